using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>Keys the game reacts to. The desktop host maps its keyboard onto these.</summary>
public enum Key
{
    None, Alpha1, Alpha2, Alpha3, Alpha4, A, Space, Escape, S, Enter, Tab, Up, Down, PageUp, PageDown, Home, End, H,
    // The rest of the keys a player may give an action (see KeyNames).
    Alpha0, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, B, C, D, E, F, G, I, J, K, L, M, N, O, P, Q, R, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
}

/// <summary>Modifier keys held when a key was pressed.</summary>
[Flags]
public enum KeyMods { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>
/// Keyboard and pointer state for this frame, fed by the host (the headless host by tests). Every press the host
/// reports is one <see cref="GetKeyDown"/> frame: a press released before the frame ran (a quick tap) still counts,
/// and a second press of the same key within one frame counts in the next frame instead of being merged.
/// </summary>
public static class Input
{
    const int Keys = 128;

    /// <summary>One world's keyboard and pointer.</summary>
    internal sealed class State
    {
        public readonly bool[] down = new bool[Keys];
        public readonly bool[] pressed = new bool[Keys];
        public readonly KeyMods[] mods = new KeyMods[Keys];
        // Taps: down for the frame of their press only.
        public readonly bool[] releaseAtEnd = new bool[Keys];
        // Presses waiting for the next frame (each with its modifiers), so none is lost or merged.
        public readonly int[] waiting = new int[Keys];
        public readonly KeyMods[] waitingMods = new KeyMods[Keys];
        public string typed = "";
        public Vector2 pointer;
    }

    /// <summary>Characters typed this frame, for the focused text field.</summary>
    public static string typed
    {
        get => World.Current.input.typed;
        set => World.Current.input.typed = value;
    }

    public static Vector2 pointer
    {
        get => World.Current.input.pointer;
        set => World.Current.input.pointer = value;
    }

    public static bool GetKey(Key key) => World.Current.input.down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => World.Current.input.pressed[(int)key];

    /// <summary>The modifiers held when <paramref name="key"/> went down (this frame's press, else the last one).</summary>
    public static KeyMods ModsOf(Key key) => World.Current.input.mods[(int)key];

    /// <summary>The key went down and stays down until <see cref="ReleaseKey"/>.</summary>
    public static void PressKey(Key key, KeyMods modifiers = KeyMods.None)
    {
        var s = World.Current.input;
        int k = (int)key;
        if (s.down[k] && !s.pressed[k]) return;   // held: no new press
        if (s.pressed[k]) { Wait(k, modifiers); return; }
        s.pressed[k] = true;
        s.down[k] = true;
        s.mods[k] = modifiers;
        s.releaseAtEnd[k] = false;
    }

    /// <summary>A press whose release came before the frame ran: down and pressed for one frame.</summary>
    public static void TapKey(Key key, KeyMods modifiers = KeyMods.None)
    {
        var s = World.Current.input;
        int k = (int)key;
        if (s.pressed[k]) { Wait(k, modifiers); return; }
        s.pressed[k] = true;
        s.down[k] = true;
        s.mods[k] = modifiers;
        s.releaseAtEnd[k] = true;
    }

    static void Wait(int k, KeyMods modifiers)
    {
        var s = World.Current.input;
        // One press carried over is enough to keep a double tap; more in one frame are a stuck key.
        if (s.waiting[k] >= 4) return;
        s.waiting[k]++;
        s.waitingMods[k] = modifiers;
    }

    public static void ReleaseKey(Key key)
    {
        var s = World.Current.input;
        int k = (int)key;
        if (s.pressed[k]) s.releaseAtEnd[k] = true;   // a press this frame still counts this frame
        else s.down[k] = false;
    }

    /// <summary>Takes a key's press this frame, so later readers of the frame do not act on it twice.</summary>
    public static void Consume(Key key) => World.Current.input.pressed[(int)key] = false;

    internal static void EndFrame()
    {
        var s = World.Current.input;
        for (int k = 0; k < Keys; k++)
        {
            s.pressed[k] = false;
            if (s.releaseAtEnd[k]) { s.down[k] = false; s.releaseAtEnd[k] = false; }
            if (s.waiting[k] > 0)
            {
                s.waiting[k]--;
                s.pressed[k] = s.down[k] = s.releaseAtEnd[k] = true;
                s.mods[k] = s.waitingMods[k];
            }
        }
        s.typed = "";
        Pad.EndFrame();
    }

    internal static void Reset()
    {
        var s = World.Current.input;
        Pad.Reset();
        Array.Clear(s.pressed);
        Array.Clear(s.down);
        Array.Clear(s.mods);
        Array.Clear(s.releaseAtEnd);
        Array.Clear(s.waiting);
        s.typed = "";
    }
}

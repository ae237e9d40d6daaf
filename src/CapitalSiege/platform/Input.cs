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
    static readonly bool[] down = new bool[Keys];
    static readonly bool[] pressed = new bool[Keys];
    static readonly KeyMods[] mods = new KeyMods[Keys];
    // Taps: down for the frame of their press only.
    static readonly bool[] releaseAtEnd = new bool[Keys];
    // Presses waiting for the next frame (each with its modifiers), so none is lost or merged.
    static readonly int[] waiting = new int[Keys];
    static readonly KeyMods[] waitingMods = new KeyMods[Keys];

    /// <summary>Characters typed this frame, for the focused text field.</summary>
    public static string typed = "";

    public static Vector2 pointer;

    public static bool GetKey(Key key) => down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>The modifiers held when <paramref name="key"/> went down (this frame's press, else the last one).</summary>
    public static KeyMods ModsOf(Key key) => mods[(int)key];

    /// <summary>The key went down and stays down until <see cref="ReleaseKey"/>.</summary>
    public static void PressKey(Key key, KeyMods modifiers = KeyMods.None)
    {
        int k = (int)key;
        if (down[k] && !pressed[k]) return;   // held: no new press
        if (pressed[k]) { Wait(k, modifiers); return; }
        pressed[k] = true;
        down[k] = true;
        mods[k] = modifiers;
        releaseAtEnd[k] = false;
    }

    /// <summary>A press whose release came before the frame ran: down and pressed for one frame.</summary>
    public static void TapKey(Key key, KeyMods modifiers = KeyMods.None)
    {
        int k = (int)key;
        if (pressed[k]) { Wait(k, modifiers); return; }
        pressed[k] = true;
        down[k] = true;
        mods[k] = modifiers;
        releaseAtEnd[k] = true;
    }

    static void Wait(int k, KeyMods modifiers)
    {
        // One press carried over is enough to keep a double tap; more in one frame are a stuck key.
        if (waiting[k] >= 4) return;
        waiting[k]++;
        waitingMods[k] = modifiers;
    }

    public static void ReleaseKey(Key key)
    {
        int k = (int)key;
        if (pressed[k]) releaseAtEnd[k] = true;   // a press this frame still counts this frame
        else down[k] = false;
    }

    /// <summary>Takes a key's press this frame, so later readers of the frame do not act on it twice.</summary>
    public static void Consume(Key key) => pressed[(int)key] = false;

    internal static void EndFrame()
    {
        for (int k = 0; k < Keys; k++)
        {
            pressed[k] = false;
            if (releaseAtEnd[k]) { down[k] = false; releaseAtEnd[k] = false; }
            if (waiting[k] > 0)
            {
                waiting[k]--;
                pressed[k] = down[k] = releaseAtEnd[k] = true;
                mods[k] = waitingMods[k];
            }
        }
        typed = "";
        Pad.EndFrame();
    }

    internal static void Reset()
    {
        Pad.Reset();
        Array.Clear(pressed);
        Array.Clear(down);
        Array.Clear(mods);
        Array.Clear(releaseAtEnd);
        Array.Clear(waiting);
        typed = "";
    }
}

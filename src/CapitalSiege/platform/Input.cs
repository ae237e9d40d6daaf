using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>Keys the game reacts to. The desktop host maps its keyboard onto these.</summary>
public enum Key { None, Alpha1, Alpha2, Alpha3, Alpha4, A, Space, Escape, S }

/// <summary>Keyboard and pointer state for this frame, fed by the host (the headless host by tests).</summary>
public static class Input
{
    static readonly bool[] down = new bool[32];
    static readonly bool[] pressed = new bool[32];

    /// <summary>Characters typed this frame, for the focused text field.</summary>
    public static string typed = "";

    public static Vector2 pointer;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => pressed[(int)key];

    public static void PressKey(Key key)
    {
        if (!down[(int)key]) pressed[(int)key] = true;
        down[(int)key] = true;
    }

    public static void ReleaseKey(Key key) => down[(int)key] = false;

    internal static void EndFrame()
    {
        Array.Clear(pressed);
        typed = "";
    }

    internal static void Reset()
    {
        Array.Clear(pressed);
        Array.Clear(down);
        typed = "";
    }
}

namespace CapitalSiege.Platform;

/// <summary>A game controller's buttons in the standard layout (A the bottom face button, B the right one).</summary>
public enum PadButton { None, Up, Down, Left, Right, A, B, X, Y, LeftShoulder, RightShoulder, Start, Back }

/// <summary>
/// The game controller for this frame, fed by the host (the window library's standard mapping; the left stick
/// counts as the D-pad) or by a test's scripted pad. Like a key, each press is one <see cref="GetButtonDown"/>
/// frame. <see cref="UsedLast"/> says whether the controller or the keyboard was used last, so the screen can show
/// the buttons or the keys.
/// </summary>
public static class Pad
{
    static readonly int Count = Enum.GetValues<PadButton>().Length;

    // One controller per world.
    sealed class State
    {
        public readonly bool[] pressed = new bool[Count], waiting = new bool[Count];
        public bool usedLast, faceButtonsTaken;
    }

    static readonly WorldLocal<State> state = new(static () => new State());
    static State Current => state.Value!;
    static bool[] pressed => Current.pressed;
    static bool[] waiting => Current.waiting;

    /// <summary>The controller was used more lately than the keyboard.</summary>
    public static bool UsedLast
    {
        get => Current.usedLast;
        private set => Current.usedLast = value;
    }

    public static bool GetButtonDown(PadButton button) => pressed[(int)button];

    /// <summary>Set by the battle while nothing is open over it: its face buttons spawn instead of pressing and going back.</summary>
    public static bool FaceButtonsTaken
    {
        get => Current.faceButtonsTaken;
        set => Current.faceButtonsTaken = value;
    }

    /// <summary>A press of <paramref name="button"/> (its release does not matter); a second in one frame counts in the next.</summary>
    public static void Press(PadButton button)
    {
        int b = (int)button;
        if (pressed[b]) waiting[b] = true;
        else pressed[b] = true;
        UsedLast = true;
    }

    /// <summary>Takes a press this frame, so later readers of the frame do not act on it twice.</summary>
    public static void Consume(PadButton button) => pressed[(int)button] = false;

    /// <summary>A key or the pointer was used: the screen shows keys again.</summary>
    public static void KeyboardUsed() => UsedLast = false;

    internal static void EndFrame()
    {
        for (int b = 0; b < Count; b++)
        {
            pressed[b] = waiting[b];
            waiting[b] = false;
        }
    }

    internal static void Reset()
    {
        Array.Clear(pressed);
        Array.Clear(waiting);
        UsedLast = false;
        FaceButtonsTaken = false;
    }
}

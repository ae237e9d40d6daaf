using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Feeds the first game controller to <see cref="Pad"/> through the window library's standard mapping: the face
/// buttons, D-pad, shoulders, Start and Back, and the left stick as a D-pad (a push past half way is one press; it
/// must come back near the middle before the next). Not tried on a real controller.
/// </summary>
sealed class PadReader
{
    static readonly (GamepadButton Native, PadButton Button)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    };
    const float Push = 0.5f, Rest = 0.25f;
    PadButton stickHeld;

    public void Poll()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return;
        foreach (var (native, button) in Buttons)
            if (Raylib.IsGamepadButtonPressed(pad, native)) Pad.Press(button);
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        if (MathF.Abs(x) < Rest && MathF.Abs(y) < Rest) { stickHeld = PadButton.None; return; }
        if (stickHeld != PadButton.None) return;
        var dir = MathF.Abs(x) >= MathF.Abs(y)
            ? (x >= Push ? PadButton.Right : x <= -Push ? PadButton.Left : PadButton.None)
            : (y >= Push ? PadButton.Down : y <= -Push ? PadButton.Up : PadButton.None);
        if (dir == PadButton.None) return;
        stickHeld = dir;
        Pad.Press(dir);
    }
}

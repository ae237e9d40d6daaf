namespace CapitalSiege.Platform;

/// <summary>
/// An on/off setting as <see cref="UIKit.Toggle"/> made it: its label at the left, and at the right the state in
/// words ("On" / "Off") beside a switch whose knob sits right on a green track when on and left on a grey one when
/// off, so the state reads without telling colours apart. The whole row is one button.
/// </summary>
public sealed class Toggle
{
    public const string OnText = "On", OffText = "Off";
    public const float TrackWidth = 56, TrackHeight = 28;
    const float KnobInset = 3;

    public UIButton Button { get; }
    public UIText Label { get; }
    /// <summary>The switch's track; its knob rides on it.</summary>
    public UIImage Track { get; }
    public UIImage Knob { get; }
    /// <summary>"On" or "Off", beside the switch.</summary>
    public UIText State { get; }
    public bool IsOn { get; private set; }

    internal Toggle(UIButton button, UIText label, UIImage track, UIImage knob, UIText state)
    {
        (Button, Label, Track, Knob, State) = (button, label, track, knob, state);
        Show(false);
    }

    /// <summary>Shows the state (only a change moves the knob).</summary>
    public void Set(bool on)
    {
        if (on == IsOn) return;
        Show(on);
    }

    void Show(bool on)
    {
        IsOn = on;
        Track.Color = on ? Palette.ToggleOn : Palette.ToggleOff;
        float knob = TrackHeight - 2 * KnobInset;
        Knob.Placement = on ? Placement.Right(-KnobInset, 0, knob, knob) : Placement.Left(KnobInset, 0, knob, knob);
        State.text = on ? OnText : OffText;
        State.Color = on ? Palette.Text : Palette.TextQuiet;
    }
}

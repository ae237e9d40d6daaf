namespace CapitalSiege.Platform;

/// <summary>
/// A note shown beside a control while the pointer rests on it (or, for the keyboard, while it has the focus): the
/// host draws <see cref="text"/> in a small panel next to the control, over everything else. Empty shows nothing.
/// </summary>
public sealed class UITooltip : Behaviour
{
    string text_ = "";
    // PERF: bumped on change, like a label's, so the host re-encodes only changed text.
    public int Version { get; private set; }

    public string text
    {
        get => text_;
        set { if (!string.Equals(text_, value, StringComparison.Ordinal)) { text_ = value ?? ""; Version++; } }
    }
}

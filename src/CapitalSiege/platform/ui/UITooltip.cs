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

    /// <summary>
    /// The note to show this frame: the one of the control under the pointer, else the one of the control with the
    /// keyboard's focus (shown and with something to say), else none.
    /// </summary>
    public static UITooltip? Shown(UIElement? hovered, UIElement? focused)
    {
        if (Of(hovered) is { } under) return under;
        return Of(focused);

        static UITooltip? Of(UIElement? control)
            => control != null && control.isActiveAndEnabled && control.gameObject.GetComponent<UITooltip>() is { text.Length: > 0, enabled: true } tip ? tip : null;
    }
}

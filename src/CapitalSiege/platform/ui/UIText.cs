namespace CapitalSiege.Platform;

public enum TextAlign { Left, Center, Right }

public sealed class UIText : UIElement
{
    string text_ = "";
    // PERF: bumped on every change, so the desktop host re-encodes only changed text.
    public int Version { get; private set; }

    public string text
    {
        get => text_;
        set { if (!string.Equals(text_, value, StringComparison.Ordinal)) { text_ = value ?? ""; Version++; } }
    }

    public float FontSize = TextSize.Caption;
    public Color32 Color = Palette.Text;
    public TextAlign Align = TextAlign.Center;
    /// <summary>A text too long for its box is cut and ends with "…" instead of running over what is beside it.</summary>
    public bool Ellipsis;
    /// <summary>Long lines break between words to fit the widget's width (descriptions, notices).</summary>
    public bool Wrap;
    /// <summary>A plate of this colour behind the text itself (as wide as the text, not the box): a line over the map that must read.</summary>
    public Color32? Plate;
}

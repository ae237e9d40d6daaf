namespace CapitalSiege.Platform;

/// <summary>The type sizes, in reference pixels, from key hints to the pop-up line.</summary>
public static class TextSize
{
    public const float Hint = 16;      // key hints, help lines
    public const float Caption = 20;   // labels beside values, small print
    public const float Body = 22;      // running text, list rows
    public const float Control = 24;   // button captions, field text
    public const float Emphasis = 28;  // values that matter: mana, level, stage, rewards
    public const float Heading = 32;   // a panel's title
    public const float Title = 36;     // a screen's title
    public const float Display = 44;   // an overlay's title, a countdown
    public const float Banner = 56;    // the pop-up line over the battle
}

/// <summary>Size, colour and alignment of a text: <c>TextStyle.Body</c>, <c>TextStyle.Caption.Left.In(Palette.Mana)</c>.</summary>
public readonly record struct TextStyle(float Size, Color32 Color, TextAlign Align = TextAlign.Center)
{
    public static readonly TextStyle Hint = new(TextSize.Hint, Palette.TextQuiet);
    public static readonly TextStyle Caption = new(TextSize.Caption, Palette.Text);
    public static readonly TextStyle Body = new(TextSize.Body, Palette.Text);
    public static readonly TextStyle Control = new(TextSize.Control, Palette.Text);
    public static readonly TextStyle Emphasis = new(TextSize.Emphasis, Palette.Text);
    public static readonly TextStyle Heading = new(TextSize.Heading, Palette.Text);
    public static readonly TextStyle Title = new(TextSize.Title, Palette.Text);
    public static readonly TextStyle Display = new(TextSize.Display, Palette.Highlight);
    public static readonly TextStyle Banner = new(TextSize.Banner, Palette.Highlight);

    public TextStyle Left => this with { Align = TextAlign.Left };
    public TextStyle Right => this with { Align = TextAlign.Right };
    public TextStyle In(Color32 color) => this with { Color = color };
}

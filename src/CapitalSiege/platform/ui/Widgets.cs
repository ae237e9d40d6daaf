using System.Numerics;

namespace CapitalSiege.Platform;

public enum TextAlign { Left, Center, Right }

public sealed class UIText : UIElement
{
    string text_ = "";
    /// <summary>Bumped on every change so the desktop host re-encodes only changed text.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => text_;
        set { if (!string.Equals(text_, value, StringComparison.Ordinal)) { text_ = value ?? ""; Version++; } }
    }

    public float FontSize = 20;
    public Color32 Color = Color32.White;
    public TextAlign Align = TextAlign.Center;
}

/// <summary>A picture or a plain coloured panel; a material can draw it greyscale.</summary>
public sealed class UIImage : UIElement
{
    public Color32 Color = Color32.White;
    /// <summary>Name of the picture (an icon); null draws a plain panel.</summary>
    public string? sprite;
    public Material? material;
    /// <summary>Part of the picture drawn from the left, 0–1 (cooldown fills).</summary>
    public float FillAmount = 1f;
}

/// <summary>A bar showing a value in 0–1; values beyond show as empty or full.</summary>
public sealed class UISlider : UIElement
{
    float value_;
    public float value { get => value_; set => value_ = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    public Color32 FillColor = new(80, 200, 90);
    public Color32 BackColor = new(30, 30, 30, 200);
}

/// <summary>A button: clicks run its bound calls and listeners, in order.</summary>
public sealed class UIButton : UIElement
{
    public readonly EditorAction onClick = new();
    public bool interactable = true;
    public Color32 Color = new(60, 90, 160);
    public Color32 DisabledColor = new(90, 90, 90);

    /// <summary>What a pointer click does: nothing unless the button is interactable and shown.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}

/// <summary>Lays out its children in a grid of fixed cells, row by row.</summary>
public sealed class UIGridLayout : UIElement
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing = new(8, 8);
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns;
    /// <summary>Lays cells left to right in one row (a horizontal strip inside a scroll view).</summary>
    public bool SingleRow;
}

/// <summary>A horizontal scroll view: its content is moved by <see cref="horizontalNormalizedPosition"/>.</summary>
public sealed class UIScrollView : UIElement
{
    float position_;
    public float horizontalNormalizedPosition { get => position_; set => position_ = Math.Clamp(value, 0f, 1f); }
    public GameObject? Content;
}

/// <summary>A one-line text field; the host types into it while it has focus.</summary>
public sealed class UIInputField : UIElement
{
    public static UIInputField? focused;

    string text_ = "";
    public string text { get => text_; set => text_ = value ?? ""; }
    public string Placeholder = "";
    public int CharacterLimit = 40;
    public float FontSize = 20;
    public readonly EditorAction onValueChanged = new();

    public void Focus() => focused = this;

    /// <summary>Applies what was typed this frame (Backspace deletes).</summary>
    public void Type(string characters, bool backspace)
    {
        string before = text_;
        if (backspace && text_.Length > 0) text_ = text_[..^1];
        foreach (char c in characters)
            if (!char.IsControl(c) && text_.Length < CharacterLimit) text_ += c;
        if (text_ != before) onValueChanged.Invoke();
    }

    protected internal override void OnDisable()
    {
        if (focused == this) focused = null;
    }
}

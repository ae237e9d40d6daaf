namespace CapitalSiege.Platform;

/// <summary>
/// A scroll view: its content is moved by <see cref="horizontalNormalizedPosition"/> (a strip) or, when
/// <see cref="Vertical"/>, by <see cref="verticalNormalizedPosition"/> (a list), and only the part inside the view
/// is drawn or can be clicked. <see cref="UILayout.ScrollBy"/> moves it by pixels (the wheel, a drag, the keys).
/// </summary>
public sealed class UIScrollView : UIElement
{
    float position_, vertical_;
    bool isVertical_;

    public float horizontalNormalizedPosition
    {
        get => position_;
        set { position_ = Math.Clamp(value, 0f, 1f); Moved(); }
    }

    public float verticalNormalizedPosition
    {
        get => vertical_;
        set { vertical_ = Math.Clamp(value, 0f, 1f); Moved(); }
    }

    /// <summary>The content runs downwards (a list) instead of sideways.</summary>
    public bool Vertical { get => isVertical_; set { isVertical_ = value; Moved(); } }

    public GameObject? Content;
}

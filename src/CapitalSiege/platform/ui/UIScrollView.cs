namespace CapitalSiege.Platform;

/// <summary>
/// A horizontal scroll view: its content is moved by <see cref="horizontalNormalizedPosition"/>, and only the part
/// inside the view is drawn or can be clicked.
/// </summary>
public sealed class UIScrollView : UIElement
{
    float position_;
    public float horizontalNormalizedPosition
    {
        get => position_;
        set { position_ = Math.Clamp(value, 0f, 1f); Moved(); }
    }
    public GameObject? Content;
}

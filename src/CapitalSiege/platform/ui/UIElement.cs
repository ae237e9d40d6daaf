using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Placement of a widget inside its parent widget (or its canvas): anchors as fractions of the parent, a pivot, an
/// offset and a size in reference pixels. Equal anchors give a fixed size; apart, the widget stretches.
/// <see cref="Placement"/> names the usual ones.
/// </summary>
public abstract class UIElement : Behaviour
{
    Vector2 anchorMin_ = new(0.5f, 0.5f), anchorMax_ = new(0.5f, 0.5f), pivot_ = new(0.5f, 0.5f), offset_, size_ = new(100, 30);

    // The rectangle as last worked out, and the layout stamp it belongs to (UILayout.RectOf).
    internal UIRect rect;
    internal int rectStamp;
    // Reference pixels per pixel of its own placement: 1, or less (more) inside a flow that shrinks (grows) it.
    internal float rectScale = 1;

    public Vector2 AnchorMin { get => anchorMin_; set { anchorMin_ = value; Moved(); } }
    public Vector2 AnchorMax { get => anchorMax_; set { anchorMax_ = value; Moved(); } }
    public Vector2 Pivot { get => pivot_; set { pivot_ = value; Moved(); } }
    public Vector2 Offset { get => offset_; set { offset_ = value; Moved(); } }
    public Vector2 Size { get => size_; set { size_ = value; Moved(); } }

    /// <summary>All five at once.</summary>
    public Placement Placement
    {
        get => new(anchorMin_, anchorMax_, pivot_, offset_, size_);
        set
        {
            (anchorMin_, anchorMax_, pivot_, offset_, size_) = (value.AnchorMin, value.AnchorMax, value.Pivot, value.Offset, value.Size);
            Moved();
        }
    }

    /// <summary>A hidden widget cannot keep the keyboard's focus.</summary>
    protected internal override void OnDisable()
    {
        var ui = gameObject.Scene?.UI;
        if (ui != null && ui.Focused == this) ui.Focus(null);
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> on each side.</summary>
    public void Stretch(float margin = 0) => Placement = Placement.Fill(margin);

    /// <summary>Something that decides where widgets are changed: the scene works the rectangles out again.</summary>
    protected void Moved()
    {
        rectStamp = 0;
        gameObject?.Scene?.UI.Invalidate();
    }

    internal void ForgetRect() => rectStamp = 0;
}

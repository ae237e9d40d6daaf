using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Placement of a widget inside its parent widget (or its canvas): anchors as fractions of the parent, a pivot, an
/// offset and a size in reference pixels. Equal anchors give a fixed size; apart, the widget stretches.
/// <see cref="Placement"/> names the usual ones.
/// </summary>
public abstract class UIElement : Behaviour
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f), offset, size = new(100, 30);

    // The rectangle as last worked out, and the layout stamp it belongs to (UILayout.RectOf).
    internal UIRect rect;
    internal int rectStamp;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Moved(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Moved(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Moved(); } }
    public Vector2 Offset { get => offset; set { offset = value; Moved(); } }
    public Vector2 Size { get => size; set { size = value; Moved(); } }

    /// <summary>All five at once.</summary>
    public Placement Placement
    {
        get => new(anchorMin, anchorMax, pivot, offset, size);
        set
        {
            (anchorMin, anchorMax, pivot, offset, size) = (value.AnchorMin, value.AnchorMax, value.Pivot, value.Offset, value.Size);
            Moved();
        }
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> on each side.</summary>
    public void Stretch(float margin = 0) => Placement = Placement.Fill(margin);

    /// <summary>Something that decides where widgets are changed: the scene works the rectangles out again.</summary>
    protected void Moved()
    {
        rectStamp = 0;
        gameObject?.scene?.UI.Invalidate();
    }

    internal void ForgetRect() => rectStamp = 0;
}

using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>A screen rectangle in reference pixels (1280×720 reference resolution, y down).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>
/// Placement of a widget inside its parent widget (or the screen): anchors as fractions of the parent,
/// a pivot, an offset and a size in reference pixels. Equal anchors give a fixed size; apart, the widget stretches.
/// </summary>
public abstract class UIElement : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100, 30);

    /// <summary>Anchors the widget at one point of its parent: (0,0) top left … (1,1) bottom right.</summary>
    public void Place(float anchorX, float anchorY, float offsetX, float offsetY, float width, float height)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = new Vector2(anchorX, anchorY);
        Offset = new Vector2(offsetX, offsetY);
        Size = new Vector2(width, height);
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> on each side.</summary>
    public void Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero; Size = new Vector2(-2 * margin, -2 * margin);
    }
}

/// <summary>Root of a widget tree. Screen space by default; a world-space canvas (health bars) follows its object.</summary>
public sealed class UICanvas : Behaviour
{
    public bool WorldSpace;

    /// <summary>Reference pixels of a world-space canvas per world unit.</summary>
    public float PixelsPerUnit = 60f;

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder;

    public Vector2 WorldSize = new(80, 10);
}

using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// Where a widget sits in its parent, by name: <c>Placement.TopRight(-12, 12, 110, 44)</c> puts a 110×44 widget's
/// top right corner 12 pixels left of and 12 below its parent's; <c>Placement.Fill(8)</c> covers the parent but for
/// an 8-pixel margin. Offsets and sizes are reference pixels; x grows to the right and y downwards.
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    /// <summary>The widget's point <paramref name="anchor"/> (0,0 top left … 1,1 bottom right) on the parent's same point, moved by x, y.</summary>
    public static Placement At(Vector2 anchor, float x, float y, float width, float height)
        => new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    public static Placement TopLeft(float x, float y, float width, float height) => At(new(0, 0), x, y, width, height);
    public static Placement Top(float x, float y, float width, float height) => At(new(0.5f, 0), x, y, width, height);
    public static Placement TopRight(float x, float y, float width, float height) => At(new(1, 0), x, y, width, height);
    public static Placement Left(float x, float y, float width, float height) => At(new(0, 0.5f), x, y, width, height);
    public static Placement Center(float x, float y, float width, float height) => At(new(0.5f, 0.5f), x, y, width, height);
    public static Placement Right(float x, float y, float width, float height) => At(new(1, 0.5f), x, y, width, height);
    public static Placement BottomLeft(float x, float y, float width, float height) => At(new(0, 1), x, y, width, height);
    public static Placement Bottom(float x, float y, float width, float height) => At(new(0.5f, 1), x, y, width, height);
    public static Placement BottomRight(float x, float y, float width, float height) => At(new(1, 1), x, y, width, height);

    /// <summary>Covers the parent, inset by <paramref name="margin"/> on each side.</summary>
    public static Placement Fill(float margin = 0)
        => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    public Placement Moved(float dx, float dy) => this with { Offset = Offset + new Vector2(dx, dy) };

    /// <summary>Item <paramref name="index"/> of <paramref name="count"/> equal widgets side by side, centred where this one is.</summary>
    public Placement InRow(int index, int count, float gap) => Moved((index - (count - 1) / 2f) * (Size.X + gap), 0);

    /// <summary>Item <paramref name="index"/> of a column going down from this one (index 0 is this one).</summary>
    public Placement InColumn(int index, float gap) => Moved(0, index * (Size.Y + gap));
}

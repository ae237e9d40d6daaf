using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes;

/// <summary>
/// One part of a glyph: one shape, written as its name and its fields, e.g.
/// <c>- Circle: { Center: [0.5, 0.5], Radius: 0.2, Color: "#E8BE48" }</c>. Points, sizes and widths are in the glyph's
/// unit square; colours default to white.
/// </summary>
public sealed record GlyphPart
{
    public GlyphRect? Rect { get; init; }
    public GlyphCircle? Circle { get; init; }
    public GlyphEllipse? Ellipse { get; init; }
    public GlyphLine? Line { get; init; }
    public GlyphPolygon? Polygon { get; init; }
    public GlyphStrip? Strip { get; init; }
    public GlyphGlow? Glow { get; init; }
    public GlyphPlace? Glyph { get; init; }

    /// <summary>The shapes a part may name, as content writes them.</summary>
    public static readonly string[] Shapes = ["Rect", "Circle", "Ellipse", "Line", "Polygon", "Strip", "Glow", "Glyph"];

    /// <summary>
    /// What is wrong with this part, as the end of a sentence about it ("has 2 shapes …"), or null. A part with no shape
    /// is a misspelt one, reported where it is read.
    /// </summary>
    public string? Problem()
    {
        var named = new List<string>(1);
        object?[] shapes = [Rect, Circle, Ellipse, Line, Polygon, Strip, Glow, Glyph];
        for (int i = 0; i < shapes.Length; i++) if (shapes[i] != null) named.Add(Shapes[i]);
        if (named.Count > 1) return "has " + named.Count + " shapes (" + string.Join(", ", named) + "): give each its own part";
        if (Polygon is { } polygon && polygon.Points.Count < 3)
            return "is a Polygon of " + polygon.Points.Count + " points: it needs at least 3";
        if (Strip is { } strip && (strip.Points.Count < 4 || strip.Points.Count % 2 != 0))
            return "is a Strip of " + strip.Points.Count + " points: it needs pairs of points, at least two pairs";
        // A Radius of 0 is reported where it is read.
        if (Circle is { Radius: > 0 } circle && circle.Inner >= circle.Radius) return "is a Circle whose Inner radius is not below its Radius";
        return null;
    }
}

/// <summary>A rectangle from its top-left corner At, of Size; Round (0 to 1) rounds its corners.</summary>
public sealed record GlyphRect
{
    [Range(-1, 2)] public required Vector2 At { get; init; }
    [Positive, Range(0, 4)] public required Vector2 Size { get; init; }
    [Range(0, 1)] public float Round { get; init; }
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>
/// A disc of Radius about Center; with Inner, a ring; with Angles [from, to] (degrees clockwise from the right), only
/// that part of it: a sector, or a ring's arc.
/// </summary>
public sealed record GlyphCircle
{
    [Range(-1, 2)] public required Vector2 Center { get; init; }
    [Positive, Range(0, 2)] public required float Radius { get; init; }
    [Range(0, 2)] public float Inner { get; init; }
    [Range(-360, 720)] public Vector2 Angles { get; init; } = new(0, 360);
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>An ellipse about Center with Radii [across, down].</summary>
public sealed record GlyphEllipse
{
    [Range(-1, 2)] public required Vector2 Center { get; init; }
    [Positive, Range(0, 2)] public required Vector2 Radii { get; init; }
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>A straight stroke From one point To another, Width wide, with square ends.</summary>
public sealed record GlyphLine
{
    [Range(-1, 2)] public required Vector2 From { get; init; }
    [Range(-1, 2)] public required Vector2 To { get; init; }
    [Positive, Range(0, 1)] public required float Width { get; init; }
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>
/// A filled outline of Points in order round it, as triangles from Center to each side: Center left out, from the first
/// point (right for any convex outline); a star or a wing needs a Center from which it is all seen.
/// </summary>
public sealed record GlyphPolygon
{
    [Range(-1, 2)] public required IReadOnlyList<Vector2> Points { get; init; }
    [Range(-1, 2)] public Vector2? Center { get; init; }
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>A band through pairs of Points (one on each edge), each pair joined to the next: a curved, tapering shape.</summary>
public sealed record GlyphStrip
{
    [Range(-1, 2)] public required IReadOnlyList<Vector2> Points { get; init; }
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>A soft light of Radius about Center, its Color (with its alpha) fading to nothing at the rim; it casts no shadow.</summary>
public sealed record GlyphGlow
{
    [Range(-1, 2)] public required Vector2 Center { get; init; }
    [Positive, Range(0, 2)] public required float Radius { get; init; }
    public Color32 Color { get; init; } = Color32.White;
}

/// <summary>Another glyph, whole with its own shadow, its middle at Center and its square Scale times this one's.</summary>
public sealed record GlyphPlace
{
    [RefersTo(IconsContent.GlyphCatalogue)] public required string Name { get; init; }
    [Range(-1, 2)] public Vector2 Center { get; init; } = new(0.5f, 0.5f);
    [Positive, Range(0, 4)] public float Scale { get; init; } = 1;
}

using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// A glyph drawn from its parts: its unit square is the frames' 128-pixel square (the card's inside is about 16 to
/// 112), each part one shape in its colour, with a soft dark copy of the parts under the first that casts one.
/// </summary>
static partial class IconPainter
{
    static readonly Color Ink = new(22, 24, 32, 150);
    // How far the shadow lies right and down, in the square's pixels.
    const float ShadowRight = 2, ShadowDown = 4;
    // Arcs are cut into at least this many segments a full turn, smooth at a chapter card's size.
    const int SegmentsPerTurn = 64;

    // Points, sizes and widths land on a quarter of the square's pixel: a part written to three decimals (a 3-pixel
    // stroke is 0.023) keeps the edges it was drawn with, which lie on pixels' middles, instead of losing a row.
    static float Px(float unit) => MathF.Round(unit * Size * 4) / 4;
    static Vector2 Px(Vector2 unit) => new(Px(unit.X), Px(unit.Y));

    static void Draw(IconsContent icons, GlyphRecord glyph)
    {
        bool shadowPending = glyph.Shadow;
        foreach (var part in glyph.Parts)
        {
            if (shadowPending && CastsShadow(part))
            {
                Shadow(glyph);
                shadowPending = false;
            }
            DrawPart(icons, part, ink: false);
        }
    }

    /// <summary>A glow is light, and a placed glyph brings its own shadow.</summary>
    static bool CastsShadow(GlyphPart part) => part.Glow == null && part.Glyph == null;

    static void Shadow(GlyphRecord glyph)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(ShadowRight, ShadowDown, 0);
        foreach (var part in glyph.Parts)
            if (CastsShadow(part)) DrawPart(null, part, ink: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary><paramref name="glyph"/> with its square's middle at <paramref name="centre"/>, its square <paramref name="scale"/> times the frame's.</summary>
    static void Place(IconsContent icons, GlyphRecord glyph, Vector2 centre, float scale)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        Rlgl.Scalef(scale, scale, 1);
        Rlgl.Translatef(-Size / 2f, -Size / 2f, 0);
        Draw(icons, glyph);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>The part's colour, or in the shadow the ink as see-through as the part.</summary>
    static Color Paint(Color32 c, bool ink) => ink ? new Color(Ink.R, Ink.G, Ink.B, (byte)(Ink.A * c.A / 255)) : Colors.ToRay(c);

    static void DrawPart(IconsContent? icons, GlyphPart part, bool ink)
    {
        if (part.Rect is { } rect)
        {
            var r = new Rectangle(Px(rect.At.X), Px(rect.At.Y), Px(rect.Size.X), Px(rect.Size.Y));
            if (rect.Round > 0) Raylib.DrawRectangleRounded(r, rect.Round, 8, Paint(rect.Color, ink));
            else Raylib.DrawRectangleRec(r, Paint(rect.Color, ink));
        }
        else if (part.Circle is { } circle)
        {
            var (at, radius, inner) = (Px(circle.Center), Px(circle.Radius), Px(circle.Inner));
            float from = circle.Angles.X, to = circle.Angles.Y;
            int segments = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(to - from) / 360f * SegmentsPerTurn));
            var color = Paint(circle.Color, ink);
            if (inner > 0) Raylib.DrawRing(at, inner, radius, from, to, segments, color);
            else if (MathF.Abs(to - from) >= 360) Raylib.DrawCircleSector(at, radius, 0, 360, segments, color);
            else Raylib.DrawCircleSector(at, radius, from, to, segments, color);
        }
        else if (part.Ellipse is { } ellipse)
        {
            var color = Paint(ellipse.Color, ink);
            Disc(Px(ellipse.Center), Px(ellipse.Radii), color, color);
        }
        else if (part.Line is { } line) Raylib.DrawLineEx(Px(line.From), Px(line.To), Px(line.Width), Paint(line.Color, ink));
        else if (part.Polygon is { } polygon)
        {
            var (points, color) = (polygon.Points, Paint(polygon.Color, ink));
            if (polygon.Center is { } centre)
                for (int i = 0; i < points.Count; i++) Tri(Px(centre), Px(points[i]), Px(points[(i + 1) % points.Count]), color);
            else
                for (int i = 1; i + 1 < points.Count; i++) Tri(Px(points[0]), Px(points[i]), Px(points[i + 1]), color);
        }
        else if (part.Strip is { } strip)
        {
            var (p, color) = (strip.Points, Paint(strip.Color, ink));
            for (int i = 0; i + 3 < p.Count; i += 2)
            {
                Tri(Px(p[i]), Px(p[i + 1]), Px(p[i + 3]), color);
                Tri(Px(p[i]), Px(p[i + 3]), Px(p[i + 2]), color);
            }
        }
        else if (part.Glow is { } glow)
        {
            var color = Paint(glow.Color, ink);
            Disc(Px(glow.Center), new Vector2(Px(glow.Radius)), color, color with { A = 0 });
        }
        else if (part.Glyph is { } place && icons?.FindGlyph(place.Name) is { } placed) Place(icons, placed, Px(place.Center), place.Scale);
    }

    /// <summary>A triangle whatever the order of its corners (raylib draws only one winding).</summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>An ellipse of <paramref name="radii"/> about a point anywhere (raylib's own takes whole pixels), shaded from its middle to its rim.</summary>
    static void Disc(Vector2 centre, Vector2 radii, Color middle, Color rim)
    {
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < 360; i += 10)
        {
            float a = i * MathF.PI / 180f, b = (i + 10) * MathF.PI / 180f;
            Rlgl.Color4ub(middle.R, middle.G, middle.B, middle.A);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Color4ub(rim.R, rim.G, rim.B, rim.A);
            Rlgl.Vertex2f(centre.X + MathF.Cos(b) * radii.X, centre.Y + MathF.Sin(b) * radii.Y);
            Rlgl.Vertex2f(centre.X + MathF.Cos(a) * radii.X, centre.Y + MathF.Sin(a) * radii.Y);
        }
        Rlgl.End();
    }
}

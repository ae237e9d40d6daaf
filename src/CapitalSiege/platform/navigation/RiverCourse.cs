using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>A place where a river is crossed: its middle on the river's line (x, z) and how wide the way across is, along the river.</summary>
public readonly record struct RiverCrossing(Vector2 Center, float Width, bool Bridge);

/// <summary>
/// A river's middle line on the ground (x, z) as a list of points: the distance of a point to it, where along it a
/// point lies, and the boxes that keep agents out of the water everywhere but at its crossings.
/// </summary>
public static class RiverCourse
{
    /// <summary>How far <paramref name="p"/> lies from the line; <paramref name="along"/> is the distance along the line to its nearest point, <paramref name="direction"/> the line's way there.</summary>
    public static float Distance(IReadOnlyList<Vector2> line, Vector2 p, out float along, out Vector2 direction)
    {
        float best = float.PositiveInfinity, walked = 0;
        along = 0;
        direction = Vector2.UnitY;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float length = ab.Length();
            if (length < 1e-6f) continue;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                along = walked + t * length;
                direction = ab / length;
            }
            walked += length;
        }
        if (line.Count == 1) best = Vector2.Distance(p, line[0]);
        return best;
    }

    public static float Distance(IReadOnlyList<Vector2> line, Vector2 p) => Distance(line, p, out _, out _);

    /// <summary>
    /// Boxes that cover the river of <paramref name="width"/> along <paramref name="line"/>, leaving out each crossing's
    /// stretch. A straight reach that runs along x or z is one box; a slanting one is cut into pieces short enough
    /// that their boxes stay close to the water.
    /// </summary>
    public static List<NavObstacle> Blocks(IReadOnlyList<Vector2> line, float width, IReadOnlyList<RiverCrossing> crossings)
    {
        var blocks = new List<NavObstacle>();
        float half = width / 2;
        // The stretches along the line that crossings keep open, as [from, to] of the distance along it.
        var open = new List<(float From, float To)>();
        foreach (var c in crossings)
        {
            Distance(line, c.Center, out float at, out _);
            open.Add((at - c.Width / 2, at + c.Width / 2));
        }
        float walked = 0;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float length = ab.Length();
            if (length < 1e-6f) continue;
            var dir = ab / length;
            // The pieces of this reach outside every open stretch. A slanting piece's box reaches past the piece's
            // end by up to 2 * half * |x| * |z| of its way: next to a crossing the piece stops that much short, so
            // the box leaves the crossing whole (a sliver of water beside it is walkable instead).
            float overhang = 2 * half * MathF.Abs(dir.X * dir.Y);
            float start = 0;
            bool afterCrossing = false;
            while (start < length)
            {
                float end = length;
                bool inside = false, beforeCrossing = false;
                foreach (var (from, to) in open)
                {
                    float f = from - walked, t = to - walked;
                    if (start >= f && start < t) { start = t; inside = true; break; }
                    if (f > start && f < end) { end = f; beforeCrossing = true; }
                }
                if (inside) { afterCrossing = true; continue; }
                float s0 = afterCrossing ? start + overhang : start, s1 = beforeCrossing ? end - overhang : end;
                if (s1 > s0) Cover(blocks, a + dir * s0, a + dir * s1, dir, half);
                start = end;
                afterCrossing = false;
            }
            walked += length;
        }
        return blocks;
    }

    /// <summary>Boxes round the band of half width <paramref name="half"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static void Cover(List<NavObstacle> blocks, Vector2 from, Vector2 to, Vector2 dir, float half)
    {
        float length = Vector2.Distance(from, to);
        // A slanting piece's box covers ground beside the water by about its length times the smaller part of its way.
        float slant = MathF.Min(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        int pieces = Math.Max(1, (int)MathF.Ceiling(length * slant / MathF.Max(half, 0.25f)));
        var across = new Vector2(-dir.Y, dir.X) * half;
        for (int k = 0; k < pieces; k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)pieces);
            var q = Vector2.Lerp(from, to, (k + 1) / (float)pieces);
            var min = Vector2.Min(Vector2.Min(p + across, p - across), Vector2.Min(q + across, q - across));
            var max = Vector2.Max(Vector2.Max(p + across, p - across), Vector2.Max(q + across, q - across));
            blocks.Add(new NavObstacle((min + max) / 2, (max - min) / 2));
        }
    }
}

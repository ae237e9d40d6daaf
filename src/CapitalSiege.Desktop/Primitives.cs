using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>
/// Low-poly primitives centred on the origin and filling a box of <c>size</c>, added to a builder through its
/// current transform (which places the box). Curved sides are shaded smooth, flat faces flat; round shapes get
/// more sides the larger they are, so a keep's towers are round and a knight's legs stay cheap.
/// The coarse version, for things a few dozen pixels tall, has fewer sides, rounded-off cubes and no bottoms:
/// the software rasteriser's cost follows the corners it shades, and at that size the difference does not show.
/// </summary>
static class Primitives
{
    public static void Add(MeshBuilder b, PrimitiveShape shape, Vector3 size, bool coarse = false)
    {
        int sides = coarse ? 6 : SidesFor(MathF.Max(size.X, size.Z));
        var scaled = Matrix4x4.CreateScale(size);
        var place = b.Transform;
        switch (shape)
        {
            case PrimitiveShape.Capsule:
                Capsule(b, size, sides);
                return;
            case PrimitiveShape.Sphere:
                b.Transform = scaled * place;
                Sphere(b, sides, coarse ? 3 : Math.Max(4, sides / 2 + 1));
                break;
            case PrimitiveShape.Cylinder:
                b.Transform = scaled * place;
                Cylinder(b, sides, bottom: !coarse);
                break;
            case PrimitiveShape.Cone:
                b.Transform = scaled * place;
                Cone(b, sides, bottom: !coarse);
                break;
            case PrimitiveShape.Plane:
                b.Transform = scaled * place;
                b.FlatQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f));
                break;
            case PrimitiveShape.Pyramid:
                b.Transform = scaled * place;
                Pyramid(b);
                break;
            case PrimitiveShape.Crystal:
                b.Transform = scaled * place;
                Crystal(b);
                break;
            case PrimitiveShape.Wedge:
                b.Transform = scaled * place;
                Wedge(b);
                break;
            default:
                b.Transform = scaled * place;
                if (coarse) RoundCube(b); else Cube(b);
                break;
        }
        b.Transform = place;
    }

    static int SidesFor(float across) => across > 1.5f ? 14 : across > 0.7f ? 10 : 8;

    static Vector3 Ring(int i, int sides, float radius, float y)
    {
        float a = i * 2 * MathF.PI / sides;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    public static void Cube(MeshBuilder b)
    {
        const float h = 0.5f;
        var p = new Vector3[8];
        for (int i = 0; i < 8; i++) p[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        b.FlatQuad(p[4], p[5], p[7], p[6]); // +z
        b.FlatQuad(p[1], p[0], p[2], p[3]); // -z
        b.FlatQuad(p[5], p[1], p[3], p[7]); // +x
        b.FlatQuad(p[0], p[4], p[6], p[2]); // -x
        b.FlatQuad(p[6], p[7], p[3], p[2]); // +y
        b.FlatQuad(p[0], p[1], p[5], p[4]); // -y
    }

    /// <summary>A cube whose eight corners are shared, shaded as if rounded off.</summary>
    static void RoundCube(MeshBuilder b)
    {
        const float h = 0.5f;
        var ids = new ushort[8];
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
            ids[i] = b.Add(p, Vector3.Normalize(p));
        }
        void Face(int a, int c, int d, int e) { b.Triangle(ids[a], ids[c], ids[d]); b.Triangle(ids[a], ids[d], ids[e]); }
        Face(4, 5, 7, 6); Face(1, 0, 2, 3); Face(5, 1, 3, 7); Face(0, 4, 6, 2); Face(6, 7, 3, 2); Face(0, 1, 5, 4);
    }

    static void Sphere(MeshBuilder b, int slices, int stacks)
    {
        var rows = new ushort[stacks + 1, slices + 1];
        for (int r = 0; r <= stacks; r++)
        {
            float phi = MathF.PI * r / stacks - MathF.PI / 2;
            float y = MathF.Sin(phi), rr = MathF.Cos(phi);
            for (int s = 0; s <= slices; s++)
            {
                var n = Ring(s % slices, slices, rr, y);
                rows[r, s] = b.Add(n * 0.5f, n);
            }
        }
        for (int r = 0; r < stacks; r++)
        for (int s = 0; s < slices; s++)
        {
            ushort a = rows[r, s], c = rows[r + 1, s], d = rows[r + 1, s + 1], e = rows[r, s + 1];
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
    }

    static void Cylinder(MeshBuilder b, int sides, bool bottom = true)
    {
        for (int i = 0; i < sides; i++)
        {
            var a0 = Ring(i, sides, 0.5f, -0.5f);
            var a1 = Ring(i + 1, sides, 0.5f, -0.5f);
            var t0 = a0 with { Y = 0.5f };
            var t1 = a1 with { Y = 0.5f };
            var n0 = Vector3.Normalize(a0 with { Y = 0 });
            var n1 = Vector3.Normalize(a1 with { Y = 0 });
            ushort i0 = b.Add(a0, n0), i1 = b.Add(a1, n1), i2 = b.Add(t1, n1), i3 = b.Add(t0, n0);
            b.Triangle(i0, i2, i1);
            b.Triangle(i0, i3, i2);
            b.FlatTriangle(new Vector3(0, 0.5f, 0), t1, t0);
            if (bottom) b.FlatTriangle(new Vector3(0, -0.5f, 0), a0, a1);
        }
    }

    public static void Cone(MeshBuilder b, int sides, bool bottom = true)
    {
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            var a0 = Ring(i, sides, 0.5f, -0.5f);
            var a1 = Ring(i + 1, sides, 0.5f, -0.5f);
            // The slope's normal: out by the height, up by the radius.
            var n0 = Vector3.Normalize(new Vector3(a0.X * 2, 0.5f, a0.Z * 2));
            var n1 = Vector3.Normalize(new Vector3(a1.X * 2, 0.5f, a1.Z * 2));
            var mid = Vector3.Normalize(n0 + n1);
            b.Triangle(b.Add(a0, n0), b.Add(apex, mid), b.Add(a1, n1));
            if (bottom) b.FlatTriangle(new Vector3(0, -0.5f, 0), a0, a1);
        }
    }

    static void Pyramid(MeshBuilder b)
    {
        var apex = new Vector3(0, 0.5f, 0);
        Vector3 c0 = new(-0.5f, -0.5f, -0.5f), c1 = new(0.5f, -0.5f, -0.5f), c2 = new(0.5f, -0.5f, 0.5f), c3 = new(-0.5f, -0.5f, 0.5f);
        b.FlatTriangle(c3, c2, apex);
        b.FlatTriangle(c2, c1, apex);
        b.FlatTriangle(c1, c0, apex);
        b.FlatTriangle(c0, c3, apex);
        b.FlatQuad(c0, c1, c2, c3);
    }

    static void Crystal(MeshBuilder b)
    {
        const int sides = 6;
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            // The girdle sits low, so the point above is the long one.
            var a0 = Ring(i, sides, 0.5f, -0.18f);
            var a1 = Ring(i + 1, sides, 0.5f, -0.18f);
            b.FlatTriangle(a1, a0, top);
            b.FlatTriangle(a0, a1, bottom);
        }
    }

    static void Wedge(MeshBuilder b)
    {
        Vector3 l0 = new(-0.5f, -0.5f, 0.5f), r0 = new(0.5f, -0.5f, 0.5f), t0 = new(0, 0.5f, 0.5f);
        Vector3 l1 = l0 with { Z = -0.5f }, r1 = r0 with { Z = -0.5f }, t1 = t0 with { Z = -0.5f };
        b.FlatTriangle(l0, r0, t0);
        b.FlatTriangle(r1, l1, t1);
        b.FlatQuad(r0, r1, t1, t0);
        b.FlatQuad(l1, l0, t0, t1);
        b.FlatQuad(l1, r1, r0, l0);
    }

    /// <summary>Round ends of the box's smaller width joined by a tube, whatever the box's height.</summary>
    static void Capsule(MeshBuilder b, Vector3 size, int sides)
    {
        float radius = MathF.Min(size.X, size.Z) / 2;
        float half = MathF.Max(0, size.Y / 2 - radius);
        var place = b.Transform;
        // Stretch across to the box where x and z differ; the ends keep their own round height.
        b.Transform = Matrix4x4.CreateScale(size.X / (2 * radius), 1, size.Z / (2 * radius)) * place;
        int caps = Math.Max(2, sides / 4);
        int rows = 2 * (caps + 1);
        var ids = new ushort[rows, sides + 1];
        for (int row = 0; row < rows; row++)
        {
            bool upper = row > caps;
            int ring = upper ? row - caps - 1 : row;
            float phi = (upper ? ring : ring - caps) * (MathF.PI / 2) / caps;
            float r = MathF.Cos(phi), y = MathF.Sin(phi);
            float centre = upper ? half : -half;
            for (int s = 0; s <= sides; s++)
            {
                var n = Ring(s % sides, sides, r, y);
                ids[row, s] = b.Add(new Vector3(n.X * radius, centre + n.Y * radius, n.Z * radius), n);
            }
        }
        for (int row = 0; row < rows - 1; row++)
        for (int s = 0; s < sides; s++)
        {
            ushort a = ids[row, s], c = ids[row + 1, s], d = ids[row + 1, s + 1], e = ids[row, s + 1];
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
        b.Transform = place;
    }
}

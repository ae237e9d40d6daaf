using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Collects triangles for one mesh: position, normal, colour, two motion values (texture coordinates) and a pivot
/// (tangent), with identical corners shared through an index (the software rasteriser shades each corner once).
/// Shapes are added through a current transform; built once when a model or the ground is first drawn.
/// </summary>
sealed unsafe class MeshBuilder
{
    public readonly record struct Corner(Vector3 Position, Vector3 Normal, Color Color, Vector2 Motion, Vector4 Pivot);

    readonly List<Corner> corners = new();
    readonly List<ushort> indices = new();
    readonly Dictionary<Corner, ushort> shared = new();
    Matrix4x4 transform = Matrix4x4.Identity, normalTransform = Matrix4x4.Identity;

    /// <summary>Color of the corners added next; alpha carries flags (see <see cref="ModelMeshes"/>).</summary>
    public Color Color = Color.White;
    public Vector2 Motion;
    public Vector4 Pivot;

    public int CornerCount => corners.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>One mesh holds at most this many corners (16-bit indices); callers start a new one before.</summary>
    public const int MaxCorners = 60000;

    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            normalTransform = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : value;
        }
    }

    /// <summary>A corner in the current transform; returns its index.</summary>
    public ushort Add(Vector3 position, Vector3 normal)
    {
        var p = Vector3.Transform(position, transform);
        var n = Vector3.TransformNormal(normal, normalTransform);
        float length = n.Length();
        n = length > 1e-6f ? n / length : Vector3.UnitY;
        var corner = new Corner(p, Quantised(n), Color, Motion, Pivot);
        if (shared.TryGetValue(corner, out ushort index)) return index;
        index = (ushort)corners.Count;
        corners.Add(corner);
        shared.Add(corner, index);
        return index;
    }

    // Normals rounded a little, so corners computed two ways still meet.
    static Vector3 Quantised(Vector3 n) => new(MathF.Round(n.X * 4096) / 4096, MathF.Round(n.Y * 4096) / 4096, MathF.Round(n.Z * 4096) / 4096);

    /// <summary>A triangle, counter-clockwise seen from its front; ones that cover no area are left out.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        if (a == b || b == c || a == c) return;
        var pa = corners[a].Position;
        if (Vector3.Cross(corners[b].Position - pa, corners[c].Position - pa).LengthSquared() < 1e-12f) return;
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A flat triangle: its own normal at all three corners.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        Triangle(Add(a, n), Add(b, n), Add(c, n));
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        ushort ia = Add(a, n), ib = Add(b, n), ic = Add(c, n), id = Add(d, n);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>The collected triangles as a mesh on the graphics card; the builder is emptied.</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh(corners.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var c = mesh.ColorsAs<byte>();
        var t = mesh.TexCoordsAs<float>();
        var g = mesh.TangentsAs<float>();
        for (int i = 0; i < corners.Count; i++)
        {
            var k = corners[i];
            v[i * 3] = k.Position.X; v[i * 3 + 1] = k.Position.Y; v[i * 3 + 2] = k.Position.Z;
            n[i * 3] = k.Normal.X; n[i * 3 + 1] = k.Normal.Y; n[i * 3 + 2] = k.Normal.Z;
            c[i * 4] = k.Color.R; c[i * 4 + 1] = k.Color.G; c[i * 4 + 2] = k.Color.B; c[i * 4 + 3] = k.Color.A;
            t[i * 2] = k.Motion.X; t[i * 2 + 1] = k.Motion.Y;
            g[i * 4] = k.Pivot.X; g[i * 4 + 1] = k.Pivot.Y; g[i * 4 + 2] = k.Pivot.Z; g[i * 4 + 3] = k.Pivot.W;
        }
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++) idx[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        Clear();
        return mesh;
    }

    public void Clear()
    {
        corners.Clear();
        indices.Clear();
        shared.Clear();
        Transform = Matrix4x4.Identity;
    }
}

using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The copies of one mesh to draw this frame, drawn together in one call. Each copy's matrix carries four more
/// values in its spare last row (the shaders put it back): a colour packed as 0xRRGGBB, and three numbers whose
/// meaning depends on the shader (the model shader: hit flash, motion phase, pose; decals: opacity, shape, width).
/// The storage only grows, so a steady frame allocates nothing.
/// </summary>
sealed unsafe class Instances
{
    Matrix4x4[] items = new Matrix4x4[64];
    public int Count { get; private set; }

    public static float Pack(Color c) => c.R * 65536f + c.G * 256f + c.B;

    public void Add(in Matrix4x4 world, float color, float a, float b, float c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        var m = world;
        m.M14 = color;
        m.M24 = a;
        m.M34 = b;
        m.M44 = c;
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        items[Count++] = Matrix4x4.Transpose(m);
    }

    public void Draw(Mesh mesh, Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* p = items) Raylib.DrawMeshInstanced(mesh, material, p, Count);
        Count = 0;
    }

    /// <summary>Draws the copies and keeps them, to be drawn again (into the sun's map, then into the frame).</summary>
    public void Cast(Mesh mesh, Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* p = items) Raylib.DrawMeshInstanced(mesh, material, p, Count);
    }

    public void Clear() => Count = 0;
}

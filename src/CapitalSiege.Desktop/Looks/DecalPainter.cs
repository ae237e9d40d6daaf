using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Quads on the ground and along flights, shaped by the decal shader: blob shadows and side rings under units
/// (blended), and glows, spreading rings and streaks (added). Both are see-through: drawn over the solid scene.
/// </summary>
sealed class DecalPainter : IDisposable
{
    // Decal shapes (see the decal shader).
    public const float Shadow = 0, RingMark = 1, NotchedMark = 2, Streak = 3, Glow = 4, SpreadingRing = 5;

    public readonly Instances Shadows = new(), Glows = new();
    readonly Mesh quad;

    public DecalPainter()
    {
        var b = new MeshBuilder();
        // A unit square on the ground, its texture coordinates across it.
        b.Motion = new Vector2(0, 1); var q0 = b.Add(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        b.Motion = new Vector2(1, 1); var q1 = b.Add(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        b.Motion = new Vector2(1, 0); var q2 = b.Add(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        b.Motion = new Vector2(0, 0); var q3 = b.Add(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        b.Triangle(q0, q1, q2);
        b.Triangle(q0, q2, q3);
        quad = b.Upload();
    }

    public static void Add(Instances into, Vector3 at, float across, float color, float alpha, float shape, float width)
        => into.Add(Matrix4x4.CreateScale(across, 1, across) * Matrix4x4.CreateTranslation(at), color, alpha, shape, width);

    /// <summary>A glowing streak ending at <paramref name="head"/>, turned to face the eye.</summary>
    public void AddStreak(Vector3 eye, Vector3 head, Vector3 direction, float length, float width, float color, float alpha)
    {
        var centre = head - direction * (length / 2);
        var toEye = Vector3.Normalize(eye - centre);
        var side = Vector3.Cross(direction, toEye);
        if (side.LengthSquared() < 1e-6f) return;
        side = Vector3.Normalize(side);
        var normal = Vector3.Cross(side, direction);
        var m = new Matrix4x4(
            direction.X * length, direction.Y * length, direction.Z * length, 0,
            normal.X, normal.Y, normal.Z, 0,
            side.X * width, side.Y * width, side.Z * width, 0,
            centre.X, centre.Y, centre.Z, 1);
        Glows.Add(m, color, alpha, Streak, 0);
    }

    public void DrawShadows(WorldFrame frame) => Shadows.Draw(quad, frame.DecalMaterial);

    public void DrawGlows(WorldFrame frame)
    {
        Raylib.BeginBlendMode(BlendMode.Additive);
        Glows.Draw(quad, frame.DecalMaterial);
        Raylib.EndBlendMode();
    }

    public void Dispose() => Raylib.UnloadMesh(quad);
}

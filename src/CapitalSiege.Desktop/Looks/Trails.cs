/*
 * Finds a projectile's heading from how far it moved since its last call, which it remembers in
 * the Tracked, and returns its transform.
 */
using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>Projectiles: pointed along their flight, with a fading streak behind them.</summary>
static class Trails
{
    public static Matrix4x4 Flying(WorldFrame frame, Tracked t, GameObject obj)
    {
        var position = obj.position;
        // The first call has no earlier position, so the object's own rotation gives the heading
        // and no streak is drawn.
        var direction = t.HasPosition ? position - t.LastPosition : Vector3.Zero;
        bool moved = direction.LengthSquared() > 1e-6f;
        direction = moved ? Vector3.Normalize(direction) : Vector3.Transform(Vector3.UnitZ, obj.rotation);
        t.LastPosition = position;
        t.HasPosition = true;
        var scale = Matrix4x4.CreateScale(obj.lossyScale);
        // Near vertical, the heading is almost parallel to the up vector CreateWorld needs, so the
        // object's rotation is used.
        Matrix4x4 world = MathF.Abs(direction.Y) > 0.99f
            ? scale * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(position)
            : scale * Matrix4x4.CreateWorld(position, -direction, Vector3.UnitY);
        if (moved)
        {
            var color = t.Renderer.material?.Color ?? Color32.White;
            frame.Decals.AddStreak(frame.View.Position, position, direction, 1.6f, 0.28f, Instances.Pack(Colors.ToRay(color)), 0.85f);
        }
        return world;
    }
}

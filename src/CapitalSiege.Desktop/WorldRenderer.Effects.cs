/*
 * Adds moving and short-lived things to the instance batches (glows, shadows, sparks, shards); the
 * methods here fill batches and do not submit them. Pooled effects are worked out afresh from the
 * time left on their timer, while the feedback's bits and corpses are worked out from their start
 * time against now. Both get a flying piece's place from Feedback.PositionOf, so no position is
 * stepped from frame to frame. Projectiles are the exception: their heading comes from the
 * position kept in Tracked at the previous call. Gone turns a dead entity's last drawn state into
 * a corpse and chips, which DrawFeedback then draws until their time is up.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>Effects and feedback: projectile trails, decals, pooled effects drawn by their age, sparks, chips and falls.</summary>
sealed unsafe partial class WorldRenderer
{
    /// <summary>A projectile pointed along its flight, with a fading streak behind it.</summary>
    Matrix4x4 Flying(Tracked t, GameObject obj, out Vector3 direction)
    {
        var position = obj.position;
        direction = t.HasPosition ? position - t.LastPosition : Vector3.Zero;
        // Under 0.001 units of movement gives no dependable heading, so the object's own +Z axis
        // is used and no streak is drawn. A second call in the same frame would land here too,
        // since LastPosition is overwritten below.
        bool moved = direction.LengthSquared() > 1e-6f;
        direction = moved ? Vector3.Normalize(direction) : Vector3.Transform(Vector3.UnitZ, obj.rotation);
        t.LastPosition = position;
        t.HasPosition = true;
        var scale = Matrix4x4.CreateScale(obj.lossyScale);
        // CreateWorld takes the cross product of the heading and the up axis, which vanishes when
        // they are parallel, so a nearly vertical flight keeps the object's own rotation. The
        // heading is negated because CreateWorld points -Z forward, and the models fly +Z first.
        Matrix4x4 world = MathF.Abs(direction.Y) > 0.99f
            ? scale * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(position)
            : scale * Matrix4x4.CreateWorld(position, -direction, Vector3.UnitY);
        if (moved)
        {
            var color = t.Renderer.material?.Color ?? Color32.White;
            StreakDecal(position, direction, 1.6f, 0.28f, Instances.Pack(Colors.ToRay(color)), 0.85f);
        }
        return world;
    }

    /// <summary>
    /// The card holds the line of flight and turns about it towards the eye. The direction must be
    /// a unit vector: it is scaled by the length, and the card's centre lies half a length behind
    /// the head.
    /// </summary>
    void StreakDecal(Vector3 head, Vector3 direction, float length, float width, float color, float alpha)
    {
        var centre = head - direction * (length / 2);
        var toEye = Vector3.Normalize(View.Position - centre);
        var side = Vector3.Cross(direction, toEye);
        // Seen straight along its flight the streak has no sideways axis to normalize, so it is
        // left out.
        if (side.LengthSquared() < 1e-6f) return;
        side = Vector3.Normalize(side);
        var normal = Vector3.Cross(side, direction);
        var m = new Matrix4x4(
            direction.X * length, direction.Y * length, direction.Z * length, 0,
            normal.X, normal.Y, normal.Z, 0,
            side.X * width, side.Y * width, side.Z * width, 0,
            centre.X, centre.Y, centre.Z, 1);
        glows.Add(m, color, alpha, Streak, 0);
    }

    static void Decal(Instances into, Vector3 at, float across, float color, float alpha, float shape, float width)
        => into.Add(Matrix4x4.CreateScale(across, 1, across) * Matrix4x4.CreateTranslation(at), color, alpha, shape, width);

    /// <summary>A pooled effect drawn from how far through its life it is: a spreading ring, a burst of sparks, tumbling shards.</summary>
    void DrawEffect(Tracked t, EffectLook look, GameObject obj, Color color)
    {
        var effect = t.Effect!;
        float life = MathF.Max(effect.LifeTime, 0.01f);
        // The timer runs down, so progress runs up: a life of 0.5 with 0.2 left gives p = 0.6 and
        // an age of 0.3 seconds.
        float p = Math.Clamp(1f - effect.Timer / life, 0f, 1f);
        float age = p * life;
        var at = obj.position;
        float size = obj.lossyScale.X;
        float packed = Instances.Pack(color);
        // The same place gives the same burst, every frame of it.
        var noise = new Noise((int)(at.X * 97) ^ (int)(at.Z * 389) ^ (int)(at.Y * 13));
        switch (look)
        {
            case EffectLook.Ring:
            {
                // Fast at first, then slowing: halfway through its life the ring has done 0.75 of
                // its spread.
                float spread = 1f - (1f - p) * (1f - p);
                Decal(glows, new Vector3(at.X, 0.05f, at.Z), size * (0.35f + 0.85f * spread), packed, 1f - p, SpreadingRing, 0.35f);
                Decal(glows, new Vector3(at.X, 0.06f, at.Z), size * 0.9f, packed, 0.7f * (1f - p), Glow, 0);
                break;
            }
            case EffectLook.Sparks:
                for (int i = 0; i < 10; i++)
                {
                    var bit = new Feedback.Bit
                    {
                        Origin = at + new Vector3(0, 0.6f, 0),
                        Velocity = Direction(noise, i, 0.2f) * size * (3f + 4f * noise.Hash(i, 5)),
                    };
                    var position = Feedback.PositionOf(bit, age, out _);
                    float s = size * 0.14f * (1f - p);
                    // Gravity times age is taken off the launch velocity, so the spark points
                    // along its present path and tips over as it falls.
                    if (s > 0.005f) Spark(position, bit.Velocity - new Vector3(0, Feedback.Gravity * age, 0), s, packed);
                }
                break;
            case EffectLook.Shards:
                for (int i = 0; i < 12; i++)
                {
                    var d = Direction(noise, i, 0.4f);
                    var bit = new Feedback.Bit { Origin = at + new Vector3(d.X, 0.5f, d.Z) * size * 0.3f, Velocity = d * size * (2f + 2f * noise.Hash(i, 9)) };
                    var position = Feedback.PositionOf(bit, age, out bool resting);
                    // Full size until the last third of its life, then shrinking to nothing: at p
                    // = 0.8 the factor is 0.6.
                    float s = size * (0.1f + 0.08f * noise.Hash(i, 3)) * MathF.Min(1f, (1f - p) * 3f);
                    // The offset of 50 draws other hashes than the launch directions use, so the
                    // tumbling axis is not tied to the flight.
                    var axis = Vector3.Normalize(Direction(noise, i + 50, 0f) + new Vector3(0.01f, 0, 0));
                    float spin = resting ? 0.4f : age * (6f + 8f * noise.Hash(i, 4));
                    shards.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(axis, spin) * Matrix4x4.CreateTranslation(position), packed, 0, 0, 0);
                }
                Decal(shadows, new Vector3(at.X, 0.05f, at.Z), size * (0.6f + 0.9f * p), packed, 0.45f * (1f - p), SpreadingRing, 0.5f);
                break;
        }
    }

    /// <summary>
    /// A unit vector whose height starts from up: with up 0.2 and a hash of 0.5, y is 0.6 and the
    /// horizontal part 0.8. The same noise and index give the same vector, which keeps a burst
    /// steady between frames.
    /// </summary>
    static Vector3 Direction(Noise noise, int i, float up)
    {
        float a = noise.Hash(i, 1) * 2 * MathF.PI;
        float y = up + (1 - up) * noise.Hash(i, 2);
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    void Spark(Vector3 at, Vector3 velocity, float size, float color)
    {
        var direction = velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : Vector3.UnitY;
        // Tilts a nearly vertical spark slightly, because CreateWorld below cannot build axes from
        // a heading parallel to up.
        if (MathF.Abs(direction.Y) > 0.99f) direction = Vector3.Normalize(direction + new Vector3(0.05f, 0, 0));
        sparks.Add(Matrix4x4.CreateScale(size * 0.6f, size * 0.6f, size * 2.4f) * Matrix4x4.CreateWorld(at, -direction, Vector3.UnitY), color, 0, 0, 0);
    }

    /// <summary>The renderer's own sparks and chips, and the fallen units going over and sinking.</summary>
    void DrawFeedback()
    {
        var bits = feedback.Bits;
        for (int i = 0; i < bits.Length; i++)
        {
            ref var b = ref bits[i];
            float age = now - b.Start;
            // Bits not yet started or past their life stay in the array and are only skipped.
            if (age < 0 || age > b.Life) continue;
            var position = Feedback.PositionOf(b, age, out bool resting);
            float left = 1f - age / b.Life;
            if (b.Kind == Feedback.Kind.Spark)
                Spark(position, b.Velocity - new Vector3(0, Feedback.Gravity * age, 0), b.Size * left, b.Color);
            else
            {
                float s = b.Size * MathF.Min(1f, left * 3f);
                float spin = resting ? 0.3f : age * b.Spin;
                shards.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(b.Axis, spin) * Matrix4x4.CreateTranslation(position), b.Color, 0, 0, 0);
            }
        }
        var corpses = feedback.Corpses;
        for (int i = 0; i < corpses.Length; i++)
        {
            ref var c = ref corpses[i];
            float age = now - c.Start;
            if (c.Mesh == null || age < 0 || age > Feedback.CorpseSeconds) continue;
            var world = Feedback.CorpseWorld(c, age, out float darken);
            // Use must come before Add: it lists the mesh as used only while its batches are still
            // empty. Fallen units take the coarse mesh, buildings the full one.
            Use(c.Mesh, !c.Building).Add(world, c.Color, darken, now, 0);
        }
    }

    /// <summary>A renderer no longer drawn: a unit or building that fell leaves its body to go over, and chips.</summary>
    void Gone(Tracked t)
    {
        var e = t.Entity;
        // Only a dead entity that was drawn leaves a body; the matrix and colour come from its
        // last DrawModel.
        if (e == null || !e.Dead || t.Mesh == null || t.Mesh.Empty || !t.HasPosition) return;
        float scale = t.Renderer.gameObject.lossyScale.X;
        feedback.Fall(t.Mesh, t.LastWorld, t.LastColor, t.Mesh.Height * scale, e.IsBuilding, now);
        var foot = t.LastWorld.Translation;
        feedback.Shards(foot + new Vector3(0, t.Mesh.Height * scale * 0.5f, 0), MathF.Max(1f, t.Mesh.Radius * scale * 2), e.IsBuilding ? 16 : 6, t.LastColor, now);
    }
}

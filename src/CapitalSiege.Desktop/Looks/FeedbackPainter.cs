/*
 * Draws the fallen bodies and loose bits kept in frame.Feedback. Gone puts a body and its chips
 * there when a dead entity's renderer goes; Gather works out where each one is from its start time
 * and the frame's clock, so nothing is stepped from frame to frame.
 */
using System.Numerics;

namespace CapitalSiege.Desktop;

/// <summary>The renderer's own sparks and chips, and the fallen units going over and sinking.</summary>
static class FeedbackPainter
{
    public static void Gather(WorldFrame frame)
    {
        float now = frame.Now;
        var bits = frame.Feedback.Bits;
        for (int i = 0; i < bits.Length; i++)
        {
            ref var b = ref bits[i];
            float age = now - b.Start;
            // A slot outside its lifetime is passed over, not removed, so the array may hold spent
            // entries.
            if (age < 0 || age > b.Life) continue;
            var position = Feedback.PositionOf(b, age, out bool resting);
            float left = 1f - age / b.Life;
            if (b.Kind == Feedback.Kind.Spark)
                frame.Bits.Spark(position, b.Velocity - new Vector3(0, Feedback.Gravity * age, 0), b.Size * left, b.Color);
            else
            {
                // Full size until the last third of its life: with 0.2 left the factor is 0.6.
                float s = b.Size * MathF.Min(1f, left * 3f);
                // A resting chip holds one fixed angle; otherwise it would go on spinning on the
                // ground.
                float spin = resting ? 0.3f : age * b.Spin;
                frame.Bits.Shard(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(b.Axis, spin) * Matrix4x4.CreateTranslation(position), b.Color);
            }
        }
        var corpses = frame.Feedback.Corpses;
        for (int i = 0; i < corpses.Length; i++)
        {
            ref var c = ref corpses[i];
            float age = now - c.Start;
            if (c.Mesh == null || age < 0 || age > Feedback.CorpseSeconds) continue;
            var world = Feedback.CorpseWorld(c, age, out float darken);
            // Units fall as their coarse mesh, buildings as the full one.
            frame.Models.Use(c.Mesh, !c.Building).Add(world, c.Color, darken, now, 0);
        }
    }

    /// <summary>A renderer no longer drawn: a unit or building that fell leaves its body to go over, and chips.</summary>
    public static void Gone(WorldFrame frame, Tracked t)
    {
        var e = t.Entity;
        // Only a dead entity that has been posed with a non-empty mesh leaves anything.
        if (e == null || !e.Dead || t.Mesh == null || t.Mesh.Empty || !t.HasPosition) return;
        float scale = t.Renderer.gameObject.lossyScale.X;
        float now = frame.Now;
        frame.Feedback.Fall(t.Mesh, t.LastWorld, t.LastColor, t.Mesh.Height * scale, e.IsBuilding, now);
        var foot = t.LastWorld.Translation;
        // Chips start at half the body's height, spread by its width but at least 1.
        frame.Feedback.Shards(foot + new Vector3(0, t.Mesh.Height * scale * 0.5f, 0), MathF.Max(1f, t.Mesh.Radius * scale * 2), e.IsBuilding ? 16 : 6, t.LastColor, now);
    }
}

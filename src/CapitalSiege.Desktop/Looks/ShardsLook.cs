/*
 * Works out twelve shards and a ground ring for each effect from its age and progress alone,
 * keeping nothing between frames. The shard's index picks its direction, speed, size and spin.
 */
using System.Numerics;

namespace CapitalSiege.Desktop;

/// <summary>Shards that tumble outwards and fade, over a spreading ring on the ground (a death).</summary>
sealed class ShardsLook : LookPainter
{
    public override void Gather(WorldFrame frame, List<Tracked> renderers)
    {
        for (int r = 0; r < renderers.Count; r++)
        {
            var m = new EffectMoment(renderers[r]);
            float p = m.Progress, age = m.Age, size = m.Size;
            for (int i = 0; i < 12; i++)
            {
                var d = m.Direction(i, 0.4f);
                // The bit only carries origin and velocity into PositionOf; it is not added to the
                // frame's Feedback.
                var bit = new Feedback.Bit { Origin = m.At + new Vector3(d.X, 0.5f, d.Z) * size * 0.3f, Velocity = d * size * (2f + 2f * m.Noise.Hash(i, 9)) };
                var position = Feedback.PositionOf(bit, age, out bool resting);
                // Shrinks only in the last third: at progress 0.9 the factor is 0.3.
                float s = size * (0.1f + 0.08f * m.Noise.Hash(i, 3)) * MathF.Min(1f, (1f - p) * 3f);
                // The small push along X keeps a zero direction from normalising to NaN.
                var axis = Vector3.Normalize(m.Direction(i + 50, 0f) + new Vector3(0.01f, 0, 0));
                float spin = resting ? 0.4f : age * (6f + 8f * m.Noise.Hash(i, 4));
                frame.Bits.Shard(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(axis, spin) * Matrix4x4.CreateTranslation(position), m.Color);
            }
            DecalPainter.Add(frame.Decals.Shadows, new Vector3(m.At.X, 0.05f, m.At.Z), size * (0.6f + 0.9f * p), m.Color, 0.45f * (1f - p), DecalPainter.SpreadingRing, 0.5f);
        }
    }
}

/*
 * Works out ten sparks for each effect afresh from its age, using Feedback's flight path without
 * storing bits there.
 */
using System.Numerics;

namespace CapitalSiege.Desktop;

/// <summary>Sparks that burst out and fall (a hit).</summary>
sealed class SparksLook : LookPainter
{
    public override void Gather(WorldFrame frame, List<Tracked> renderers)
    {
        for (int r = 0; r < renderers.Count; r++)
        {
            var m = new EffectMoment(renderers[r]);
            for (int i = 0; i < 10; i++)
            {
                var bit = new Feedback.Bit
                {
                    Origin = m.At + new Vector3(0, 0.6f, 0),
                    Velocity = m.Direction(i, 0.2f) * m.Size * (3f + 4f * m.Noise.Hash(i, 5)),
                };
                var position = Feedback.PositionOf(bit, m.Age, out _);
                float s = m.Size * 0.14f * (1f - m.Progress);
                // Gravity times age turns the launch velocity into the present one. At size 1 a
                // spark is dropped from a progress of about 0.96.
                if (s > 0.005f) frame.Bits.Spark(position, bit.Velocity - new Vector3(0, Feedback.Gravity * m.Age, 0), s, m.Color);
            }
        }
    }
}

using System.Numerics;

namespace CapitalSiege.Desktop;

/// <summary>A ring that spreads over the ground and fades, over a glow (a unit appearing).</summary>
sealed class RingLook : LookPainter
{
    public override void Gather(WorldFrame frame, List<Tracked> renderers)
    {
        var glows = frame.Decals.Glows;
        for (int i = 0; i < renderers.Count; i++)
        {
            var m = new EffectMoment(renderers[i]);
            float p = m.Progress, spread = 1f - (1f - p) * (1f - p);
            DecalPainter.Add(glows, new Vector3(m.At.X, 0.05f, m.At.Z), m.Size * (0.35f + 0.85f * spread), m.Color, 1f - p, DecalPainter.SpreadingRing, 0.35f);
            DecalPainter.Add(glows, new Vector3(m.At.X, 0.06f, m.At.Z), m.Size * 0.9f, m.Color, 0.7f * (1f - p), DecalPainter.Glow, 0);
        }
    }
}

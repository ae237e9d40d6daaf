using System.Numerics;

namespace CapitalSiege.Desktop;

/// <summary>Where a pooled effect is in its life this frame, which its look draws it from.</summary>
readonly struct EffectMoment
{
    public readonly Vector3 At;
    public readonly float Size;
    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float Progress;
    /// <summary>Seconds since it began.</summary>
    public readonly float Age;
    public readonly float Color;
    /// <summary>The same place gives the same burst, every frame of it.</summary>
    public readonly Noise Noise;

    public EffectMoment(Tracked t)
    {
        var effect = t.Effect!;
        float life = MathF.Max(effect.LifeTime, 0.01f);
        Progress = Math.Clamp(1f - effect.Timer / life, 0f, 1f);
        Age = Progress * life;
        var obj = t.Renderer.gameObject;
        At = obj.position;
        Size = obj.lossyScale.X;
        Color = Instances.Pack(WorldPainters.ColorOf(t.Renderer));
        Noise = new Noise((int)(At.X * 97) ^ (int)(At.Z * 389) ^ (int)(At.Y * 13));
    }

    /// <summary>A direction for bit <paramref name="i"/>, at least <paramref name="up"/> upwards.</summary>
    public Vector3 Direction(int i, float up)
    {
        float a = Noise.Hash(i, 1) * 2 * MathF.PI;
        float y = up + (1 - up) * Noise.Hash(i, 2);
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }
}

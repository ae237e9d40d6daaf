using System.Numerics;

namespace CapitalSiege.Desktop;

/// <summary>
/// Short-lived bits the renderer adds on its own: sparks where a unit is struck, chips that tumble from a unit that
/// falls, and the fallen unit itself going over and sinking into the ground. Fixed pools written round, each bit
/// moved by a formula of its age (nothing is stepped), so nothing allocates however many come and go.
/// </summary>
sealed class Feedback
{
    public enum Kind : byte { Spark, Shard }

    public struct Bit
    {
        public Vector3 Origin, Velocity, Axis;
        public float Start, Life, Size, Spin, Color;
        public Kind Kind;
    }

    public struct Corpse
    {
        public ModelMesh Mesh;
        public Matrix4x4 World;
        public float Start, Color, Height;
        public bool Building;
    }

    public const float Gravity = 9f;
    public const float CorpseSeconds = 2.4f;

    public readonly Bit[] Bits = new Bit[1536];
    public readonly Corpse[] Corpses = new Corpse[128];
    int nextBit, nextCorpse;
    uint seed = 2463534242;

    public float Random()
    {
        // xorshift: the look's own randomness, apart from the game's.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    Vector3 Direction(float up)
    {
        float a = Random() * 2 * MathF.PI;
        float y = up + (1 - up) * Random();
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    /// <summary>A burst of sparks at a point: fast, bright and short.</summary>
    public void Sparks(Vector3 at, int count, float color, float now, float speed = 5f)
    {
        for (int i = 0; i < count; i++)
            Add(new Bit
            {
                Origin = at, Velocity = Direction(0.1f) * speed * (0.5f + Random()), Start = now, Life = 0.25f + 0.2f * Random(),
                Size = 0.16f + 0.1f * Random(), Color = color, Kind = Kind.Spark,
            });
    }

    /// <summary>Chips that fly up, tumble, bounce to rest and shrink away.</summary>
    public void Shards(Vector3 at, float spread, int count, float color, float now)
    {
        for (int i = 0; i < count; i++)
        {
            var d = Direction(0.35f);
            Add(new Bit
            {
                Origin = at + new Vector3(d.X, 0, d.Z) * spread * 0.4f, Velocity = d * (2.5f + 2.5f * Random()),
                Axis = Vector3.Normalize(Direction(0f) + new Vector3(0.01f, 0, 0)), Spin = 6f + 10f * Random(),
                Start = now, Life = 0.8f + 0.5f * Random(), Size = spread * (0.12f + 0.1f * Random()), Color = color, Kind = Kind.Shard,
            });
        }
    }

    void Add(in Bit bit)
    {
        Bits[nextBit] = bit;
        nextBit = (nextBit + 1) % Bits.Length;
    }

    public void Fall(ModelMesh mesh, in Matrix4x4 world, float color, float height, bool building, float now)
    {
        Corpses[nextCorpse] = new Corpse { Mesh = mesh, World = world, Color = color, Height = height, Building = building, Start = now };
        nextCorpse = (nextCorpse + 1) % Corpses.Length;
    }

    /// <summary>Where a bit is at <paramref name="age"/>: thrown, falling, resting once it reaches the ground.</summary>
    public static Vector3 PositionOf(in Bit b, float age, out bool resting)
    {
        var p = b.Origin + b.Velocity * age - new Vector3(0, 0.5f * Gravity * age * age, 0);
        resting = p.Y < 0.05f;
        if (resting) p.Y = 0.05f;
        return p;
    }

    /// <summary>A fallen unit at <paramref name="age"/>: goes over backwards, darkens, then sinks; buildings sink and tilt.</summary>
    public static Matrix4x4 CorpseWorld(in Corpse c, float age, out float darken)
    {
        darken = -0.45f * MathF.Min(1f, age / 0.6f);
        var foot = c.World.Translation;
        var m = c.World;
        if (c.Building)
        {
            float sink = MathF.Min(1f, age / CorpseSeconds);
            m = Matrix4x4.CreateRotationZ(0.12f * sink) * m;
            m.Translation = foot - new Vector3(0, c.Height * sink * sink, 0);
            return m;
        }
        float over = MathF.Min(1f, age / 0.45f);
        float angle = 1.45f * over * over;
        if (over >= 1f) angle -= 0.12f * MathF.Max(0, MathF.Sin((age - 0.45f) * 14f)) * MathF.Max(0, 1 - (age - 0.45f) * 4f);
        m = Matrix4x4.CreateRotationX(-angle) * m;
        // A flyer drops to the ground as it goes over.
        float drop = MathF.Min(foot.Y, 0.5f * Gravity * age * age);
        float sinkAt = 1.1f;
        float sinkBy = age > sinkAt ? (age - sinkAt) * 0.9f * c.Height : 0f;
        m.Translation = new Vector3(foot.X, foot.Y - drop - sinkBy, foot.Z);
        return m;
    }

    public void Clear()
    {
        Array.Clear(Bits);
        Array.Clear(Corpses);
        for (int i = 0; i < Bits.Length; i++) Bits[i].Start = float.NegativeInfinity;
        for (int i = 0; i < Corpses.Length; i++) Corpses[i].Start = float.NegativeInfinity;
    }

    public Feedback() => Clear();
}

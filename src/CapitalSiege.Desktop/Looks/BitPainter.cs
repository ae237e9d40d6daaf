using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>Small flying bits, all of a kind in one draw: sparks glow in the colour they are given, long along their flight; shards are lit chips.</summary>
sealed class BitPainter : IDisposable
{
    readonly Instances sparks = new(), shards = new();
    readonly Mesh spark, shard;

    public BitPainter()
    {
        var b = new MeshBuilder();
        b.Color = new Color(255, 255, 255, (int)(ModelMeshes.SideFlag | ModelMeshes.GlowFlag));
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
        Primitives.Add(b, PrimitiveShape.Crystal, Vector3.One);
        spark = b.Upload();
        b.Color = new Color(255, 255, 255, (int)ModelMeshes.SideFlag);
        Primitives.Add(b, PrimitiveShape.Crystal, new Vector3(1f, 0.7f, 0.6f));
        shard = b.Upload();
    }

    /// <summary>A spark at <paramref name="at"/>, pointed along its flight.</summary>
    public void Spark(Vector3 at, Vector3 velocity, float size, float color)
    {
        var direction = velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : Vector3.UnitY;
        if (MathF.Abs(direction.Y) > 0.99f) direction = Vector3.Normalize(direction + new Vector3(0.05f, 0, 0));
        sparks.Add(Matrix4x4.CreateScale(size * 0.6f, size * 0.6f, size * 2.4f) * Matrix4x4.CreateWorld(at, -direction, Vector3.UnitY), color, 0, 0, 0);
    }

    public void Shard(in Matrix4x4 world, float color) => shards.Add(world, color, 0, 0, 0);

    public void Draw(WorldFrame frame)
    {
        sparks.Draw(spark, frame.ModelMaterial);
        shards.Draw(shard, frame.ModelMaterial);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(spark);
        Raylib.UnloadMesh(shard);
    }
}

using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The world's painters: the look that draws each renderer, and the frame's passes in order. A look gathers its
/// renderers into the painters' batches; the passes then draw them, solid things first, see-through ones over them.
/// </summary>
sealed class WorldPainters : IDisposable
{
    public readonly ModelLook Models = new();
    public readonly ShapeLook Shapes = new();
    readonly LookPainter?[] effects = new LookPainter?[Enum.GetValues<EffectLook>().Length];
    /// <summary>Every look, in the order they gather.</summary>
    public readonly List<LookPainter> Looks = new();
    public readonly Action<WorldFrame>[] Solid, SeeThrough;
    public readonly WorldFrame Frame;

    public WorldPainters(WorldShaders shaders, ModelMeshes meshes, Feedback feedback, DamageNumbers numbers)
    {
        Frame = new WorldFrame
        {
            Shaders = shaders, Meshes = meshes, Feedback = feedback, Numbers = numbers,
            Models = new ModelPainter(), Pictures = new PicturePainter(), Decals = new DecalPainter(), Bits = new BitPainter(),
        };
        Looks.Add(Models);
        Effect(EffectLook.Ring, new RingLook());
        Effect(EffectLook.Sparks, new SparksLook());
        Effect(EffectLook.Shards, new ShardsLook());
        Looks.Add(Shapes);

        var f = Frame;
        Solid = [Shapes.DrawSolid, f.Models.Draw, f.Pictures.Draw, f.Bits.Draw];
        SeeThrough = [f.Decals.DrawShadows, f.Decals.DrawGlows, Shapes.DrawSeeThrough];
    }

    /// <summary>Pooled effects of <paramref name="look"/> are drawn by <paramref name="painter"/>, from their age.</summary>
    void Effect(EffectLook look, LookPainter painter)
    {
        effects[(int)look] = painter;
        Looks.Add(painter);
    }

    /// <summary>The look of a renderer: its model, its effect's look, or else its plain shape (everything, without the shaders).</summary>
    public LookPainter For(Tracked t)
    {
        var renderer = t.Renderer;
        if (!Frame.Ready) return Shapes;
        if (renderer.Model != null) return Models;
        if (t.Effect != null && effects[(int)renderer.Look] is { } effect) return effect;
        return Shapes;
    }

    /// <summary>The colour a renderer's material gives it (a plain grey without one).</summary>
    public static Color ColorOf(MeshRenderer renderer)
    {
        var material = renderer.material;
        return material == null ? new Color(200, 200, 200, 255) : Colors.ToRay(material.Color, material.Greyscale);
    }

    public void Dispose()
    {
        Frame.Pictures.Dispose();
        Frame.Decals.Dispose();
        Frame.Bits.Dispose();
        Shapes.Dispose();
    }
}

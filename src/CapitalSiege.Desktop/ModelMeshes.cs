using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Model = CapitalSiege.Platform.Model;

namespace CapitalSiege.Desktop;

/// <summary>A model built into one mesh (and a coarse one for when it is small on screen), with the sizes its shadow and ring go by.</summary>
sealed class ModelMesh
{
    public Model Model = null!;
    public Mesh Mesh, Coarse;
    /// <summary>Half the larger of the model's width and depth.</summary>
    public float Radius;
    public float Height;
    public int Triangles;
    public bool Empty => Triangles == 0;
    /// <summary>This frame's copies of it, drawn together.</summary>
    public readonly Instances Batch = new(), CoarseBatch = new(), ImpostorBatch = new();
    /// <summary>This frame's copies drawn as pictures: their pictures from the sun on cards facing it, for the sun's
    /// map (<see cref="CastBatch"/>), or posed as models while those are not taken yet (<see cref="CastModels"/>).</summary>
    public readonly Instances CastBatch = new(), CastModels = new();
    /// <summary>Its pictures from the sun, once asked for (units only).</summary>
    public Impostor? SunPicture;
    public bool WantsSunPicture;
    /// <summary>Its pictures from the camera's angle, once asked for (units only).</summary>
    public Impostor? Impostor;
    public bool WantsImpostor;
    /// <summary>Shown under this many pixels tall, the coarse mesh is drawn.</summary>
    public const float CoarseBelowPixels = 80f;
}

/// <summary>
/// Builds each model into one mesh the first time it is drawn, so every unit of a kind is one instance of it.
/// Every corner carries what the model shader needs to move and colour its part: the colour's alpha holds flags
/// (<see cref="SideFlag"/>, <see cref="GlowFlag"/>), the first texture coordinate the part's motion and the second
/// its place in the order Grow parts empty in, the tangent the point the part turns about.
/// </summary>
sealed class ModelMeshes : IDisposable
{
    public const byte SideFlag = 1, GlowFlag = 2;

    readonly Dictionary<Model, ModelMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly MeshBuilder builder = new();

    public IEnumerable<ModelMesh> All => meshes.Values;

    public ModelMesh Get(Model model)
    {
        if (meshes.TryGetValue(model, out var built)) return built;
        built = Build(model);
        meshes.Add(model, built);
        return built;
    }

    ModelMesh Build(Model model)
    {
        var (min, max) = model.Bounds();
        var result = new ModelMesh
        {
            Model = model,
            Radius = MathF.Max(MathF.Max(-min.X, max.X), MathF.Max(-min.Z, max.Z)),
            Height = max.Y,
        };
        Fill(model, coarse: false);
        result.Triangles = builder.TriangleCount;
        if (result.Triangles == 0) { builder.Clear(); return result; }
        result.Mesh = builder.Upload();
        Fill(model, coarse: true);
        result.Coarse = builder.Upload();
        return result;
    }

    void Fill(Model model, bool coarse)
    {
        var swingPivot = SwingPivot(model);
        var leftHinge = Hinge(model, -1);
        var rightHinge = Hinge(model, 1);
        int growing = 0;
        foreach (var p in model.Parts) if (p.Motion == PartMotion.Grow) growing++;
        int grown = 0;
        foreach (var p in model.Parts)
        {
            if (builder.CornerCount > MeshBuilder.MaxCorners) break;
            var (pmin, pmax) = PartBounds(p);
            var centre = (pmin + pmax) / 2;
            Vector3 pivot = p.Motion switch
            {
                PartMotion.Flap => p.Offset.X < 0 ? leftHinge : rightHinge,
                PartMotion.Sway => new Vector3(pmin.X, centre.Y, centre.Z),
                PartMotion.Swing => swingPivot,
                PartMotion.Grow => new Vector3(p.Offset.X, pmin.Y, p.Offset.Z),
                _ => p.Offset,
            };
            float order = p.Motion == PartMotion.Grow ? grown++ / (float)growing : 0f;
            byte flags = (byte)((p.SideColor ? SideFlag : 0) | (p.Glow ? GlowFlag : 0));
            builder.Color = new Color(p.Color.R, p.Color.G, p.Color.B, flags);
            builder.Motion = new Vector2((int)p.Motion, order);
            builder.Pivot = new Vector4(pivot, growing);
            builder.Transform = Matrix4x4.CreateFromQuaternion(Model.Rotation(p.Rotation)) * Matrix4x4.CreateTranslation(p.Offset);
            Primitives.Add(builder, p.Shape, p.Size, coarse);
        }
    }

    static (Vector3 Min, Vector3 Max) PartBounds(ModelPart p) => new Model("", new[] { p }).Bounds();

    /// <summary>A wing's parts beat together, about the edge of the wing nearest the middle.</summary>
    static Vector3 Hinge(Model model, int side)
    {
        var sum = Vector3.Zero;
        float nearest = float.MaxValue;
        int n = 0;
        foreach (var p in model.Parts)
        {
            if (p.Motion != PartMotion.Flap || MathF.Sign(p.Offset.X) != side) continue;
            var (min, max) = PartBounds(p);
            nearest = MathF.Min(nearest, side < 0 ? -max.X : min.X);
            sum += p.Offset;
            n++;
        }
        return n == 0 ? Vector3.Zero : (sum / n) with { X = side * nearest };
    }

    /// <summary>Every weapon part of a model turns together, about the lowest point among them (the hand).</summary>
    static Vector3 SwingPivot(Model model)
    {
        var sum = Vector3.Zero;
        float lowest = float.MaxValue;
        int n = 0;
        foreach (var p in model.Parts)
        {
            if (p.Motion != PartMotion.Swing) continue;
            var (min, _) = PartBounds(p);
            lowest = MathF.Min(lowest, min.Y);
            sum += p.Offset;
            n++;
        }
        return n == 0 ? Vector3.Zero : (sum / n) with { Y = lowest };
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values)
        {
            if (!m.Empty) { Raylib.UnloadMesh(m.Mesh); Raylib.UnloadMesh(m.Coarse); }
            m.Impostor?.Dispose();
            m.SunPicture?.Dispose();
        }
        meshes.Clear();
    }
}

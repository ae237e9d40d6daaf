using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Renderers with a model: each posed this frame, as its mesh (coarse when small) or its picture, with its blob
/// shadow and side ring, sparks when struck, its damage number, and a streak behind it when it flies as a projectile.
/// </summary>
sealed class ModelLook : LookPainter
{
    public override void Gather(WorldFrame frame, List<Tracked> renderers)
    {
        for (int i = 0; i < renderers.Count; i++) Gather(frame, renderers[i]);
    }

    static void Gather(WorldFrame frame, Tracked t)
    {
        var renderer = t.Renderer;
        var model = renderer.Model!;
        if (!ReferenceEquals(t.MeshModel, model))
        {
            t.Mesh = frame.Meshes.Get(model);
            t.MeshModel = model;
        }
        var mesh = t.Mesh!;
        if (mesh.Empty) return;
        var obj = renderer.gameObject;
        var mark = renderer.material?.Mark ?? SideMark.None;
        bool trail = renderer.Look == EffectLook.Trail;
        float now = frame.Now;
        float flash = 0, pose = 0;
        bool hit = false;
        var world = trail ? Trails.Flying(frame, t, obj) : Poses.Pose(t, obj, now, frame.Dt, out flash, out pose, out hit);
        float packed = Instances.Pack(WorldPainters.ColorOf(renderer));
        float scale = obj.lossyScale.X;
        var foot = world.Translation;
        // Its size on screen, by the larger of its height and its span (a wyvern is wider than tall).
        float tall = MathF.Max(mesh.Height, 2 * mesh.Radius) * scale * frame.PixelsPerUnit(foot);
        bool card = !trail && tall < Impostor.BelowPixels && t.Entity is { IsBuilding: false }
                    && frame.Pictures.Add(frame, mesh, foot, scale, t.Yaw, packed, flash, now + t.Phase, pose);
        if (!card) frame.Models.Use(mesh, tall < ModelMesh.CoarseBelowPixels).Add(world, packed, flash, now + t.Phase, pose);
        else if (frame.Casting) frame.Pictures.AddFromSun(mesh, world, foot, scale, t.Yaw, packed, now + t.Phase, pose);
        t.LastWorld = world;
        t.LastColor = packed;
        if (trail) return;

        float radius = mesh.Radius * scale;
        var e = t.Entity;
        bool flying = foot.Y > 0.5f;
        // A unit's ring goes round its shadow in one quad; buildings and resources only cast the shadow.
        bool ringed = e != null && !e.IsBuilding && mark != SideMark.None;
        // With the sun's map the blob is only the contact shadow right under it; the sun draws the rest.
        float shadowDark = frame.Casting ? (flying ? 0.12f : 0.3f) : (flying ? 0.3f : 0.5f);
        var shadows = frame.Decals.Shadows;
        if (ringed)
            DecalPainter.Add(shadows, new Vector3(foot.X, 0.03f, foot.Z), flying ? 2f : Math.Clamp(radius * 2f + 0.5f, 1.5f, 3f), packed, 0.95f,
                mark == SideMark.NotchedRing ? DecalPainter.NotchedMark : DecalPainter.RingMark, shadowDark);
        else DecalPainter.Add(shadows, new Vector3(foot.X, 0.02f, foot.Z), MathF.Max(0.8f, radius * 2.1f), 0, shadowDark, DecalPainter.Shadow, 0);
        if (hit) frame.Feedback.Sparks(foot + new Vector3(0, mesh.Height * scale * 0.6f, 0), 10, Instances.Pack(new Color(255, 230, 160, 255)), now);
        if (t.HealthChange != 0) frame.Numbers.Add(t, foot + new Vector3(0, mesh.Height * scale + 0.4f, 0), radius, mesh.Height * scale, t.HealthChange, now);
        if (t.Resource != null && t.TakenAt == now)
            frame.Feedback.Sparks(foot + new Vector3(0, 0.8f, 0), 12, Instances.Pack(new Color(255, 214, 90, 255)), now, 3.5f);
    }
}

using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Model = CapitalSiege.Platform.Model;

namespace CapitalSiege.Desktop;

/// <summary>Models: posed instances of their kind's mesh, pictures of them when small, their shadows and rings.</summary>
sealed unsafe partial class WorldRenderer
{
    /// <summary>A model posed this frame, as its mesh (coarse when small) or its picture, with its shadow and ring.</summary>
    void DrawModel(Tracked t, Model model, GameObject obj, Color color, SideMark mark, bool trail)
    {
        if (!ReferenceEquals(t.MeshModel, model))
        {
            t.Mesh = meshes.Get(model);
            t.MeshModel = model;
        }
        var mesh = t.Mesh!;
        if (mesh.Empty) return;
        float flash = 0, pose = 0;
        bool hit = false;
        var world = trail ? Flying(t, obj, out _) : Poses.Pose(t, obj, now, dt, out flash, out pose, out hit);
        float packed = Instances.Pack(color);
        float scale = obj.lossyScale.X;
        var foot = world.Translation;
        // Its size on screen, by the larger of its height and its span (a wyvern is wider than tall).
        float tall = MathF.Max(mesh.Height, 2 * mesh.Radius) * scale * PixelsPerUnit(foot);
        bool card = !trail && tall < Impostor.BelowPixels && t.Entity is { IsBuilding: false }
                    && Card(mesh, foot, scale, t.Yaw, packed, flash, now + t.Phase, pose);
        if (!card) Use(mesh, tall < ModelMesh.CoarseBelowPixels).Add(world, packed, flash, now + t.Phase, pose);
        else if (casting) SunCard(mesh, world, foot, scale, t.Yaw, packed, now + t.Phase, pose);
        t.LastWorld = world;
        t.LastColor = packed;
        if (trail) return;

        float radius = mesh.Radius * scale;
        var e = t.Entity;
        bool flying = foot.Y > 0.5f;
        // A unit's ring goes round its shadow in one quad; buildings and resources only cast the shadow.
        bool ringed = e != null && !e.IsBuilding && mark != SideMark.None;
        // With the sun's map the blob is only the contact shadow right under it; the sun draws the rest.
        float shadowDark = casting ? (flying ? 0.12f : 0.3f) : (flying ? 0.3f : 0.5f);
        if (ringed)
            Decal(shadows, new Vector3(foot.X, 0.03f, foot.Z), flying ? 2f : Math.Clamp(radius * 2f + 0.5f, 1.5f, 3f), packed, 0.95f,
                mark == SideMark.NotchedRing ? NotchedMark : RingMark, shadowDark);
        else Decal(shadows, new Vector3(foot.X, 0.02f, foot.Z), MathF.Max(0.8f, radius * 2.1f), 0, shadowDark, Shadow, 0);
        if (hit) feedback.Sparks(foot + new Vector3(0, mesh.Height * scale * 0.6f, 0), 10, Instances.Pack(new Color(255, 230, 160, 255)), now);
        if (t.HealthChange != 0) Numbers.Add(t, foot + new Vector3(0, mesh.Height * scale + 0.4f, 0), radius, mesh.Height * scale, t.HealthChange, now);
        if (t.Resource != null && t.TakenAt == now)
            feedback.Sparks(foot + new Vector3(0, 0.8f, 0), 12, Instances.Pack(new Color(255, 214, 90, 255)), now, 3.5f);
    }

    /// <summary>
    /// A small unit drawn as its picture on a card facing the camera; false (drawn as a model this frame) while its
    /// pictures are not taken yet, which happens before the next frame.
    /// </summary>
    bool Card(ModelMesh mesh, Vector3 foot, float scale, float yaw, float color, float flash, float phase, float swing)
    {
        var picture = mesh.Impostor;
        if (picture == null || !picture.Ready || Vector3.DistanceSquared(picture.Forward, viewForward) > 1e-5f)
        {
            if (!mesh.WantsImpostor) { mesh.WantsImpostor = true; toBake.Add(mesh); }
            return false;
        }
        float size = 2 * picture.Radius * scale;
        // Cut to the covered part of the cell; pulled towards the eye, so the ground in front of the feet does not cut it.
        var crop = picture.Crop;
        float across = (crop.Z - crop.X) * size, tall = (crop.W - crop.Y) * size;
        var centre = foot + new Vector3(0, picture.CentreHeight * scale, 0) - viewForward * (picture.Radius * scale * 0.6f)
                     + viewRight * (((crop.X + crop.Z) / 2 - 0.5f) * size) + viewUp * (((crop.Y + crop.W) / 2 - 0.5f) * size);
        var m = new Matrix4x4(
            viewRight.X * across, viewRight.Y * across, viewRight.Z * across, 0,
            viewUp.X * tall, viewUp.Y * tall, viewUp.Z * tall, 0,
            -viewForward.X, -viewForward.Y, -viewForward.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        if (mesh.Batch.Count == 0 && mesh.CoarseBatch.Count == 0 && mesh.ImpostorBatch.Count == 0) used.Add(mesh);
        mesh.ImpostorBatch.Add(m, color, flash, picture.Cell(yaw, viewYaw, swing, phase), 0);
        return true;
    }

    static readonly Vector3 SunForward = -ShadowMap.Sun;
    static readonly Vector3 SunRight = Vector3.Normalize(Vector3.Cross(SunForward, Vector3.UnitY));
    static readonly Vector3 SunUp = Vector3.Cross(SunRight, SunForward);
    static readonly float SunYaw = MathF.Atan2(SunForward.X, SunForward.Z);

    /// <summary>
    /// A small unit into the sun's map as its picture taken from the sun, on a card through its middle facing the
    /// sun: the same outline on the ground as the model's, for two triangles. Posed as a model until the pictures are taken.
    /// </summary>
    void SunCard(ModelMesh mesh, in Matrix4x4 world, Vector3 foot, float scale, float yaw, float color, float phase, float swing)
    {
        var picture = mesh.SunPicture;
        if (picture == null || !picture.Ready)
        {
            if (!mesh.WantsSunPicture) { mesh.WantsSunPicture = true; toBakeFromSun.Add(mesh); }
            mesh.CastModels.Add(world, color, 0, phase, swing);
            return;
        }
        float size = 2 * picture.Radius * scale;
        var crop = picture.Crop;
        float across = (crop.Z - crop.X) * size, tall = (crop.W - crop.Y) * size;
        var centre = foot + new Vector3(0, picture.CentreHeight * scale, 0)
                     + SunRight * (((crop.X + crop.Z) / 2 - 0.5f) * size) + SunUp * (((crop.Y + crop.W) / 2 - 0.5f) * size);
        var m = new Matrix4x4(
            SunRight.X * across, SunRight.Y * across, SunRight.Z * across, 0,
            SunUp.X * tall, SunUp.Y * tall, SunUp.Z * tall, 0,
            -SunForward.X, -SunForward.Y, -SunForward.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        mesh.CastBatch.Add(m, color, 0, picture.Cell(yaw, SunYaw, swing, phase), 0);
    }

    void AxesOfView()
    {
        var v = View;
        var forward = v.Target - v.Position;
        viewForward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitY;
        var right = Vector3.Cross(viewForward, Vector3.UnitY);
        viewRight = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        viewUp = Vector3.Cross(viewRight, viewForward);
        viewYaw = MathF.Atan2(viewForward.X, viewForward.Z);
    }

    /// <summary>Takes the pictures asked for last frame (or again, when the camera turned), before this frame begins.</summary>
    void BakeImpostors()
    {
        for (int i = 0; i < toBake.Count; i++)
        {
            var mesh = toBake[i];
            mesh.WantsImpostor = false;
            if (mesh.Empty) continue;
            mesh.Impostor ??= new Impostor(mesh.Model);
            mesh.Impostor.Bake(mesh, shaders, modelMaterial, viewForward, viewYaw, bakeScratch);
        }
        toBake.Clear();
        // Pictures from the sun: the sun does not move, so once for each model.
        for (int i = 0; i < toBakeFromSun.Count; i++)
        {
            var mesh = toBakeFromSun[i];
            mesh.WantsSunPicture = false;
            if (mesh.Empty) continue;
            mesh.SunPicture ??= new Impostor(mesh.Model);
            mesh.SunPicture.Bake(mesh, shaders, modelMaterial, SunForward, SunYaw, bakeScratch);
        }
        toBakeFromSun.Clear();
    }

    /// <summary>The batch this frame's copy of a model goes into.</summary>
    Instances Use(ModelMesh mesh, bool coarse)
    {
        if (mesh.Batch.Count == 0 && mesh.CoarseBatch.Count == 0 && mesh.ImpostorBatch.Count == 0) used.Add(mesh);
        return coarse ? mesh.CoarseBatch : mesh.Batch;
    }
}

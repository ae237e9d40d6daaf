using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Small units drawn as pictures of their model on cards facing the camera, all of a kind in one draw; and into
/// the sun's map as their picture taken from the sun. Pictures asked for in one frame are taken before the next.
/// </summary>
sealed unsafe class PicturePainter : IDisposable
{
    static readonly Vector3 SunForward = -ShadowMap.Sun;
    static readonly Vector3 SunRight = Vector3.Normalize(Vector3.Cross(SunForward, Vector3.UnitY));
    static readonly Vector3 SunUp = Vector3.Cross(SunRight, SunForward);
    static readonly float SunYaw = MathF.Atan2(SunForward.X, SunForward.Z);

    readonly List<ModelMesh> toBake = new(), toBakeFromSun = new();
    readonly Instances bakeScratch = new();

    /// <summary>The card: upright, its texture coordinates across it.</summary>
    public readonly Mesh Card;

    public PicturePainter()
    {
        var b = new MeshBuilder();
        b.Motion = new Vector2(0, 0); var c0 = b.Add(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ);
        b.Motion = new Vector2(1, 0); var c1 = b.Add(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ);
        b.Motion = new Vector2(1, 1); var c2 = b.Add(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ);
        b.Motion = new Vector2(0, 1); var c3 = b.Add(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ);
        b.Triangle(c0, c1, c2);
        b.Triangle(c0, c2, c3);
        Card = b.Upload();
    }

    /// <summary>
    /// A small unit as its picture on a card facing the camera; false (drawn as a model this frame) while its
    /// pictures are not taken yet, which happens before the next frame.
    /// </summary>
    public bool Add(WorldFrame frame, ModelMesh mesh, Vector3 foot, float scale, float yaw, float color, float flash, float phase, float swing)
    {
        var picture = mesh.Impostor;
        if (picture == null || !picture.Ready || Vector3.DistanceSquared(picture.Forward, frame.Forward) > 1e-5f)
        {
            if (!mesh.WantsImpostor) { mesh.WantsImpostor = true; toBake.Add(mesh); }
            return false;
        }
        float size = 2 * picture.Radius * scale;
        // Cut to the covered part of the cell; pulled towards the eye, so the ground in front of the feet does not cut it.
        var crop = picture.Crop;
        float across = (crop.Z - crop.X) * size, tall = (crop.W - crop.Y) * size;
        var centre = foot + new Vector3(0, picture.CentreHeight * scale, 0) - frame.Forward * (picture.Radius * scale * 0.6f)
                     + frame.Right * (((crop.X + crop.Z) / 2 - 0.5f) * size) + frame.Up * (((crop.Y + crop.W) / 2 - 0.5f) * size);
        var m = new Matrix4x4(
            frame.Right.X * across, frame.Right.Y * across, frame.Right.Z * across, 0,
            frame.Up.X * tall, frame.Up.Y * tall, frame.Up.Z * tall, 0,
            -frame.Forward.X, -frame.Forward.Y, -frame.Forward.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        frame.Models.Mark(mesh);
        mesh.ImpostorBatch.Add(m, color, flash, picture.Cell(yaw, frame.Yaw, swing, phase), 0);
        return true;
    }

    /// <summary>
    /// A small unit into the sun's map as its picture taken from the sun, on a card through its middle facing the
    /// sun: the same outline on the ground as the model's, for two triangles. Posed as a model until the pictures are taken.
    /// </summary>
    public void AddFromSun(ModelMesh mesh, in Matrix4x4 world, Vector3 foot, float scale, float yaw, float color, float phase, float swing)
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

    /// <summary>Takes the pictures asked for last frame (or again, when the camera turned), before this frame begins.</summary>
    public void Bake(WorldFrame frame)
    {
        for (int i = 0; i < toBake.Count; i++)
        {
            var mesh = toBake[i];
            mesh.WantsImpostor = false;
            if (mesh.Empty) continue;
            mesh.Impostor ??= new Impostor(mesh.Model);
            mesh.Impostor.Bake(mesh, frame.Shaders, frame.ModelMaterial, frame.Forward, frame.Yaw, bakeScratch);
        }
        toBake.Clear();
        // Pictures from the sun: the sun does not move, so once for each model.
        for (int i = 0; i < toBakeFromSun.Count; i++)
        {
            var mesh = toBakeFromSun[i];
            mesh.WantsSunPicture = false;
            if (mesh.Empty) continue;
            mesh.SunPicture ??= new Impostor(mesh.Model);
            mesh.SunPicture.Bake(mesh, frame.Shaders, frame.ModelMaterial, SunForward, SunYaw, bakeScratch);
        }
        toBakeFromSun.Clear();
    }

    public void Draw(WorldFrame frame)
    {
        var used = frame.Models.Used;
        for (int i = 0; i < used.Count; i++)
        {
            var m = used[i];
            if (m.ImpostorBatch.Count == 0) continue;
            // The material is a copy: its maps are shared, so the picture is set for this draw.
            frame.ImpostorMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Impostor!.Atlas.Texture;
            frame.Shaders.Crop(m.Impostor.Crop, new Vector3(m.Impostor.Radius, m.Impostor.CentreHeight, m.Height));
            m.ImpostorBatch.Draw(Card, frame.ImpostorMaterial);
        }
    }

    public void Dispose() => Raylib.UnloadMesh(Card);
}

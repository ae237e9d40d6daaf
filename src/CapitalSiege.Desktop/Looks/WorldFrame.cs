using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace CapitalSiege.Desktop;

/// <summary>
/// What the world's painters share while a frame is gathered and drawn: the view and its axes, the clock, whether
/// the sun's map is drawn, the materials, and the painters that collect what the looks hand them.
/// </summary>
sealed class WorldFrame
{
    public Camera3D View;
    // The camera's axes this frame: pictures face it and were taken along its view.
    public Vector3 Forward, Right, Up;
    public float Yaw;
    public float Now, Dt;
    /// <summary>This frame draws the sun's map: what is drawn as a picture casts as its picture from the sun.</summary>
    public bool Casting;
    /// <summary>The shaders compiled: models, pictures and decals can be drawn (else everything is a plain shape).</summary>
    public bool Ready;
    public Material ModelMaterial, DecalMaterial, ImpostorMaterial;

    public required WorldShaders Shaders;
    public required ModelMeshes Meshes;
    public required ModelPainter Models;
    public required PicturePainter Pictures;
    public required DecalPainter Decals;
    public required BitPainter Bits;
    public required Feedback Feedback;
    public required DamageNumbers Numbers;

    public void Look(Camera3D view)
    {
        View = view;
        var forward = view.Target - view.Position;
        Forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitY;
        var right = Vector3.Cross(Forward, Vector3.UnitY);
        Right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        Up = Vector3.Cross(Right, Forward);
        Yaw = MathF.Atan2(Forward.X, Forward.Z);
    }

    /// <summary>Window pixels per world unit at the depth of <paramref name="world"/>.</summary>
    public float PixelsPerUnit(Vector3 world) => PixelsPerUnit(View, world);

    public static float PixelsPerUnit(Camera3D cam, Vector3 world)
    {
        float distance = Vector3.Dot(world - cam.Position, Vector3.Normalize(cam.Target - cam.Position));
        if (distance <= 1e-3f) return 0;
        float halfHeight = distance * MathF.Tan(cam.FovY * MathF.PI / 360f);
        return Raylib.GetScreenHeight() / (2 * halfHeight);
    }
}

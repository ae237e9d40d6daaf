using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Camera = CapitalSiege.Platform.Camera;

namespace CapitalSiege.Desktop;

/// <summary>Draws the 3D scene: every shown mesh renderer through the main camera (or an overhead default).</summary>
sealed class WorldRenderer : IDisposable
{
    readonly Shapes shapes = new();
    readonly Poses poses = new();

    const float DefaultFov = 45f;
    // How far the default camera leans back from looking straight down.
    static readonly Vector3 DefaultBack = Vector3.Normalize(new Vector3(0, 1.2f, 1f));

    public Camera3D View { get; private set; }

    /// <summary>The scene's main camera; without one, a tilted overhead view of the whole walkable map.</summary>
    public void UpdateCamera(Scene scene)
    {
        var main = scene.MainCamera;
        if (main.IsAlive() && main.isActiveAndEnabled)
        {
            var position = main.gameObject.position;
            var target = main.Target;
            if ((target - position).LengthSquared() < 1e-8f) target = position + main.gameObject.forward;
            float fov = Math.Clamp(main.FieldOfView, 1f, 179f);
            if (main.Frames)
                position = CameraFraming.Position(position, target, fov, Aspect, main.FrameMin, main.FrameMax, main.FrameMargin);
            View = new Camera3D(position, target, Vector3.UnitY, fov, CameraProjection.Perspective);
            return;
        }
        var min = new Vector2(-12, -8);
        var max = new Vector2(12, 8);
        if (scene.NavMesh is { } mesh) { min = mesh.Min; max = mesh.Max; }
        var centre = new Vector3((min.X + max.X) / 2, 0, (min.Y + max.Y) / 2);
        float tan = MathF.Tan(DefaultFov * MathF.PI / 360f);
        float distance = MathF.Max((max.X - min.X) / 2 / (tan * Aspect), (max.Y - min.Y) / 2 / tan) * 1.1f;
        View = new Camera3D(centre + DefaultBack * distance, centre, Vector3.UnitY, DefaultFov, CameraProjection.Perspective);
    }

    static float Aspect => Raylib.GetScreenHeight() > 0 ? Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight() : 16f / 9f;

    /// <summary>Draws the scene's shown renderers.</summary>
    public void Draw(Scene scene)
    {
        Raylib.BeginMode3D(View);
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++) DrawRenderer(renderers[i]);
        Raylib.EndMode3D();
        poses.EndFrame();
    }

    void DrawRenderer(MeshRenderer renderer)
    {
        if (!renderer.isActiveAndEnabled) return;
        var obj = renderer.gameObject;
        var world = Matrix4x4.CreateScale(obj.lossyScale) * Matrix4x4.CreateFromQuaternion(obj.rotation)
                    * Matrix4x4.CreateTranslation(obj.position);
        var material = renderer.material;
        var color = material == null ? new Color(200, 200, 200, 255) : Colors.ToRay(material.Color, material.Greyscale);
        var animator = Poses.AnimatorOf(obj);
        if (animator != null)
        {
            float flash = poses.Apply(animator, ref world);
            if (flash > 0) color = Colors.Mix(color, Color.White, flash);
        }
        shapes.Draw(renderer.Shape, world, color, PixelsPerUnit(world.Translation));
    }

    /// <summary>Window pixels of a world point; false when it is behind the camera.</summary>
    public bool Project(Vector3 world, out Vector2 screen)
    {
        var cam = View;
        screen = default;
        if (Vector3.Dot(world - cam.Position, cam.Target - cam.Position) <= 0) return false;
        screen = Raylib.GetWorldToScreen(world, cam);
        return true;
    }

    /// <summary>Distance of <paramref name="world"/> in front of the camera, along its view.</summary>
    public float Depth(Vector3 world)
    {
        var cam = View;
        return Vector3.Dot(world - cam.Position, Vector3.Normalize(cam.Target - cam.Position));
    }

    /// <summary>Window pixels per world unit at the depth of <paramref name="world"/> (for billboards).</summary>
    public float PixelsPerUnit(Vector3 world)
    {
        var cam = View;
        float distance = Depth(world);
        if (distance <= 1e-3f) return 0;
        float halfHeight = distance * MathF.Tan(cam.FovY * MathF.PI / 360f);
        return Raylib.GetScreenHeight() / (2 * halfHeight);
    }

    public void Dispose() => shapes.Dispose();
}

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

    // Looks down on the middle of a battle map from behind the player's side.
    static readonly Camera3D DefaultCamera = new(new Vector3(0, 18, 16), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

    public Camera3D View { get; private set; } = DefaultCamera;

    public void UpdateCamera()
    {
        var main = Camera.main;
        if (main.IsAlive() && main!.isActiveAndEnabled)
        {
            var position = main.gameObject.position;
            var target = main.Target;
            if ((target - position).LengthSquared() < 1e-8f) target = position + main.gameObject.forward;
            View = new Camera3D(position, target, Vector3.UnitY, Math.Clamp(main.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        }
        else View = DefaultCamera;
    }

    /// <summary>Draws the renderers and collects the scene's canvases for the UI pass.</summary>
    public void Draw(Scene scene, List<UICanvas> canvases)
    {
        Raylib.BeginMode3D(View);
        var behaviours = scene.behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is MeshRenderer renderer) DrawRenderer(renderer);
            else if (b is UICanvas canvas && canvas.isActiveAndEnabled) canvases.Add(canvas);
        }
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
        shapes.Draw(renderer.Shape, world, color);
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

    /// <summary>Window pixels per world unit at the depth of <paramref name="world"/> (for billboards).</summary>
    public float PixelsPerUnit(Vector3 world)
    {
        var cam = View;
        float distance = Vector3.Dot(world - cam.Position, Vector3.Normalize(cam.Target - cam.Position));
        if (distance <= 1e-3f) return 0;
        float halfHeight = distance * MathF.Tan(cam.FovY * MathF.PI / 360f);
        return Raylib.GetScreenHeight() / (2 * halfHeight);
    }

    public void Dispose() => shapes.Dispose();
}

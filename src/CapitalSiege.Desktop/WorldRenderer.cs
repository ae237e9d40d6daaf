using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Camera = CapitalSiege.Platform.Camera;
using Material = Raylib_cs.Material;

namespace CapitalSiege.Desktop;

/// <summary>
/// Draws the 3D scene through the main camera (or an overhead default). Each renderer goes to its look's painter
/// (<see cref="WorldPainters"/>), which gathers it into batches: every model as an instance of its kind's one mesh
/// or picture, shadows and rings, effects, feedback and plain shapes. Then the baked ground and the passes: solid
/// things, then see-through ones over them. On the high setting the sun casts real shadows (see
/// <see cref="SunShadows"/>): everything is gathered before anything is drawn, so the sun's map of this frame's
/// models is drawn first.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    const float DefaultFov = 45f;
    // How far the default camera leans back from looking straight down.
    static readonly Vector3 DefaultBack = Vector3.Normalize(new Vector3(0, 1.2f, 1f));
    const float NearPlane = 0.5f, FarPlane = 600f;

    readonly WorldShaders shaders = new();
    readonly ModelMeshes meshes = new();
    readonly Tracker tracker = new();
    readonly Feedback feedback = new();
    public readonly DamageNumbers Numbers = new();
    readonly GroundBaker ground = new();
    readonly Multisample multisample = new();
    readonly StillScene still = new();
    readonly SunShadows sun;
    readonly WorldPainters painters;
    readonly WorldFrame f;
    readonly Action drawGround;
    readonly Action<Tracked> gone;
    Material groundMaterial;
    // A texel of the sun's map is more than a few pixels across: blended over two.
    bool softSun;
    readonly bool ready;
    Scene? drawn;
    GroundRenderer? groundOfScene;
    int frame;

    public Camera3D View { get; private set; }

    /// <summary>High quality draws with smooth edges (four samples a pixel); the medium setting leaves them out.</summary>
    public bool HighQuality = true;

    /// <summary>What the scene's drawing lacks because this OpenGL would not compile its shaders; null when nothing.</summary>
    public string? Missing => !ready ? "units and ground are drawn as plain shapes"
        : !shaders.SunReady ? "the high setting draws no sun's shadows" : null;

    public WorldRenderer()
    {
        drawGround = DrawGround;
        ready = shaders.Ready;
        sun = new SunShadows(shaders);
        painters = new WorldPainters(shaders, meshes, feedback, Numbers);
        f = painters.Frame;
        gone = t => FeedbackPainter.Gone(f, t);
        f.Ready = ready;
        f.ModelMaterial = Raylib.LoadMaterialDefault();
        f.DecalMaterial = Raylib.LoadMaterialDefault();
        groundMaterial = Raylib.LoadMaterialDefault();
        f.ImpostorMaterial = Raylib.LoadMaterialDefault();
        if (ready)
        {
            f.ImpostorMaterial.Shader = shaders.Impostor;
            f.ModelMaterial.Shader = shaders.Model;
            f.DecalMaterial.Shader = shaders.Decal;
            groundMaterial.Shader = shaders.Ground;
        }
    }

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

    /// <summary>Looks from <paramref name="eye"/> at <paramref name="target"/> this frame, whatever the scene's camera.</summary>
    public void LookFrom(Vector3 eye, Vector3 target, float fov)
        => View = new Camera3D(eye, target, Vector3.UnitY, fov, CameraProjection.Perspective);

    /// <summary>Draws the scene's shown renderers and its ground.</summary>
    public void Draw(Scene scene)
    {
        if (!ReferenceEquals(scene, drawn)) Forget(scene);
        frame++;
        f.Now = (float)Time.time;
        f.Dt = Time.deltaTime;
        Rlgl.SetClipPlanes(NearPlane, FarPlane);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        f.Look(View);
        // Pictures are taken with the plain model shader.
        if (ready) f.ModelMaterial.Shader = shaders.Model;
        if (ready) f.Pictures.Bake(f);

        var groundSource = groundOfScene is { isActiveAndEnabled: true } ? groundOfScene : null;
        if (groundSource != null && ready && (!ReferenceEquals(ground.Source, groundSource) || ground.Version != groundSource.Version))
            ground.Bake(groundSource);
        bool sunlit = HighQuality && ready && groundSource != null && still.Usable && still.SunUsable && sun.Usable;
        f.Casting = sunlit;
        // Everything is gathered first (nothing drawn yet), so the sun's map of it can be drawn before the frame.
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.isActiveAndEnabled) continue;
            var t = tracker.Get(renderer, frame, out _);
            painters.For(t).Renderers.Add(t);
        }
        var looks = painters.Looks;
        for (int i = 0; i < looks.Count; i++)
        {
            looks[i].Gather(f, looks[i].Renderers);
            looks[i].Renderers.Clear();
        }
        if (ready) FeedbackPainter.Gather(f);
        if (sunlit) sun.Draw(ground, f.Models.Used, f.Pictures.Card, View, Aspect, w, h);
        shaders.SetSun(sunlit ? sun.Moving : null, sunlit ? sun.Still : null);
        // A texel more than a few pixels across (close views) is blended over two.
        softSun = sunlit && sun.Moving.TexelWorld * PixelsPerUnit(View.Target) > 3f;
        if (ready) f.ModelMaterial.Shader = !sunlit ? shaders.Model : softSun ? shaders.ModelSunSoft : shaders.ModelSun;
        f.ModelMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = sunlit ? sun.Moving.Texture : default;
        if (ready) f.ImpostorMaterial.Shader = sunlit ? shaders.ImpostorSun : shaders.Impostor;
        f.ImpostorMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = sunlit ? sun.Moving.Texture : default;
        groundMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = sunlit ? sun.Still.Texture : default;

        multisample.Begin(w, h, HighQuality);
        // The scene's own pixels: fewer than the window's when a large window is drawn scaled.
        int fw = multisample.Width, fh = multisample.Height;
        if (ready) shaders.SetView(View.Position);
        painters.Shapes.SetView(View.Position);

        bool drawGroundNow = false;
        if (groundSource != null && ready)
        {
            // The ground does not move: drawn once into a picture with its depth, then put back each frame.
            int look = groundSource.Version * 2 + (sunlit ? 1 : 0);
            if (still.Usable)
            {
                bool fresh = still.Fresh(groundSource, look, View, fw, fh, multisample);
                if (!fresh) still.Capture(groundSource, look, View, fw, fh, multisample, Colors.Clear, drawGround);
                // The kept picture covers every pixel and its depth: no clearing first. With the sun, what moves
                // shadows it as it is put back (after a capture too).
                if (sunlit) RestoreSunlit();
                else if (fresh) still.Restore();
            }
            else drawGroundNow = true;
        }
        if (multisample.Bound && (drawGroundNow || groundSource == null || !ready)) Multisample.Clear(Colors.Clear);

        Raylib.BeginMode3D(View);
        if (drawGroundNow) ground.Draw(groundMaterial);
        var solid = painters.Solid;
        for (int i = 0; i < solid.Length; i++) solid[i](f);
        // See-through things last: they test against the solid scene but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var seeThrough = painters.SeeThrough;
        for (int i = 0; i < seeThrough.Length; i++) seeThrough[i](f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        multisample.End();
        f.Models.EndFrame();
        tracker.Sweep(frame, gone);
    }

    /// <summary>The kept ground put back, shadowed by what moves: its pixels are taken back to the world by the kept view.</summary>
    void RestoreSunlit()
    {
        var v = still.View;
        var toWorld = Matrix4x4.Invert(Matrix4x4.CreateLookAt(v.Position, v.Target, v.Up) * GlPerspective(v.FovY, Aspect), out var inverse)
            ? inverse : Matrix4x4.Identity;
        still.Restore(sun.Moving, sun.Still, toWorld * sun.Moving.ToMap, toWorld * sun.Still.ToMap, softSun);
    }

    /// <summary>The perspective raylib's 3D mode sets (OpenGL's depth range), in row-vector form.</summary>
    static Matrix4x4 GlPerspective(float fovY, float aspect)
    {
        float top = NearPlane * MathF.Tan(fovY * MathF.PI / 360f), right = top * aspect;
        return new Matrix4x4(
            NearPlane / right, 0, 0, 0,
            0, NearPlane / top, 0, 0,
            0, 0, -(FarPlane + NearPlane) / (FarPlane - NearPlane), -1,
            0, 0, -2 * FarPlane * NearPlane / (FarPlane - NearPlane), 0);
    }

    void DrawGround()
    {
        Raylib.BeginMode3D(View);
        ground.Draw(groundMaterial);
        Raylib.EndMode3D();
    }

    /// <summary>A new scene: what was remembered of the last one goes; its ground is found once.</summary>
    void Forget(Scene scene)
    {
        drawn = scene;
        groundOfScene = scene.FindObjectOfType<GroundRenderer>();
        tracker.Clear();
        feedback.Clear();
        Numbers.Clear();
        ground.Unload();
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
    public float PixelsPerUnit(Vector3 world) => WorldFrame.PixelsPerUnit(View, world);

    public void Dispose()
    {
        still.Dispose();
        sun.Dispose();
        multisample.Dispose();
        ground.Unload();
        meshes.Dispose();
        painters.Dispose();
        shaders.Dispose();
    }
}

using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Camera = CapitalSiege.Platform.Camera;
using Material = Raylib_cs.Material;
using Model = CapitalSiege.Platform.Model;

namespace CapitalSiege.Desktop;

/// <summary>
/// Draws the 3D scene through the main camera (or an overhead default): the baked ground, every model as an
/// instance of its kind's one mesh (all of a kind in one draw), blob shadows and side rings under units, effects
/// and feedback, then plain shapes. Translucent things go last, over everything solid. On the high setting the sun
/// casts real shadows (see <see cref="SunShadows"/>): everything is gathered before anything is drawn, so the sun's
/// map of this frame's models is drawn first.
/// </summary>
sealed unsafe partial class WorldRenderer : IDisposable
{
    const float DefaultFov = 45f;
    // How far the default camera leans back from looking straight down.
    static readonly Vector3 DefaultBack = Vector3.Normalize(new Vector3(0, 1.2f, 1f));
    const float NearPlane = 0.5f, FarPlane = 600f;

    // Decal shapes (see the decal shader).
    const float Shadow = 0, RingMark = 1, NotchedMark = 2, Streak = 3, Glow = 4, SpreadingRing = 5;

    readonly Shapes shapes = new();
    readonly WorldShaders shaders = new();
    readonly ModelMeshes meshes = new();
    readonly Tracker tracker = new();
    readonly Feedback feedback = new();
    public readonly DamageNumbers Numbers = new();
    readonly GroundBaker ground = new();
    readonly Multisample multisample = new();
    readonly StillScene still = new();
    readonly SunShadows sun;
    readonly Action drawGround;
    readonly List<ModelMesh> used = new(), toBake = new(), toBakeFromSun = new();
    readonly Instances shadows = new(), glows = new(), sparks = new(), shards = new();
    readonly List<(PrimitiveShape Shape, Matrix4x4 World, Color Color, float PixelsPerUnit)> solid = new(), translucent = new();
    readonly Action<Tracked> gone;
    readonly Mesh quad, spark, shard;
    Material modelMaterial, decalMaterial, groundMaterial, impostorMaterial;
    readonly Mesh card;
    readonly Instances bakeScratch = new();
    // The camera's axes this frame: impostors face it and were pictured along its view.
    Vector3 viewForward, viewRight, viewUp;
    float viewYaw;
    // This frame draws the sun's map: what is drawn as a picture casts as its picture from the sun.
    bool casting, softSun;
    readonly bool ready;
    Scene? drawn;
    GroundRenderer? groundOfScene;
    int frame;
    float now, dt;

    public Camera3D View { get; private set; }

    /// <summary>High quality draws with smooth edges (four samples a pixel); the medium setting leaves them out.</summary>
    public bool HighQuality = true;

    /// <summary>What the scene's drawing lacks because this OpenGL would not compile its shaders; null when nothing.</summary>
    public string? Missing => !ready ? "units and ground are drawn as plain shapes"
        : !shaders.SunReady ? "the high setting draws no sun's shadows" : null;

    public WorldRenderer()
    {
        gone = Gone;
        drawGround = DrawGround;
        ready = shaders.Ready;
        sun = new SunShadows(shaders);
        modelMaterial = Raylib.LoadMaterialDefault();
        decalMaterial = Raylib.LoadMaterialDefault();
        groundMaterial = Raylib.LoadMaterialDefault();
        impostorMaterial = Raylib.LoadMaterialDefault();
        if (ready)
        {
            impostorMaterial.Shader = shaders.Impostor;
            modelMaterial.Shader = shaders.Model;
            decalMaterial.Shader = shaders.Decal;
            groundMaterial.Shader = shaders.Ground;
        }
        var b = new MeshBuilder();
        // The decal: a unit square on the ground, its texture coordinates across it.
        b.Motion = new Vector2(0, 1); var q0 = b.Add(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        b.Motion = new Vector2(1, 1); var q1 = b.Add(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        b.Motion = new Vector2(1, 0); var q2 = b.Add(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        b.Motion = new Vector2(0, 0); var q3 = b.Add(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        b.Triangle(q0, q1, q2);
        b.Triangle(q0, q2, q3);
        quad = b.Upload();
        // The impostor's card: upright, its texture coordinates across it.
        b.Motion = new Vector2(0, 0); var c0 = b.Add(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ);
        b.Motion = new Vector2(1, 0); var c1 = b.Add(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ);
        b.Motion = new Vector2(1, 1); var c2 = b.Add(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ);
        b.Motion = new Vector2(0, 1); var c3 = b.Add(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ);
        b.Triangle(c0, c1, c2);
        b.Triangle(c0, c2, c3);
        card = b.Upload();
        // Sparks glow in the colour they are given, long along their flight; shards are lit chips.
        b.Motion = Vector2.Zero;
        b.Color = new Color(255, 255, 255, (int)(ModelMeshes.SideFlag | ModelMeshes.GlowFlag));
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
        Primitives.Add(b, PrimitiveShape.Crystal, Vector3.One);
        spark = b.Upload();
        b.Color = new Color(255, 255, 255, (int)ModelMeshes.SideFlag);
        Primitives.Add(b, PrimitiveShape.Crystal, new Vector3(1f, 0.7f, 0.6f));
        shard = b.Upload();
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
        now = (float)Time.time;
        dt = Time.deltaTime;
        Rlgl.SetClipPlanes(NearPlane, FarPlane);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        AxesOfView();
        // Pictures are taken with the plain model shader.
        if (ready) modelMaterial.Shader = shaders.Model;
        if (ready) BakeImpostors();

        var groundSource = groundOfScene is { isActiveAndEnabled: true } ? groundOfScene : null;
        if (groundSource != null && ready && (!ReferenceEquals(ground.Source, groundSource) || ground.Version != groundSource.Version))
            ground.Bake(groundSource);
        bool sunlit = HighQuality && ready && groundSource != null && still.Usable && still.SunUsable && sun.Usable;
        casting = sunlit;
        // Everything is gathered first (nothing drawn yet), so the sun's map of it can be drawn before the frame.
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].isActiveAndEnabled) DrawRenderer(renderers[i]);
        if (ready) DrawFeedback();
        if (sunlit) sun.Draw(ground, used, card, View, Aspect, w, h);
        shaders.SetSun(sunlit ? sun.Moving : null, sunlit ? sun.Still : null);
        // A texel more than a few pixels across (close views) is blended over two.
        softSun = sunlit && sun.Moving.TexelWorld * PixelsPerUnit(View.Target) > 3f;
        if (ready) modelMaterial.Shader = !sunlit ? shaders.Model : softSun ? shaders.ModelSunSoft : shaders.ModelSun;
        modelMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = sunlit ? sun.Moving.Texture : default;
        if (ready) impostorMaterial.Shader = sunlit ? shaders.ImpostorSun : shaders.Impostor;
        impostorMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = sunlit ? sun.Moving.Texture : default;
        groundMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = sunlit ? sun.Still.Texture : default;

        multisample.Begin(w, h, HighQuality);
        // The scene's own pixels: fewer than the window's when a large window is drawn scaled.
        int fw = multisample.Width, fh = multisample.Height;
        if (ready) shaders.SetView(View.Position);
        shapes.SetView(View.Position);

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
        foreach (var (shape, world, color, perUnit) in solid) shapes.Draw(shape, world, color, perUnit);
        solid.Clear();
        foreach (var m in used)
        {
            m.Batch.Draw(m.Mesh, modelMaterial);
            m.CoarseBatch.Draw(m.Coarse, modelMaterial);
            m.CastBatch.Clear();
            m.CastModels.Clear();
            if (m.ImpostorBatch.Count > 0)
            {
                // The material is a copy: its maps are shared, so the picture is set for this draw.
                impostorMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Impostor!.Atlas.Texture;
                shaders.Crop(m.Impostor.Crop, new Vector3(m.Impostor.Radius, m.Impostor.CentreHeight, m.Height));
                m.ImpostorBatch.Draw(card, impostorMaterial);
            }
        }
        used.Clear();
        sparks.Draw(spark, modelMaterial);
        shards.Draw(shard, modelMaterial);

        // See-through things last: they test against the solid scene but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shadows.Draw(quad, decalMaterial);
        Raylib.BeginBlendMode(BlendMode.Additive);
        glows.Draw(quad, decalMaterial);
        Raylib.EndBlendMode();
        foreach (var (shape, world, color, perUnit) in translucent) shapes.Draw(shape, world, color, perUnit);
        translucent.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        multisample.End();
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

    void DrawRenderer(MeshRenderer renderer)
    {
        var t = tracker.Get(renderer, frame, out _);
        var obj = renderer.gameObject;
        var material = renderer.material;
        var color = material == null ? new Color(200, 200, 200, 255) : Colors.ToRay(material.Color, material.Greyscale);
        if (ready && renderer.Model != null)
        {
            DrawModel(t, renderer.Model, obj, color, material?.Mark ?? SideMark.None, renderer.Look == EffectLook.Trail);
            return;
        }
        if (ready && t.Effect != null && renderer.Look is EffectLook.Ring or EffectLook.Sparks or EffectLook.Shards)
        {
            DrawEffect(t, renderer.Look, obj, color);
            return;
        }
        Matrix4x4 world;
        float flash = 0;
        if (renderer.Look == EffectLook.Trail) world = Flying(t, obj, out _);
        else if (t.Animator != null || t.Entity != null) world = Poses.Pose(t, obj, now, dt, out flash, out _, out _);
        else world = Matrix4x4.CreateScale(obj.lossyScale) * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(obj.position);
        if (flash > 0) color = Colors.Mix(color, Color.White, flash);
        float perUnit = PixelsPerUnit(world.Translation);
        if (color.A < 255) translucent.Add((renderer.Shape, world, color, perUnit));
        else solid.Add((renderer.Shape, world, color, perUnit));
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

    public void Dispose()
    {
        still.Dispose();
        sun.Dispose();
        multisample.Dispose();
        ground.Unload();
        meshes.Dispose();
        Raylib.UnloadMesh(quad);
        Raylib.UnloadMesh(card);
        Raylib.UnloadMesh(spark);
        Raylib.UnloadMesh(shard);
        shaders.Dispose();
        shapes.Dispose();
    }
}

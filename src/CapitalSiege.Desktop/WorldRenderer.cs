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
/// and feedback, then plain shapes. Translucent things go last, over everything solid.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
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
    readonly GroundBaker ground = new();
    readonly Multisample multisample = new();
    readonly StillScene still = new();
    readonly Action drawGround;
    readonly List<ModelMesh> used = new(), toBake = new();
    readonly Instances shadows = new(), glows = new(), sparks = new(), shards = new();
    readonly List<(PrimitiveShape Shape, Matrix4x4 World, Color Color, float PixelsPerUnit)> translucent = new();
    readonly Action<Tracked> gone;
    readonly Mesh quad, spark, shard;
    Material modelMaterial, decalMaterial, groundMaterial, impostorMaterial;
    readonly Mesh card;
    readonly Instances bakeScratch = new();
    // The camera's axes this frame: impostors face it and were pictured along its view.
    Vector3 viewForward, viewRight, viewUp;
    float viewYaw;
    readonly bool ready;
    Scene? drawn;
    GroundRenderer? groundOfScene;
    int frame;
    float now, dt;

    public Camera3D View { get; private set; }

    /// <summary>High quality draws with smooth edges (four samples a pixel); the medium setting leaves them out.</summary>
    public bool HighQuality = true;

    /// <summary>Triangles in the baked ground, for the frame statistics.</summary>
    public int GroundTriangles => ground.Triangles;

    public WorldRenderer()
    {
        gone = Gone;
        drawGround = DrawGround;
        ready = shaders.Ready;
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
        if (ready) BakeImpostors();
        multisample.Begin(w, h, HighQuality);
        if (ready) shaders.SetView(View.Position);
        shapes.SetView(View.Position);

        var groundSource = groundOfScene is { isActiveAndEnabled: true } ? groundOfScene : null;
        bool drawGroundNow = false;
        if (groundSource != null && ready)
        {
            if (!ReferenceEquals(ground.Source, groundSource) || ground.Version != groundSource.Version) ground.Bake(groundSource);
            // The ground does not move: drawn once into a picture with its depth, then put back each frame.
            if (still.Usable)
            {
                if (!still.Fresh(groundSource, groundSource.Version, View, w, h, multisample))
                    still.Capture(groundSource, groundSource.Version, View, w, h, multisample, Colors.Clear, drawGround);
                // The kept picture covers every pixel and its depth: no clearing first.
                else still.Restore();
            }
            else drawGroundNow = true;
        }
        if (multisample.Bound && (drawGroundNow || groundSource == null || !ready)) Multisample.Clear(Colors.Clear);

        Raylib.BeginMode3D(View);
        if (drawGroundNow) ground.Draw(groundMaterial);
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].isActiveAndEnabled) DrawRenderer(renderers[i]);
        if (ready) DrawFeedback();
        foreach (var m in used)
        {
            m.Batch.Draw(m.Mesh, modelMaterial);
            m.CoarseBatch.Draw(m.Coarse, modelMaterial);
            if (m.ImpostorBatch.Count > 0)
            {
                // The material is a copy: its maps are shared, so the picture is set for this draw.
                impostorMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Impostor!.Atlas.Texture;
                shaders.Crop(m.Impostor.Crop);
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
        else shapes.Draw(renderer.Shape, world, color, perUnit);
    }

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
        t.LastWorld = world;
        t.LastColor = packed;
        if (trail) return;

        float radius = mesh.Radius * scale;
        var e = t.Entity;
        bool flying = foot.Y > 0.5f;
        // A unit's ring goes round its shadow in one quad; buildings and resources only cast the shadow.
        bool ringed = e != null && !e.IsBuilding && mark != SideMark.None;
        float shadowDark = flying ? 0.3f : 0.5f;
        if (ringed)
            Decal(shadows, new Vector3(foot.X, 0.03f, foot.Z), Math.Clamp(radius * 2f + 0.5f, 1.5f, 3f), packed, 0.95f,
                mark == SideMark.NotchedRing ? NotchedMark : RingMark, shadowDark);
        else Decal(shadows, new Vector3(foot.X, 0.02f, foot.Z), MathF.Max(0.8f, radius * 2.1f), 0, shadowDark, Shadow, 0);
        if (hit) feedback.Sparks(foot + new Vector3(0, mesh.Height * scale * 0.6f, 0), 10, Instances.Pack(new Color(255, 230, 160, 255)), now);
        if (t.Resource != null)
        {
            int available = t.Resource.ResourceAvailable;
            if (t.LastResource > 0 && available == 0)
                feedback.Sparks(foot + new Vector3(0, 0.8f, 0), 12, Instances.Pack(new Color(255, 214, 90, 255)), now, 3.5f);
            t.LastResource = available;
        }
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
    }

    /// <summary>The batch this frame's copy of a model goes into.</summary>
    Instances Use(ModelMesh mesh, bool coarse)
    {
        if (mesh.Batch.Count == 0 && mesh.CoarseBatch.Count == 0 && mesh.ImpostorBatch.Count == 0) used.Add(mesh);
        return coarse ? mesh.CoarseBatch : mesh.Batch;
    }

    /// <summary>A projectile pointed along its flight, with a fading streak behind it.</summary>
    Matrix4x4 Flying(Tracked t, GameObject obj, out Vector3 direction)
    {
        var position = obj.position;
        direction = t.HasPosition ? position - t.LastPosition : Vector3.Zero;
        bool moved = direction.LengthSquared() > 1e-6f;
        direction = moved ? Vector3.Normalize(direction) : Vector3.Transform(Vector3.UnitZ, obj.rotation);
        t.LastPosition = position;
        t.HasPosition = true;
        var scale = Matrix4x4.CreateScale(obj.lossyScale);
        Matrix4x4 world = MathF.Abs(direction.Y) > 0.99f
            ? scale * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(position)
            : scale * Matrix4x4.CreateWorld(position, -direction, Vector3.UnitY);
        if (moved)
        {
            var color = t.Renderer.material?.Color ?? Color32.White;
            StreakDecal(position, direction, 1.6f, 0.28f, Instances.Pack(Colors.ToRay(color)), 0.85f);
        }
        return world;
    }

    void StreakDecal(Vector3 head, Vector3 direction, float length, float width, float color, float alpha)
    {
        var centre = head - direction * (length / 2);
        var toEye = Vector3.Normalize(View.Position - centre);
        var side = Vector3.Cross(direction, toEye);
        if (side.LengthSquared() < 1e-6f) return;
        side = Vector3.Normalize(side);
        var normal = Vector3.Cross(side, direction);
        var m = new Matrix4x4(
            direction.X * length, direction.Y * length, direction.Z * length, 0,
            normal.X, normal.Y, normal.Z, 0,
            side.X * width, side.Y * width, side.Z * width, 0,
            centre.X, centre.Y, centre.Z, 1);
        glows.Add(m, color, alpha, Streak, 0);
    }

    static void Decal(Instances into, Vector3 at, float across, float color, float alpha, float shape, float width)
        => into.Add(Matrix4x4.CreateScale(across, 1, across) * Matrix4x4.CreateTranslation(at), color, alpha, shape, width);

    /// <summary>A pooled effect drawn from how far through its life it is: a spreading ring, a burst of sparks, tumbling shards.</summary>
    void DrawEffect(Tracked t, EffectLook look, GameObject obj, Color color)
    {
        var effect = t.Effect!;
        float life = MathF.Max(effect.LifeTime, 0.01f);
        float p = Math.Clamp(1f - effect.Timer / life, 0f, 1f);
        float age = p * life;
        var at = obj.position;
        float size = obj.lossyScale.X;
        float packed = Instances.Pack(color);
        // The same place gives the same burst, every frame of it.
        var noise = new Noise((int)(at.X * 97) ^ (int)(at.Z * 389) ^ (int)(at.Y * 13));
        switch (look)
        {
            case EffectLook.Ring:
            {
                float spread = 1f - (1f - p) * (1f - p);
                Decal(glows, new Vector3(at.X, 0.05f, at.Z), size * (0.35f + 0.85f * spread), packed, 1f - p, SpreadingRing, 0.35f);
                Decal(glows, new Vector3(at.X, 0.06f, at.Z), size * 0.9f, packed, 0.7f * (1f - p), Glow, 0);
                break;
            }
            case EffectLook.Sparks:
                for (int i = 0; i < 10; i++)
                {
                    var bit = new Feedback.Bit
                    {
                        Origin = at + new Vector3(0, 0.6f, 0),
                        Velocity = Direction(noise, i, 0.2f) * size * (3f + 4f * noise.Hash(i, 5)),
                    };
                    var position = Feedback.PositionOf(bit, age, out _);
                    float s = size * 0.14f * (1f - p);
                    if (s > 0.005f) Spark(position, bit.Velocity - new Vector3(0, Feedback.Gravity * age, 0), s, packed);
                }
                break;
            case EffectLook.Shards:
                for (int i = 0; i < 12; i++)
                {
                    var d = Direction(noise, i, 0.4f);
                    var bit = new Feedback.Bit { Origin = at + new Vector3(d.X, 0.5f, d.Z) * size * 0.3f, Velocity = d * size * (2f + 2f * noise.Hash(i, 9)) };
                    var position = Feedback.PositionOf(bit, age, out bool resting);
                    float s = size * (0.1f + 0.08f * noise.Hash(i, 3)) * MathF.Min(1f, (1f - p) * 3f);
                    var axis = Vector3.Normalize(Direction(noise, i + 50, 0f) + new Vector3(0.01f, 0, 0));
                    float spin = resting ? 0.4f : age * (6f + 8f * noise.Hash(i, 4));
                    shards.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(axis, spin) * Matrix4x4.CreateTranslation(position), packed, 0, 0, 0);
                }
                Decal(shadows, new Vector3(at.X, 0.05f, at.Z), size * (0.6f + 0.9f * p), packed, 0.45f * (1f - p), SpreadingRing, 0.5f);
                break;
        }
    }

    static Vector3 Direction(Noise noise, int i, float up)
    {
        float a = noise.Hash(i, 1) * 2 * MathF.PI;
        float y = up + (1 - up) * noise.Hash(i, 2);
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    void Spark(Vector3 at, Vector3 velocity, float size, float color)
    {
        var direction = velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(velocity) : Vector3.UnitY;
        if (MathF.Abs(direction.Y) > 0.99f) direction = Vector3.Normalize(direction + new Vector3(0.05f, 0, 0));
        sparks.Add(Matrix4x4.CreateScale(size * 0.6f, size * 0.6f, size * 2.4f) * Matrix4x4.CreateWorld(at, -direction, Vector3.UnitY), color, 0, 0, 0);
    }

    /// <summary>The renderer's own sparks and chips, and the fallen units going over and sinking.</summary>
    void DrawFeedback()
    {
        var bits = feedback.Bits;
        for (int i = 0; i < bits.Length; i++)
        {
            ref var b = ref bits[i];
            float age = now - b.Start;
            if (age < 0 || age > b.Life) continue;
            var position = Feedback.PositionOf(b, age, out bool resting);
            float left = 1f - age / b.Life;
            if (b.Kind == Feedback.Kind.Spark)
                Spark(position, b.Velocity - new Vector3(0, Feedback.Gravity * age, 0), b.Size * left, b.Color);
            else
            {
                float s = b.Size * MathF.Min(1f, left * 3f);
                float spin = resting ? 0.3f : age * b.Spin;
                shards.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(b.Axis, spin) * Matrix4x4.CreateTranslation(position), b.Color, 0, 0, 0);
            }
        }
        var corpses = feedback.Corpses;
        for (int i = 0; i < corpses.Length; i++)
        {
            ref var c = ref corpses[i];
            float age = now - c.Start;
            if (c.Mesh == null || age < 0 || age > Feedback.CorpseSeconds) continue;
            var world = Feedback.CorpseWorld(c, age, out float darken);
            Use(c.Mesh, !c.Building).Add(world, c.Color, darken, now, 0);
        }
    }

    /// <summary>A renderer no longer drawn: a unit or building that fell leaves its body to go over, and chips.</summary>
    void Gone(Tracked t)
    {
        var e = t.Entity;
        if (e == null || !e.Dead || t.Mesh == null || t.Mesh.Empty || !t.HasPosition) return;
        float scale = t.Renderer.gameObject.lossyScale.X;
        feedback.Fall(t.Mesh, t.LastWorld, t.LastColor, t.Mesh.Height * scale, e.IsBuilding, now);
        var foot = t.LastWorld.Translation;
        feedback.Shards(foot + new Vector3(0, t.Mesh.Height * scale * 0.5f, 0), MathF.Max(1f, t.Mesh.Radius * scale * 2), e.IsBuilding ? 16 : 6, t.LastColor, now);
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

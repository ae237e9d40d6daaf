using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Depth seen from the sun, looking down its rays through an orthographic box fitted round a part of the map; the
/// lit shaders compare a point's depth in it with what the sun sees first (see <see cref="WorldShaders.SunVisible"/>).
/// A depth-only frame: the software rasteriser writes one value a texel and shades nothing.
/// </summary>
sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Towards the sun; the same direction the lit shaders light from.</summary>
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.42f, 1f, 0.55f));

    public readonly int Size;
    uint framebuffer, depth;
    Matrix4x4 view, projection;
    Matrix4x4 savedProjection, savedModelView;

    /// <summary>World to the map: texture coordinates in x and y, the depth to compare in z (a little nearer the sun, against acne).</summary>
    public Matrix4x4 ToMap { get; private set; }
    /// <summary>World units across one texel, for how far a lit point is pushed off its surface before it is looked up.</summary>
    public float TexelWorld { get; private set; }
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    public bool Ready => framebuffer != 0;

    public ShadowMap(int size)
    {
        Size = size;
        if (!Gl.Loaded) return;
        uint f, d;
        Gl.GenFramebuffers(1, &f);
        Gl.GenTextures(1, &d);
        Gl.BindTexture(Gl.Texture2D, d);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.DepthComponent24, size, size, 0, Gl.DepthComponent, Gl.UnsignedInt, null);
        // Compared texel by texel; the shaders blend the answers (see WorldShaders.SunVisible).
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, Gl.LessOrEqual);
        Gl.BindTexture(Gl.Texture2D, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, f);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.DepthAttachment, Gl.Texture2D, d, 0);
        Gl.DrawBuffer(Gl.None);
        Gl.ReadBuffer(Gl.None);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        framebuffer = f;
        depth = d;
        if (!complete) Dispose();
    }

    /// <summary>Fits the sun's box round the world box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Fit(Vector3 min, Vector3 max)
    {
        var centre = (min + max) / 2;
        float reach = (max - min).Length();
        view = Matrix4x4.CreateLookAt(centre + Sun * reach, centre, Vector3.UnitZ);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(corner, view);
            low = Vector3.Min(low, v);
            high = Vector3.Max(high, v);
        }
        // OpenGL's depth range: the view looks down -z, near and far are distances in front.
        float near = -high.Z - 0.5f, far = -low.Z + 0.5f;
        projection = Matrix4x4.CreateOrthographicOffCenter(low.X, high.X, low.Y, high.Y, near, far);
        // CreateOrthographicOffCenter maps depth to 0..1, which OpenGL stores as 0.5..1.
        var toTexture = new Matrix4x4(
            0.5f, 0, 0, 0,
            0, 0.5f, 0, 0,
            0, 0, 0.5f, 0,
            0.5f, 0.5f, 0.5f, 1);
        TexelWorld = MathF.Max(high.X - low.X, high.Y - low.Y) / Size;
        // A texel's worth nearer the sun, so a lit surface is not found behind its own stored depth.
        float bias = 0.5f * TexelWorld / (far - near);
        ToMap = view * projection * toTexture * Matrix4x4.CreateTranslation(0, 0, -bias);
    }

    /// <summary>Draws into the map what is drawn until <see cref="End"/>, from the sun.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Both faces: thin parts (flags, wings) are open.
        Rlgl.DisableBackfaceCulling();
        // Sloped faces pushed back by their slope, so they do not shadow themselves in stripes.
        Gl.Enable(Gl.PolygonOffsetFill);
        Gl.PolygonOffset(1.5f, 2f);
    }

    /// <summary>Back to drawing into <paramref name="target"/> (its size <paramref name="w"/> x <paramref name="h"/>) as before.</summary>
    public void End(uint target, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Disable(Gl.PolygonOffsetFill);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Gl.BindFramebuffer(Gl.Framebuffer, target);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Dispose()
    {
        if (framebuffer == 0) return;
        uint f = framebuffer, d = depth;
        Gl.DeleteFramebuffers(1, &f);
        Gl.DeleteTextures(1, &d);
        framebuffer = depth = 0;
    }
}

/// <summary>
/// The battle's two sun maps. One of the still ground's trees, rocks, obstacles and cliff, fitted to the whole
/// ground, drawn when the ground is baked and read only when the kept ground picture is drawn again. One of every
/// model (units, buildings, bodies, projectiles), fitted to the part of the field in view (sharper close up), drawn
/// each frame with their coarse meshes (small units as their pictures from the sun), read by the models and by the
/// kept ground as it is put back.
/// </summary>
sealed unsafe class SunShadows : IDisposable
{
    /// <summary>
    /// Texels a side: the moving map's about 14 a world unit over the shipped chapter's whole field (a texel a pixel
    /// or less at 1280 x 720; its cost follows its size, a 2048 map cost four times as much), more in a closer view;
    /// the still map's 20 over the whole ground.
    /// </summary>
    public const int MovingSize = 1024, StillSize = 2048;
    /// <summary>The highest anything stands or flies on the field.</summary>
    const float FieldHeight = 16f;

    public readonly ShadowMap Moving = new(MovingSize), Still = new(StillSize);
    readonly WorldShaders shaders;
    Material caster, stillCaster, cards;
    object? bakedFrom;
    int bakedVersion = -1;
    Camera3D fittedTo;

    public SunShadows(WorldShaders shaders)
    {
        this.shaders = shaders;
        caster = Raylib.LoadMaterialDefault();
        stillCaster = Raylib.LoadMaterialDefault();
        cards = Raylib.LoadMaterialDefault();
        if (!shaders.SunReady) return;
        cards.Shader = shaders.SunCard;
        caster.Shader = shaders.Caster;
        stillCaster.Shader = shaders.StillCaster;
    }

    public bool Usable => shaders.SunReady && Moving.Ready && Still.Ready;

    /// <summary>
    /// The still map again when the ground was baked anew, and this frame's map of the models gathered into
    /// <paramref name="used"/>; then back to the window (<paramref name="w"/> x <paramref name="h"/>).
    /// </summary>
    public void Draw(GroundBaker ground, List<ModelMesh> used, Mesh card, Camera3D view, float aspect, int w, int h)
    {
        if (!ReferenceEquals(bakedFrom, ground.Source) || bakedVersion != ground.Version)
        {
            bakedFrom = ground.Source;
            bakedVersion = ground.Version;
            var (min, max) = ground.Bounds;
            Still.Fit(min, max);
            Still.Begin();
            ground.DrawCasters(stillCaster);
            Still.End(0, w, h);
            fittedTo = default;
        }
        if (view.Position != fittedTo.Position || view.Target != fittedTo.Target || view.FovY != fittedTo.FovY)
        {
            fittedTo = view;
            var (fieldMin, fieldMax) = Seen(ground.Field(FieldHeight), view, aspect);
            Moving.Fit(fieldMin, fieldMax);
        }
        Moving.Begin();
        foreach (var m in used)
        {
            // Coarse meshes: the outline from the sun barely changes, and the corners cost on the frame's thread.
            m.Batch.Cast(m.Coarse, caster);
            m.CoarseBatch.Cast(m.Coarse, caster);
            m.CastModels.Draw(m.Coarse, caster);
            if (m.CastBatch.Count == 0) continue;
            cards.Maps[(int)MaterialMapIndex.Albedo].Texture = m.SunPicture!.Atlas.Texture;
            shaders.SunCrop(m.SunPicture.Crop);
            m.CastBatch.Draw(card, cards);
        }
        Moving.End(0, w, h);
    }

    /// <summary>
    /// The part of the field the camera sees, widened towards the sun by how far the tallest thing's shadow reaches
    /// and snapped outwards to whole steps (a camera moving a little does not make the shadows crawl); no further from the
    /// eye than two and a half times what it looks at.
    /// </summary>
    static (Vector3 Min, Vector3 Max) Seen((Vector3 Min, Vector3 Max) field, Camera3D view, float aspect)
    {
        const float Step = 4f, Reach = 8f;
        float far = 2.5f * Vector3.Distance(view.Position, view.Target);
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(view.FovY * MathF.PI / 360f), tanX = tanY * aspect;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var ray = forward + right * ((i & 1) == 0 ? -tanX : tanX) + up * ((i & 2) == 0 ? -tanY : tanY);
            // Far off, where the view nears the horizon, shadows are a pixel or two: the map is spent nearer.
            var hit = view.Position + ray * (ray.Y < -1e-3f ? MathF.Min(-view.Position.Y / ray.Y, far) : far);
            low = Vector2.Min(low, new Vector2(hit.X, hit.Z));
            high = Vector2.Max(high, new Vector2(hit.X, hit.Z));
        }
        var towardsSun = new Vector2(ShadowMap.Sun.X, ShadowMap.Sun.Z) * (Reach / ShadowMap.Sun.Y);
        low = Vector2.Min(low, low + towardsSun);
        high = Vector2.Max(high, high + towardsSun);
        low = new Vector2(MathF.Floor(low.X / Step), MathF.Floor(low.Y / Step)) * Step;
        high = new Vector2(MathF.Ceiling(high.X / Step), MathF.Ceiling(high.Y / Step)) * Step;
        var min = Vector3.Max(field.Min, new Vector3(low.X, field.Min.Y, low.Y));
        var max = Vector3.Min(field.Max, new Vector3(high.X, field.Max.Y, high.Y));
        return min.X < max.X && min.Z < max.Z ? (min, max) : field;
    }

    public void Dispose()
    {
        Moving.Dispose();
        Still.Dispose();
    }
}

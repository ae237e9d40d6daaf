using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The multisampled offscreen frame the 3D scene is drawn into on the high setting, then resolved into the window:
/// four samples a pixel for smooth edges (the window itself has none, as under Xvfb). A large window's scene is
/// drawn at fewer pixels (at most <see cref="MaxPixels"/>) and stretched, smoothly, over the window; the UI is drawn
/// after it at the window's own size, crisp. The medium setting draws straight into the window.
/// </summary>
sealed unsafe class Multisample : IDisposable
{
    public const int SampleCount = 4;
    /// <summary>
    /// The most pixels the scene is drawn at on the high setting: the software rasteriser's cost follows the pixels
    /// (four samples each), and a 1280 x 720 frame with the sun's shadows is what holds 60 frames a second.
    /// </summary>
    public const int MaxPixels = 1280 * 720;
    uint framebuffer, color, depth, resolved, resolvedColor;
    int width, height, samples = -1, windowWidth, windowHeight;
    Matrix4x4 windowProjection;

    public bool Bound { get; private set; }
    /// <summary>Samples of what is drawn to: <see cref="SampleCount"/> while bound, else the window's none.</summary>
    public int Samples => Bound ? samples : 0;

    /// <summary>The framebuffer drawn to: this one while bound, else the window's.</summary>
    public uint Framebuffer => Bound ? framebuffer : 0;

    /// <summary>The size the scene is drawn at while bound (else the window's).</summary>
    public int Width => Bound ? width : windowWidth;
    public int Height => Bound ? height : windowHeight;

    /// <summary>The size a <paramref name="w"/> x <paramref name="h"/> window's scene is drawn at: the same, or scaled down to <see cref="MaxPixels"/>.</summary>
    public static (int W, int H) Scaled(int w, int h)
    {
        if ((long)w * h <= MaxPixels) return (w, h);
        float scale = MathF.Sqrt(MaxPixels / ((float)w * h));
        return (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
    }

    /// <summary>
    /// Binds the frame (made or remade at the scene's size for the window); false when there is none. Until
    /// <see cref="End"/>, 2D drawing's pixels are the frame's. Call <see cref="Clear"/> unless it is filled.
    /// </summary>
    public bool Begin(int w, int h, bool smooth)
    {
        Bound = false;
        windowWidth = w;
        windowHeight = h;
        if (!smooth || !Gl.Loaded || w <= 0 || h <= 0 || Gl.GetInt(Gl.MaxSamples) < SampleCount) return false;
        const int s = SampleCount;
        var (fw, fh) = Scaled(w, h);
        if (framebuffer == 0 || fw != width || fh != height || s != samples) Make(fw, fh, s);
        if (framebuffer == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Bound = true;
        if (width != w || height != h)
        {
            Rlgl.Viewport(0, 0, width, height);
            windowProjection = Rlgl.GetMatrixProjection();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, 0, 1)));
        }
        return true;
    }

    public static void Clear(Color clear) => Raylib.ClearBackground(clear);

    /// <summary>Resolves the frame into the window (stretched over it when drawn smaller) and draws there again.</summary>
    public void End()
    {
        if (!Bound) return;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
        if (width == windowWidth && height == windowHeight)
        {
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
        }
        else
        {
            // A multisampled frame resolves only at its own size: first into a plain one, then stretched.
            Gl.BindFramebuffer(Gl.DrawFramebuffer, resolved);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.ReadFramebuffer, resolved);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, Gl.ColorBufferBit, Gl.Linear);
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            Rlgl.SetMatrixProjection(windowProjection);
        }
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Bound = false;
    }

    void Make(int w, int h, int s)
    {
        Free();
        uint f, c, d;
        Gl.GenFramebuffers(1, &f);
        Gl.GenRenderbuffers(1, &c);
        Gl.GenRenderbuffers(1, &d);
        Gl.BindRenderbuffer(Gl.Renderbuffer, c);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, s, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, d);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, s, Gl.Depth24Stencil8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, f);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, c);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthStencilAttachment, Gl.Renderbuffer, d);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        uint r, rc;
        Gl.GenFramebuffers(1, &r);
        Gl.GenRenderbuffers(1, &rc);
        Gl.BindRenderbuffer(Gl.Renderbuffer, rc);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, 0, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, r);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, rc);
        complete &= Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        framebuffer = f; color = c; depth = d; resolved = r; resolvedColor = rc; width = w; height = h; samples = s;
        if (!complete) Free();
    }

    void Free()
    {
        if (framebuffer == 0) return;
        uint f = framebuffer, c = color, d = depth, r = resolved, rc = resolvedColor;
        Gl.DeleteFramebuffers(1, &f);
        Gl.DeleteRenderbuffers(1, &c);
        Gl.DeleteRenderbuffers(1, &d);
        Gl.DeleteFramebuffers(1, &r);
        Gl.DeleteRenderbuffers(1, &rc);
        framebuffer = color = depth = resolved = resolvedColor = 0;
        samples = -1;
    }

    public void Dispose() => Free();
}

/// <summary>
/// The still part of the scene (the baked ground, its trees, rocks and obstacles) drawn once from the camera and
/// kept, colour and depth; each frame starts as that picture, put back by one screen-sized quad that writes the
/// kept colour and depth (into every sample of a multisampled frame), and the moving scene is drawn over it and
/// behind it exactly as if the ground were drawn again. A quad, not a copy: the software rasteriser copies on the
/// frame's own thread, but shades the quad on all its threads. Drawn anew when the view, the window's size or the
/// ground change.
/// </summary>
sealed unsafe class StillScene : IDisposable
{
    // Where the sun's map of what moves says a kept pixel is hidden from the sun, it loses the sun's share of its
    // light (about half, for the ground), less what the still ground's own shadows took from it already. Three
    // shaders, not one with branches: the software rasteriser runs both sides of a branch.
    static string Fragment(int sun) => "#version 330\n#define SUN " + sun + "\n" + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        out vec4 finalColor;
        #if SUN > 0
        uniform sampler2DShadow sunMap;
        uniform sampler2DShadow stillSunMap;
        uniform mat4 toSun;
        uniform mat4 toStillSun;
        uniform float sunTexel;
        """ + WorldShaders.SunVisible + """
        const float inShadow = 0.5;
        #endif
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float d = texture(depthMap, fragTexCoord).r;
        #if SUN > 0
            vec4 clip = vec4(fragTexCoord * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
            vec4 s = toSun * clip;
            vec3 at = s.xyz / s.w;
            // Close up, where a texel spans pixels, blended over two texels; else over one.
        #if SUN == 2
            float sun = sunVisibleSoft(sunMap, at, sunTexel);
        #else
            float sun = sunVisible(sunMap, at, sunTexel);
        #endif
            // Off the field (the forest below the cliff) and on the sky nothing that moves casts.
            bool field = at.x > 0.0 && at.y > 0.0 && at.x < 1.0 && at.y < 1.0 && d < 1.0;
            vec4 q = toStillSun * clip;
            float before = texture(stillSunMap, q.xyz / q.w);
            c *= field ? mix(inShadow, 1.0, min(sun, before)) / mix(inShadow, 1.0, before) : 1.0;
        #endif
            finalColor = vec4(c, 1.0);
            gl_FragDepth = d;
        }
        """;

    /// <summary>One of the shaders that put the kept picture back, and where it takes its values.</summary>
    sealed class Putter
    {
        public readonly Shader Shader;
        public readonly int Depth, Sun, StillSun, ToSun, ToStillSun, Texel;

        public Putter(int sun)
        {
            Shader = ShaderCode.Load(null, Fragment(sun));
            Depth = Location("depthMap");
            Sun = Location("sunMap");
            StillSun = Location("stillSunMap");
            ToSun = Location("toSun");
            ToStillSun = Location("toStillSun");
            Texel = Location("sunTexel");
        }

        int Location(string name) => Shader.Id == 0 ? -1 : Raylib.GetShaderLocation(Shader, name);
    }

    readonly Putter plain = new(0), sunlit = new(1), sunlitSoft = new(2);
    uint framebuffer, depth;
    Texture2D color, depthTexture;
    int width, height, samples = -1, version = -1;
    Camera3D view;
    object? source;

    public bool Usable => plain.Depth >= 0 && Gl.Loaded;

    /// <summary>The kept ground can be shadowed as it is put back.</summary>
    public bool SunUsable => sunlit.Sun >= 0 && sunlitSoft.Sun >= 0;

    /// <summary>The kept picture's view.</summary>
    public Camera3D View => view;

    public bool Fresh(object ground, int groundVersion, Camera3D camera, int w, int h, Multisample frame)
        => framebuffer != 0 && ReferenceEquals(ground, source) && groundVersion == version && w == width && h == height
           && frame.Samples == samples && camera.Position == view.Position && camera.Target == view.Target && camera.FovY == view.FovY;

    /// <summary>
    /// Draws the still scene with <paramref name="draw"/> and keeps it: a multisampled frame is drawn and resolved
    /// into the keeping (so the kept edges are smooth); otherwise it is drawn into the keeping and put back.
    /// </summary>
    public void Capture(object ground, int groundVersion, Camera3D camera, int w, int h, Multisample frame, Color clear, Action draw)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer == 0 || w != width || h != height) Make(w, h);
        source = ground; version = groundVersion; view = camera; samples = frame.Samples;
        if (framebuffer == 0)
        {
            Gl.BindFramebuffer(Gl.Framebuffer, frame.Framebuffer);
            Raylib.ClearBackground(clear);
            draw();
            return;
        }
        if (frame.Bound)
        {
            Gl.BindFramebuffer(Gl.Framebuffer, frame.Framebuffer);
            Raylib.ClearBackground(clear);
            draw();
            Copy(frame.Framebuffer, framebuffer);
            Gl.BindFramebuffer(Gl.Framebuffer, frame.Framebuffer);
            return;
        }
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Raylib.ClearBackground(clear);
        draw();
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Restore();
    }

    /// <summary>
    /// Starts the frame as the kept still scene, colour and depth; with the sun's maps, shadowed where
    /// <paramref name="moving"/> says (<paramref name="toMoving"/> and <paramref name="toStill"/> take the kept
    /// picture's clip space to each map; <paramref name="soft"/> blends over two texels, for close views).
    /// </summary>
    public void Restore(ShadowMap? moving = null, ShadowMap? stillMap = null, in Matrix4x4 toMoving = default, in Matrix4x4 toStill = default, bool soft = false)
    {
        if (framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Every pixel takes the kept depth, whatever the last frame left there.
        Rlgl.EnableDepthTest();
        Gl.DepthFunc(Gl.Always);
        bool shadowed = moving != null && stillMap != null;
        var put = !shadowed ? plain : soft ? sunlitSoft : sunlit;
        var shader = put.Shader;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, put.Depth, depthTexture);
        if (shadowed)
        {
            Raylib.SetShaderValueTexture(shader, put.Sun, moving!.Texture);
            Raylib.SetShaderValueTexture(shader, put.StillSun, stillMap!.Texture);
            Raylib.SetShaderValueMatrix(shader, put.ToSun, Matrix4x4.Transpose(toMoving));
            Raylib.SetShaderValueMatrix(shader, put.ToStillSun, Matrix4x4.Transpose(toStill));
            float texel = 1f / moving.Size;
            Raylib.SetShaderValue(shader, put.Texel, &texel, ShaderUniformDataType.Float);
        }
        // Pictures drawn into a framebuffer are upside down.
        Raylib.DrawTexturePro(color, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Gl.DepthFunc(Gl.LessOrEqual);
        Rlgl.DisableDepthTest();
    }

    void Copy(uint from, uint to)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, from);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, to);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit | Gl.DepthBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, to);
    }

    void Make(int w, int h)
    {
        Free();
        uint f, d;
        Gl.GenFramebuffers(1, &f);
        Gl.GenTextures(1, &d);
        var c = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Gl.BindTexture(Gl.Texture2D, d);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.Depth24Stencil8, w, h, 0, Gl.DepthStencil, Gl.UnsignedInt248, null);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Nearest);
        Gl.BindTexture(Gl.Texture2D, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, f);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, c.Id, 0);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.DepthStencilAttachment, Gl.Texture2D, d, 0);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        framebuffer = f; depth = d; color = c; width = w; height = h;
        depthTexture = new Texture2D { Id = d, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!complete) Free();
    }

    void Free()
    {
        if (framebuffer == 0) return;
        uint f = framebuffer, d = depth;
        Gl.DeleteFramebuffers(1, &f);
        Gl.DeleteTextures(1, &d);
        Raylib.UnloadTexture(color);
        framebuffer = depth = 0;
        source = null;
    }

    public void Dispose()
    {
        Free();
        foreach (var put in new[] { plain, sunlit, sunlitSoft })
            if (put.Shader.Id != 0) Raylib.UnloadShader(put.Shader);
    }
}

using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The multisampled offscreen frame the 3D scene is drawn into on the high setting, then resolved into the window:
/// four samples a pixel for smooth edges (the window itself has none, as under Xvfb). The medium setting draws
/// straight into the window.
/// </summary>
sealed unsafe class Multisample : IDisposable
{
    public const int SampleCount = 4;
    uint framebuffer, color, depth;
    int width, height, samples = -1;

    public bool Bound { get; private set; }
    /// <summary>Samples of what is drawn to: <see cref="SampleCount"/> while bound, else the window's none.</summary>
    public int Samples => Bound ? samples : 0;

    /// <summary>The framebuffer drawn to: this one while bound, else the window's.</summary>
    public uint Framebuffer => Bound ? framebuffer : 0;

    /// <summary>Binds the frame (made or remade at the window's size); false when there is none. Call <see cref="Clear"/> unless it is filled.</summary>
    public bool Begin(int w, int h, bool smooth)
    {
        Bound = false;
        if (!smooth || !Gl.Loaded || w <= 0 || h <= 0 || Gl.GetInt(Gl.MaxSamples) < SampleCount) return false;
        const int s = SampleCount;
        if (framebuffer == 0 || w != width || h != height || s != samples) Make(w, h, s);
        if (framebuffer == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Bound = true;
        return true;
    }

    public static void Clear(Color clear) => Raylib.ClearBackground(clear);

    /// <summary>Resolves the frame into the window and draws there again.</summary>
    public void End()
    {
        if (!Bound) return;
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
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
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        framebuffer = f; color = c; depth = d; width = w; height = h; samples = s;
        if (!complete) Free();
    }

    void Free()
    {
        if (framebuffer == 0) return;
        uint f = framebuffer, c = color, d = depth;
        Gl.DeleteFramebuffers(1, &f);
        Gl.DeleteRenderbuffers(1, &c);
        Gl.DeleteRenderbuffers(1, &d);
        framebuffer = color = depth = 0;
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
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
            gl_FragDepth = texture(depthMap, fragTexCoord).r;
        }
        """;

    readonly Shader shader;
    readonly int depthLocation;
    uint framebuffer, depth;
    Texture2D color, depthTexture;
    int width, height, samples = -1, version = -1;
    Camera3D view;
    object? source;

    public StillScene()
    {
        shader = ShaderCode.Load(null, Fragment);
        depthLocation = shader.Id == 0 ? -1 : Raylib.GetShaderLocation(shader, "depthMap");
    }

    public bool Usable => depthLocation >= 0 && Gl.Loaded;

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

    /// <summary>Starts the frame as the kept still scene, colour and depth.</summary>
    public void Restore()
    {
        if (framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Every pixel takes the kept depth, whatever the last frame left there.
        Rlgl.EnableDepthTest();
        Gl.DepthFunc(Gl.Always);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, depthLocation, depthTexture);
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
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }
}

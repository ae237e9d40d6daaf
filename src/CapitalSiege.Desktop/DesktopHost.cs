using System.Diagnostics;
using System.Runtime.InteropServices;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The game window: runs the engine on a fixed frame time (as many steps as the real time drawn asks for, so a
/// battle plays the same from its seed and the player's commands whatever the window's frame rate), draws the scene
/// and its UI, and feeds input back. Closing the window (or SIGINT/SIGTERM/SIGHUP, or the display's loss) unloads the
/// scene so its last steps run; so does an exception escaping a frame, which also writes a crash log.
/// </summary>
sealed class DesktopHost
{
    /// <summary>A longer stall is played as this much time, so nothing jumps across the map.</summary>
    const float MaxFrameTime = 0.1f;
    /// <summary>The engine's step: fixed, so that a battle replays from its seed and commands.</summary>
    public const float StepTime = 1f / 60f;
    const int StatsWarmUpFrames = 60;
    const int MinWindowWidth = 800, MinWindowHeight = 500;

    readonly HostOptions options;
    readonly InputRouter input = new();
    volatile bool quitAsked;
    bool clickMissed;

    public DesktopHost(HostOptions options) => this.options = options;

    public int Run(string sceneName)
    {
        if ((DisplayProbe.Problem() ?? DisplayProbe.StartWindowLibrary()) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        // Warnings while the window opens say why it could not (the window library may still crash after them).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Application.productName);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened: is a display (DISPLAY) available?");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (options.StartupMarks) StartupMarks.Mark("window");
        // The smallest window whose widgets stay readable at their smallest (every group shrinks to fit).
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        input.Open();

        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        // A terminal closing under the game (SIGHUP) closes it as quitting does.
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Quit);
        // A lost X connection cannot let the frame loop finish: the scene's unload (the save) runs from Xlib's handler.
        DisplayLoss.Install(() => Engine.Shutdown(static e => Console.Error.WriteLine("While closing: " + e.GetType().Name + ": " + e.Message)));

        Engine.Reset(options.ReplaySeed ?? options.Seed ?? Environment.TickCount);
        if (options.TargetFps is int fps) Application.targetFrameRate = fps;
        CapitalSiege.AudioAds.Settings.ApplyStored();
        var audio = RaylibAudio.TryOpen();
        // The recording backend is silent and still answers "is it playing" by clip length.
        Audio.UseBackend(audio ?? (IAudioBackend)new RecordingAudio());

        // The world's renderer is made when the first scene with a world is drawn: the save-slot screen shows
        // without waiting for its shaders.
        WorldRenderer? world = null;
        var text = new TextPainter();
        if (!text.Shipped) Console.Error.WriteLine("The game's font (" + ShippedFont.Assembly + ") is missing; texts use a system font");
        var ui = new UIRenderer(text);
        var stats = options.Stats ? new FrameStats() : null;

        int targetFps = Application.targetFrameRate;
        Raylib.SetTargetFPS(Math.Max(0, targetFps));
        int frame = 0;
        int? crashed = null;
        var clock = new StepClock(StepTime);
        try
        {
        Engine.LoadNow(sceneName);
        bool closeNow = false;
        while (!quitAsked && !closeNow)
        {
            frame++;
            stats?.BeginFrame(frame);
            // A rate given on the command line holds, so a measurement is not capped by the game's own setting.
            if (options.TargetFps is int held) Application.targetFrameRate = held;
            if (Application.targetFrameRate != targetFps)
            {
                targetFps = Application.targetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }
            var scene = Engine.Scene;
            scene?.UI.Resize(ScreenSize);
            input.Poll(scene);
            if (frame == 2 && options.StartupMarks) StartupMarks.Mark("ready");
            if (input.FullscreenAsked) Raylib.ToggleBorderlessWindowed();
            if (scene != null) PlayScripted(scene, frame, press: true);
            if (scene != null && frame == options.ThrowAt) scene.CreateObject("ThrowAt").AddComponent<CrashExit.ThrowingBehaviour>().Frame = frame;
            // --frame-time steps once a drawn frame; otherwise the real time drawn is played in fixed steps (two a frame
            // at 30 fps). A press or click of this frame counts in its first step only (the input ends with that step).
            if (options.FrameTime is float fixedTime) Engine.Step(fixedTime);
            else
            {
                int steps = clock.Steps(Math.Min(Raylib.GetFrameTime(), MaxFrameTime));
                // The first frame steps, whatever time it measured: what is drawn first has started.
                if (frame == 1) steps = Math.Max(steps, 1);
                // A replay being watched takes its own speed (or none while paused) and its commands before each step.
                var viewer = CapitalSiege.Scenes.Battle.ReplayViewer.instance;
                if (viewer.IsAlive())
                {
                    viewer.HandleKeys();
                    steps = viewer.StepsFor(steps);
                }
                for (; steps > 0; steps--)
                {
                    if (viewer.IsAlive()) viewer.BeforeStep();
                    Engine.Step(viewer.IsAlive() ? viewer.Replay.FrameTime : StepTime);
                }
            }
            PlayScripted(null, frame, press: false);
            audio?.Update();

            if (world == null && Engine.Scene is { Renderers.Count: > 0 })
            {
                // Made outside the frame's drawing, as it draws into textures of its own.
                world = new WorldRenderer();
                // Said once, so a driver (or a shader change) that falls back is not mistaken for the game's look.
                if (world.Missing is { } missing) Console.Error.WriteLine("The world's shaders did not compile here: " + missing);
                ui.World = world;
            }
            text.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Colors.Clear);
            scene = Engine.Scene;
            if (scene != null)
            {
                // A scene loaded in this step lays its widgets out on this window from its first frame.
                scene.UI.Resize(ScreenSize);
                // A scene of widgets alone (the save-slot screen) draws no world: its first frame, the game's first,
                // then waits for no 3D set-up (the software rasteriser compiles the world's shaders at first use).
                if (world != null && scene.Renderers.Count > 0)
                {
                    // The medium setting (30 frames a second) draws without multisampling.
                    world.HighQuality = options.HighQuality ?? !(Application.targetFrameRate is > 0 and <= 30);
                    world.UpdateCamera(scene);
                    if (options.View is { } view) world.LookFrom(view.Eye, view.Target, view.Fov);
                    world.Draw(scene);
                }
                if (!options.HideUI) ui.Draw(scene, input.Pointer);
            }
            text.Cache.EndFrame();
            // The frame drawn when the window is closed (or the process is stopped) is the last one too.
            closeNow = CloseNow(input.CloseAsked || Raylib.WindowShouldClose());
            bool last = (options.Frames > 0 && frame >= options.Frames) || quitAsked || closeNow;
            stats?.EndWork();
            if (last && options.Screenshot != null) SaveScreenshot(options.Screenshot);
            Raylib.EndDrawing();
            if (frame == 1 && options.StartupMarks) StartupMarks.Mark("first-frame");
            if (last) break;
        }
        }
        catch (Exception e)
        {
            // Whatever escapes a frame still ends through the scene's unload, so that progress is saved.
            crashed = CrashExit.Close(e, frame);
        }

        stats?.Stop();
        if (crashed == null) Engine.Shutdown();
        stats?.Print(frame);
        audio?.Dispose();
        ui.Dispose();
        text.Dispose();
        world?.Dispose();
        Raylib.CloseWindow();
        if (options.StartupMarks) StartupMarks.PeakMemory();
        return crashed ?? (clickMissed ? 3 : 0);
    }

    /// <summary>
    /// Whether the window closes after this frame: the player agreed in the scene's question, or closed the window
    /// (its close button, the window manager, Alt+F4) with nothing in the scene holding it to ask first. A scripted
    /// run (--frames) closes at once, as a signal does.
    /// </summary>
    bool CloseNow(bool asked)
    {
        var scene = Engine.Scene;
        if (scene != null && scene.CloseConfirmed) return true;
        if (!asked) return false;
        return options.Frames > 0 || scene == null || scene.MayClose();
    }

    /// <summary>The window in reference pixels.</summary>
    static System.Numerics.Vector2 ScreenSize => UIScaling.Canvas(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);

    void Quit(PosixSignalContext context)
    {
        context.Cancel = true;
        quitAsked = true;
    }

    /// <summary>Presses scripted keys and clicks before the frame's step; releases the keys after it.</summary>
    void PlayScripted(Scene? scene, int frame, bool press)
    {
        foreach (var (key, at) in options.Keys)
        {
            if (at != frame) continue;
            if (press) Input.PressKey(key); else Input.ReleaseKey(key);
        }
        if (!press || scene == null) return;
        foreach (var click in options.Clicks)
        {
            if (click.Frame != frame || scene.UI.ClickNamed(click.Name)) continue;
            clickMissed = true;
            Console.Error.WriteLine("--click: no shown button or text field named '" + click.Name + "' within reach at frame " + frame);
        }
        foreach (var typing in options.Typing)
            if (typing.Frame == frame) InputRouter.Type(scene, typing.Name);
        foreach (var hover in options.Hovers)
        {
            if (hover.Frame != frame) continue;
            var target = scene.Find(hover.Name);
            if (target == null) { Console.Error.WriteLine("--hover: no widget named '" + hover.Name + "' at frame " + frame); continue; }
            float f = UIScaling.Factor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Application.uiScale);
            var centre = scene.UI.RectOf(target).Center * f;
            Raylib.SetMousePosition((int)centre.X, (int)centre.Y);
        }
    }

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!Raylib.ExportImage(image, full)) Console.Error.WriteLine("Could not save the screenshot to " + full);
        Raylib.UnloadImage(image);
    }

    /// <summary>--stats: frame rate, drawing time and managed allocation per frame after a warm-up.</summary>
    sealed class FrameStats
    {
        readonly Stopwatch wall = new(), work = new();
        long allocatedAtStart, allocatedAtEnd;
        int firstFrame;
        // Processor time: of the frame loop's thread, and of every thread (the software rasteriser's included).
        double threadAtStart, processAtStart, threadAtEnd, processAtEnd;

        public void BeginFrame(int frame)
        {
            if (frame == StatsWarmUpFrames)
            {
                firstFrame = frame;
                threadAtStart = CpuSeconds(ThreadClock);
                processAtStart = CpuSeconds(ProcessClock);
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                wall.Restart();
                work.Reset();
            }
            if (firstFrame > 0) work.Start();
        }

        /// <summary>After the last frame, before the scene is unloaded.</summary>
        public void Stop()
        {
            wall.Stop();
            threadAtEnd = CpuSeconds(ThreadClock);
            processAtEnd = CpuSeconds(ProcessClock);
        }

        const int ProcessClock = 2, ThreadClock = 3;

        [StructLayout(LayoutKind.Sequential)]
        struct TimeSpec { public long Seconds, Nanoseconds; }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        static extern int ClockGetTime(int clock, out TimeSpec time);

        static double CpuSeconds(int clock)
        {
            if (!OperatingSystem.IsLinux()) return double.NaN;
            try { return ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN; }
            catch (DllNotFoundException) { return double.NaN; }
            catch (EntryPointNotFoundException) { return double.NaN; }
        }

        public void EndWork()
        {
            work.Stop();
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Print(int lastFrame)
        {
            int frames = lastFrame - firstFrame;
            if (firstFrame == 0 || frames <= 0) { Console.WriteLine("stats: too few frames"); return; }
            double seconds = wall.Elapsed.TotalSeconds;
            double workMs = work.Elapsed.TotalMilliseconds / frames;
            long bytes = allocatedAtEnd - allocatedAtStart;
            Console.WriteLine($"stats: {frames} frames in {seconds:F2} s = {frames / seconds:F1} fps; " +
                              $"update+draw {workMs:F2} ms/frame ({1000 / workMs:F0} fps possible); {bytes} managed bytes allocated " +
                              $"({bytes / (double)frames:F1} per frame); processor {1000 * (threadAtEnd - threadAtStart) / frames:F2} ms/frame " +
                              $"on the frame thread, {1000 * (processAtEnd - processAtStart) / frames:F1} ms/frame on all threads");
        }
    }
}

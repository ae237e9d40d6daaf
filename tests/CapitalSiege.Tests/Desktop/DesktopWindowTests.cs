using System.Globalization;
using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// Runs the real window under Xvfb on the demo scene with a fixed frame time, then replays the same session
/// headless to know where everything is, and checks the screenshot's pixels there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests : IClassFixture<XvfbServer>
{
    const int Seed = 11;
    const string FrameTime = "0.0166667";
    const int Width = 1280, Height = 720;
    static readonly (byte R, byte G, byte B) ClearColor = (24, 28, 36);

    readonly XvfbServer xvfb;

    public DesktopWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    PngImage Shoot(string file, int frames, params string[] extra)
    {
        string path = DesktopProcess.ScreenshotPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var args = new List<string> { "--scene", "Demo", "--frames", frames.ToString(), "--seed", Seed.ToString(),
                                      "--frame-time", FrameTime, "--demo-units", "4", "--screenshot", path };
        args.AddRange(extra);
        var run = DesktopProcess.Run(Display, args.ToArray());
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Errors);
        // Without a sound card the host says so once; with one it says nothing.
        Assert.True(CountOf(run.Output, "No audio device; sound is off") <= 1, run.Output);
        Assert.DoesNotContain("font", run.Errors);   // the shipped one was found
        var png = PngImage.Load(path);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        return png;
    }

    /// <summary>The same session in the headless host: same seed, same frame time, same number of frames.</summary>
    static Scene Replay(int frames)
    {
        var host = new HeadlessHost(Seed, float.Parse(FrameTime, CultureInfo.InvariantCulture));
        DemoScene.Register(new DemoOptions { Walkers = 4 });
        host.Load(DemoScene.Name);
        host.RunFrames(frames);
        return host.Scene;
    }

    [WindowFact]
    public void DemoFrameShowsTheMapTheWalkersAndTheButtonWhereTheSceneHasThem()
    {
        var png = Shoot("demo.png", 90);
        var scene = Replay(90);
        var camera = scene.FindObjectOfType<Camera>()!;

        var button = scene.UI.RectOf(scene.Find("DemoButton")!);
        var buttonColor = GameContent.Get<DemoContent>().Hud.ButtonColor;
        AssertNear(buttonColor, png[(int)button.X + 12, (int)button.Center.Y]);
        AssertNear(buttonColor, png[(int)(button.X + button.Width) - 12, (int)button.Y + 12]);

        var offMap = Project(camera, new Vector3(-14, 0, 0));
        Assert.Equal(ClearColor, png[(int)offMap.X, (int)offMap.Y]);

        var units = new List<Vector3>();
        for (int i = 0; i < 4; i++) units.Add(scene.Find("Unit " + i)!.position);
        var grass = new[] { new Vector3(-9, 0, 6.5f), new Vector3(9, 0, 6.5f), new Vector3(-9, 0, -6), new Vector3(9, 0, -6) }
            .First(p => units.All(u => Vector3.Distance(u, p) > 1.5f));
        var g = Project(camera, grass);
        var ground = png[(int)g.X, (int)g.Y];
        Assert.True(ground.G > ground.R + 20 && ground.G > ground.B + 20, "grass at " + g + " is " + ground);

        var hudRects = HudRects(scene);
        int seen = 0;
        foreach (var u in units)
        {
            // Inside or behind the obstacle a walker may be hidden; under the HUD it is covered.
            if (MathF.Abs(u.X) < 2.3f && u.Z < 2.7f) continue;
            // The middle of a capsule 2 tall at scale 0.8, standing on the walker's position.
            var at = Project(camera, u + new Vector3(0, 0.8f, 0));
            if (hudRects.Any(r => r.Contains(at))) continue;
            var pixel = png[(int)at.X, (int)at.Y];
            Assert.True(pixel.B > pixel.R + 40 && pixel.B > pixel.G + 40, "walker at " + u + " drawn at " + at + " is " + pixel);
            seen++;
        }
        Assert.True(seen >= 2, "only " + seen + " walkers in plain view");
    }

    [WindowFact]
    public void ClickingTheDemoButtonInTheWindowChangesTheText()
    {
        var before = Shoot("demo-before-click.png", 60);
        var after = Shoot("demo-after-click.png", 60, "--click", "DemoButton@30");
        var scene = Replay(60);
        var text = scene.UI.RectOf(scene.Find("DemoText")!);

        int inkBefore = 0, changed = 0;
        for (int y = (int)text.Y; y < (int)(text.Y + text.Height); y++)
        for (int x = (int)text.X; x < (int)(text.X + text.Width); x++)
        {
            var a = before[x, y];
            var b = after[x, y];
            if (a.R > 200 && a.G > 200 && a.B > 200) inkBefore++;
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) changed++;
        }
        Assert.True(inkBefore > 50, "no text drawn before the click");
        Assert.True(changed > 100, "the text did not change: " + changed + " pixels differ");
    }

    [WindowFact]
    public void SteadyFramesInTheWindowAllocateNoManagedMemory()
    {
        // Frames 60 to 360 of the demo, as fast as they draw: walking, bobbing, a ticking health bar, text on screen.
        // A fixed frame time keeps the game's state the same however loaded the machine is.
        var run = DesktopProcess.Run(Display, "--scene", "Demo", "--frames", "360", "--seed", Seed.ToString(),
                                     "--demo-units", "40", "--target-fps", "0", "--frame-time", "0.0166667", "--stats");
        Assert.True(run.ExitCode == 0, run.Errors);
        var match = System.Text.RegularExpressions.Regex.Match(run.Output, @"stats: (\d+) frames .* (\d+) managed bytes allocated");
        Assert.True(match.Success, run.Output);
        long frames = long.Parse(match.Groups[1].Value), bytes = long.Parse(match.Groups[2].Value);
        // Less than a byte a frame: anything allocated every frame, however small, shows.
        Assert.True(bytes < frames, bytes + " managed bytes in " + frames + " frames");
    }

    [WindowFact]
    public void AScriptedClickOnAWidgetThatIsNotShownFailsTheRun()
    {
        var run = DesktopProcess.Run(Display, "--scene", "Demo", "--frames", "10", "--click", "NoSuchButton@5");
        Assert.True(run.ExitCode == 3, "exit " + run.ExitCode + ": " + run.Errors);
        Assert.Contains("NoSuchButton", run.Errors);
    }

    static List<UIRect> HudRects(Scene scene)
    {
        var elements = new List<UIElement>();
        scene.Find("HUD")!.GetComponentsInChildren(elements);
        return elements.Select(e => scene.UI.RectOf(e.gameObject)).ToList();
    }

    /// <summary>Window pixels of a world point, the way the host's perspective camera maps it.</summary>
    static Vector2 Project(Camera camera, Vector3 world)
    {
        var view = Matrix4x4.CreateLookAt(camera.gameObject.position, camera.Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180, Width / (float)Height, 0.01f, 1000f);
        var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        return new Vector2((clip.X / clip.W + 1) / 2 * Width, (1 - clip.Y / clip.W) / 2 * Height);
    }

    static void AssertNear(Color32 expected, (byte R, byte G, byte B) actual)
    {
        int d = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(d <= 6, "expected " + expected + ", drawn " + actual);
    }

    static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}

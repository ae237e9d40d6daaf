using System.Numerics;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// The model gallery in the real window: every unit's model in both sides' colours on the baked ground. The same
/// gallery built headless says where its knights stand; the camera is given, so where a knight's tabard is drawn is
/// known, close up (the model) and from afar (its picture).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests : IClassFixture<XvfbServer>
{
    const int Width = 1280, Height = 720;
    const string FrameTime = "0.0166667";

    readonly XvfbServer xvfb;

    public GalleryWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    /// <summary>Where the gallery's knights stand: the player's in front, the enemy's behind it.</summary>
    static (Vector3 Player, Vector3 Enemy) Knights()
    {
        var host = new Platform.HeadlessHost(1, 1f / 60f);
        ModelGallery.Register();
        host.Load(ModelGallery.Name);
        host.RunFrames(1);
        var knights = host.Scene.Roots.Where(r => r.name == "Knight").ToList();
        string Side(Platform.GameObject k) => k.Find("Body")!.GetComponent<Platform.MeshRenderer>()!.material!.Name;
        var player = knights.Where(k => Side(k) == "PlayerUnitMat").MinBy(k => k.position.X)!;
        var enemy = knights.Where(k => Side(k) == "EnemyUnitMat").MinBy(k => k.position.X)!;
        return (player.position, enemy.position);
    }

    PngImage Shoot(string file, Vector3 eye, Vector3 target, float fov, params string[] extra)
    {
        string path = DesktopProcess.ScreenshotPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var args = new List<string>
        {
            "--scene", ModelGallery.Name, "--frames", "60", "--frame-time", FrameTime, "--hide-ui", "--screenshot", path,
            "--view", View(eye, target, fov),
        };
        args.AddRange(extra);
        var run = DesktopProcess.Run(Display, args.ToArray());
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Errors);
        // A shader that fails to compile falls back quietly on screen; the host says so, and here that is a fault.
        Assert.DoesNotContain("did not compile", run.Errors);
        return PngImage.Load(path);
    }

    static string View(Vector3 eye, Vector3 target, float fov)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{eye.X},{eye.Y},{eye.Z}:{target.X},{target.Y},{target.Z}:{fov}");

    /// <summary>Where the tabard's front is: the band round a knight's middle, on the side it faces.</summary>
    static Vector3 Tabard(Vector3 knight)
    {
        // The gallery turns every unit half a radian from +z, towards the camera.
        var facing = new Vector3(MathF.Sin(0.5f), 0, MathF.Cos(0.5f));
        return knight + new Vector3(0, 0.8f, 0) + facing * 0.36f;
    }

    [WindowTheory]
    [InlineData("gallery-close.png", 1f, 2.5f, 9.5f, 30f)]    // knights a few hundred pixels tall: drawn as models
    [InlineData("gallery-far.png", 2f, 29f, 38.5f, 22f)]      // knights a few dozen pixels tall: drawn as pictures
    public void EachSidesKnightWearsItsSideColourOnItsTabardOverNeutralGround(string file, float x, float y, float z, float fov)
    {
        var (playerKnight, enemyKnight) = Knights();
        var target = (playerKnight + enemyKnight) / 2 + new Vector3(0, 1, 0);
        var eye = target + new Vector3(x, y, z);
        var png = Shoot(file, eye, target, fov);
        var sides = GameContent.GetAll<ChapterContent>().First().Materials;

        var player = At(png, Project(eye, target, fov, Tabard(playerKnight)));
        var enemy = At(png, Project(eye, target, fov, Tabard(enemyKnight)));
        Assert.True(Hue(player, sides.PlayerUnitMat), "the player's tabard is " + player);
        Assert.True(Hue(enemy, sides.EnemyUnitMat), "the enemy's tabard is " + enemy);

        // Between the rows, away from rings and shadows, the ground is grass.
        var grass = At(png, Project(eye, target, fov, (playerKnight + enemyKnight) / 2 + new Vector3(-1.6f, 0, 0)));
        Assert.True(grass.G > grass.R + 15 && grass.G > grass.B + 15, "the ground is " + grass);
    }

    /// <summary>Where the gallery's player tower stands (its buildings' front row).</summary>
    static Vector3 Tower()
    {
        var host = new Platform.HeadlessHost(1, 1f / 60f);
        ModelGallery.Register();
        host.Load(ModelGallery.Name);
        host.RunFrames(1);
        return host.Scene.Roots.First(r => r.name == "Tower" && MathF.Abs(r.position.Z + 2) < 0.01f).position;
    }

    [WindowFact]
    public void OnTheHighSettingATowersShadowDarkensTheGroundAwayFromTheSunAndTheMediumOneLeavesItLit()
    {
        // Just past the tower's foot, away from the sun (which shines from -x, +z, high): inside its shadow.
        var tower = Tower();
        var away = Vector3.Normalize(new Vector3(0.42f, 0, -0.55f));
        var spot = tower + away * 1.8f;
        // Looked at from the shadow's side, so the tower does not hide it.
        var eye = spot + new Vector3(0, 14, -7);
        var high = At(Shoot("gallery-shadow-high.png", eye, spot, 30, "--quality", "high"), Project(eye, spot, 30, spot));
        var medium = At(Shoot("gallery-shadow-medium.png", eye, spot, 30, "--quality", "medium"), Project(eye, spot, 30, spot));
        Assert.True(medium.G > medium.R + 15, "the lit ground is " + medium);
        Assert.True(high.G < medium.G * 0.75f, "in the shadow " + high + ", lit " + medium);
        // Grass still, only darker: the shadow takes away the sun's share of its light.
        Assert.True(high.G > high.R && high.G > high.B, "the shaded ground is " + high);
    }

    [WindowFact]
    public void SteadyFramesOfTheGalleryAllocateNoManagedMemory()
    {
        // Models and their pictures, strikes, hit flashes and sparks, shadows and rings, the still ground put back.
        var run = DesktopProcess.Run(Display, "--scene", ModelGallery.Name, "--frames", "420", "--target-fps", "0",
                                     "--frame-time", FrameTime, "--stats", "--view", View(new(0, 22, 34), new(0, 1, 6), 40));
        Assert.True(run.ExitCode == 0, run.Errors);
        var match = System.Text.RegularExpressions.Regex.Match(run.Output, @"stats: (\d+) frames .* (\d+) managed bytes allocated");
        Assert.True(match.Success, run.Output);
        long frames = long.Parse(match.Groups[1].Value), bytes = long.Parse(match.Groups[2].Value);
        Assert.True(bytes < frames, bytes + " managed bytes in " + frames + " frames");
    }

    static (byte R, byte G, byte B) At(PngImage png, Vector2 p) => png[(int)p.X, (int)p.Y];

    /// <summary>The colour's strongest channel leads in the pixel by a clear margin (lighting changes its brightness).</summary>
    static bool Hue((byte R, byte G, byte B) pixel, Platform.Color32 side)
    {
        int[] p = { pixel.R, pixel.G, pixel.B }, s = { side.R, side.G, side.B };
        int top = Array.IndexOf(s, s.Max());
        for (int i = 0; i < 3; i++)
            if (i != top && p[top] < p[i] + 40) return false;
        return true;
    }

    /// <summary>Window pixels of a world point, the way the host's perspective camera maps it.</summary>
    static Vector2 Project(Vector3 eye, Vector3 target, float fov, Vector3 world)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180, Width / (float)Height, 0.5f, 600f);
        var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        return new Vector2((clip.X / clip.W + 1) / 2 * Width, (1 - clip.Y / clip.W) / 2 * Height);
    }
}

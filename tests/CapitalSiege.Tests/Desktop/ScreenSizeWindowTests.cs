using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Menu;
using CapitalSiege.Tests.Persistence;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// The real window at the sizes that went wrong: the menu at 150 % in 1280×720 draws the chapter's Play button and
/// the settings' Close whole, where the layout puts them; a tall window's battle is framed by forest, not a flat floor.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenSizeWindowTests : IClassFixture<XvfbServer>, IDisposable
{
    readonly XvfbServer xvfb;
    readonly string home = Path.Combine(Path.GetTempPath(), "cs-sizes-" + Guid.NewGuid().ToString("N"));

    public ScreenSizeWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    public void Dispose()
    {
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    PngImage Shoot(string file, int width, int height, int uiPercent, params string[] extra)
    {
        string config = Path.Combine(home, "config", "CapitalSiege");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "prefs.txt"), "UIScale=" + uiPercent + "\n");
        string path = DesktopProcess.ScreenshotPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        var args = new List<string> { "--window", width + "x" + height, "--frame-time", "0.0166667", "--screenshot", path };
        args.AddRange(extra);
        var run = DesktopProcess.RunIn(home, Display, args.ToArray());
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Errors);
        var png = PngImage.Load(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    /// <summary>Where the shipped menu, fresh, lays a control out in such a window (the window's pixels), after opening a tab.</summary>
    sealed class HeadlessMenu : PersistenceFixture
    {
        public UIRect WindowRectOf(string control, string? tab, int width, int height, float userScale)
        {
            // The fixture's own host: its world keeps the test's folders, never the player's.
            var host = Host;
            try
            {
                SceneRegistry.RegisterAll();
                host.Load(MenuScene.Name);
                host.RunFrames(2);
                if (tab != null) Assert.True(host.Scene.UI.ClickNamed(tab));
                host.RunFrames(2);
                host.Scene.UI.Resize(UIScaling.Canvas(width, height, userScale));
                var r = host.Scene.UI.RectOf(host.Scene.Find(control)!);
                float f = UIScaling.Factor(width, height, userScale);
                return new UIRect(r.X * f, r.Y * f, r.Width * f, r.Height * f);
            }
            finally
            {
                Engine.Shutdown();
            }
        }
    }

    [WindowTheory]
    [InlineData("Chapter1Play", null, "sizes-menu-150.png")]
    [InlineData("CloseSettingsBtn", "SettingsTab", "sizes-settings-150.png")]
    public void At_150_percent_in_1280x720_a_control_at_the_bottom_is_drawn_whole_where_the_layout_has_it(string control, string? tab, string file)
    {
        var extra = new List<string> { "--scene", "Menu", "--frames", "20", "--hover", "TopBar@2" };
        if (tab != null) extra.AddRange(new[] { "--click", tab + "@5" });
        var png = Shoot(file, 1280, 720, 150, extra.ToArray());
        UIRect at;
        using (var menu = new HeadlessMenu()) at = menu.WindowRectOf(control, tab, 1280, 720, 1.5f);

        Assert.True(at.X >= 0 && at.Y >= 0 && at.X + at.Width <= 1280 && at.Y + at.Height <= 720, control + " at " + at);
        // Inside its left and right ends, clear of the caption and the focus ring: the button's own colour.
        int y = (int)at.Center.Y;
        foreach (int x in new[] { (int)(at.X + 12), (int)(at.X + at.Width - 12) })
        {
            var p = png[x, y];
            int d = Math.Abs(p.R - Palette.Button.R) + Math.Abs(p.G - Palette.Button.G) + Math.Abs(p.B - Palette.Button.B);
            Assert.True(d <= 24, control + " at (" + x + "," + y + ") is drawn " + p);
        }
    }

    [WindowFact]
    public void A_tall_window_shows_the_battle_in_its_forest_not_on_a_flat_floor()
    {
        var png = Shoot("sizes-battle-tall.png", 900, 1200, 100, "--scene", "Chapter1", "--frames", "30", "--seed", "3", "--hide-ui");
        // The bands above and below the field: a flat floor shows no edges; a forest shows its trees' edges everywhere.
        foreach (var (from, to) in new[] { (20, 220), (1000, 1180) })
        {
            int edges = 0, total = 0;
            for (int y = from; y < to; y += 2)
            for (int x = 0; x + 3 < png.Width; x += 2)
            {
                var a = png[x, y];
                var b = png[x + 3, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) edges++;
                total++;
            }
            float share = edges / (float)total;
            Assert.True(share > 0.1f, "rows " + from + "–" + to + ": only " + (share * 100).ToString("0") + " % of the pixels at an edge");
        }
    }
}

using System.Numerics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// A click and key taps sent to the real window through XTEST with their press and release together, as a touchpad
/// tap or a quick finger gives them: between two frames at 30 fps. Each must act, and act once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputWindowTests : IClassFixture<XvfbServer>
{
    const ulong ReturnKey = 0xff0d;
    readonly XvfbServer xvfb;

    public QuickInputWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    /// <summary>The "New save" button in window pixels, from the same screen built headless at the window's size.</summary>
    static UIRect NewSaveButton()
    {
        var host = new HeadlessHost();
        PersistenceScenes.Register();
        host.Load(SaveSlotScene.Name);
        return host.Scene.UI.RectOf(host.Scene.Find("NewSave")!);
    }

    [XTestFact]
    public void A_click_and_key_taps_released_within_one_frame_each_act_once()
    {
        string home = Path.Combine(Path.GetTempPath(), "capitalsiege-quick-input-" + Guid.NewGuid().ToString("N"));
        var button = NewSaveButton();
        try
        {
            using var host = DesktopProcess.Start(Display, home, "--scene", SaveSlotScene.Name, "--target-fps", "30");
            using var x = new XTestDriver(Display);
            ulong window = 0;
            for (var until = DateTime.UtcNow.AddSeconds(30); window == 0 && DateTime.UtcNow < until && !host.HasExited; Thread.Sleep(50))
                window = x.FindWindow(Application.productName);
            Assert.True(window != 0, "no window appeared: " + host.Errors);

            x.MoveTo(window, (int)button.Center.X, (int)button.Center.Y);
            x.QuickClick();
            Assert.True(host.WaitForLine("New save created: SaveSlot1.save", TimeSpan.FromSeconds(20)), Output(host));

            // The name field has the focus since the screen opened; Enter makes the save.
            x.QuickType("ab");
            x.QuickTap(ReturnKey);
            Assert.True(host.WaitForLine("New save created: ab.save", TimeSpan.FromSeconds(20)), Output(host));

            Thread.Sleep(500);   // about 15 frames in which a press counted twice would show
            Assert.Equal(0, host.Stop());
            var created = host.Lines.Where(l => l.StartsWith("New save created: ", StringComparison.Ordinal)).ToArray();
            Assert.Equal(new[] { "New save created: SaveSlot1.save", "New save created: ab.save" }, created);
            var saves = Directory.GetFiles(Path.Combine(home, "data", "CapitalSiege"), "*.save").Select(Path.GetFileName).Order(StringComparer.Ordinal);
            Assert.Equal(new[] { "SaveSlot1.save", "ab.save" }, saves);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    [XTestFact]
    public void The_wheel_scrolls_the_save_list_so_the_last_row_can_be_played()
    {
        ScrollThenPlayLastRow(fps: 30, pause: 300);
        // At one frame a second the wheel and the click come within one frame: the click is on the scrolled list.
        ScrollThenPlayLastRow(fps: 1, pause: 20);
    }

    void ScrollThenPlayLastRow(int fps, int pause)
    {
        string home = Path.Combine(Path.GetTempPath(), "capitalsiege-quick-input-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(home, "data", "CapitalSiege");
        Directory.CreateDirectory(data);
        try
        {
            // Twelve saves, the oldest last on the screen and out of view.
            for (int i = 1; i <= 12; i++)
            {
                string file = Path.Combine(data, "s" + i + ".save");
                File.WriteAllBytes(file, CapitalSiege.Platform.Nrbf.SaveFileFormat.Encode(new List<CapitalSiege.Platform.Nrbf.PrefRecord>()));
                File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, i, 0, 0, 0, DateTimeKind.Utc));
            }
            var (list, lastPlay) = ListAndLastPlayButton(data);

            using var host = DesktopProcess.Start(Display, home, "--scene", SaveSlotScene.Name, "--target-fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var x = new XTestDriver(Display);
            ulong window = 0;
            for (var until = DateTime.UtcNow.AddSeconds(30); window == 0 && DateTime.UtcNow < until && !host.HasExited; Thread.Sleep(50))
                window = x.FindWindow(Application.productName);
            Assert.True(window != 0, "no window appeared: " + host.Errors);

            x.MoveTo(window, (int)list.Center.X, (int)list.Center.Y);
            x.Wheel(-10);   // more than the list's overflow, in notches that arrive together
            Thread.Sleep(pause);
            x.MoveTo(window, (int)lastPlay.Center.X, (int)lastPlay.Center.Y);
            x.QuickClick();
            Assert.True(host.WaitForLine("Prefs Loaded: s1.save", TimeSpan.FromSeconds(20)), fps + " fps: " + Output(host));
            Assert.Equal(0, host.Stop());
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The list and, scrolled to its end, the last row's Play button, from the same screen built headless.</summary>
    static (UIRect List, UIRect LastPlay) ListAndLastPlayButton(string dataFolder)
    {
        var host = new HeadlessHost();
        GameFiles.UseFolders(dataFolder, Path.Combine(dataFolder, "..", "config"));
        PersistenceScenes.Register();
        host.Load(SaveSlotScene.Name);
        host.RunFrames(2);
        var mgr = host.Scene.FindObjectOfType<CapitalSiege.Persistence.PantrixSaveSlotManager>()!;
        var view = mgr.SaveSlotGrid!.gameObject.Parent!.GetComponent<UIScrollView>()!;
        var listRect = host.Scene.UI.RectOf(view.gameObject);
        view.verticalNormalizedPosition = 1;
        var last = mgr.SaveSlotGrid.gameObject.Children.Last(r => r.ActiveSelf);
        return (listRect, host.Scene.UI.RectOf(last.Find("Load")!));
    }

    static string Output(RunningHost host) => string.Join('\n', host.Lines) + "\n" + host.Errors;
}

/// <summary>A window test that drives the window through XTEST: skipped, saying why, without Xvfb or libXtst.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (XvfbServer.ExecutablePath == null) Skip = "Xvfb is not installed; the window tests need it (apt-get install xvfb)";
        else if (!XTestDriver.Available) Skip = "libXtst is not installed; the quick-input window test needs it (apt-get install libxtst6)";
    }
}

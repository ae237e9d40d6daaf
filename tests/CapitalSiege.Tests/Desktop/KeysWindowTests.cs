/*
 * Drives the key settings of the real menu window with XTEST clicks and taps, then reads the
 * outcome from the prefs file the game writes. Button positions come from a headless build of the
 * same menu, made first, because the test sees the window only from outside. The steps depend on
 * each other: D is given to speed, then F11 to auto mode through the swap question.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Menu;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>Keys chosen in the real window: quick taps answer the key question, the window's fullscreen key too.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests : IClassFixture<XvfbServer>
{
    /// <summary>
    /// X11 keysyms, as XTEST needs them. The prefs file uses the game's own key numbers instead: D
    /// is 68 there and F11 is 300.
    /// </summary>
    const ulong LetterD = 0x64, F11 = 0xffc8;
    readonly XvfbServer xvfb;

    public KeysWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    /// <summary>Where the controls are in window pixels, from the same menu built headless at the window's size.</summary>
    static Dictionary<string, UIRect> Controls(string home)
    {
        // A world of its own, on folders of its own.
        var host = new HeadlessHost();
        // Kept apart from the data and config folders of the window's process, so the headless
        // menu leaves nothing there that could satisfy a check.
        GameFiles.UseFolders(Path.Combine(home, "headless-data"), Path.Combine(home, "headless-config"));
        SceneRegistry.RegisterAll();
        {
            host.Load(MenuScene.Name);
            host.RunFrames(2);
            var rects = new Dictionary<string, UIRect>();
            var buttons = new List<UIButton>();
            // Collected once, before any click, so the list must already include buttons on pages
            // not yet open; First throws if one is missing.
            host.Scene.FindObjectsOfType(buttons);
            foreach (var name in new[] { "SettingsTab", "ControlsBtn", "KeySpeedBtn", "KeyAutoBtn", "KeySwapYes" })
            {
                // The order of names matters: each button is measured first, then the two that
                // lead to further pages are clicked and given a frame before the next one is
                // measured.
                rects[name] = host.Scene.UI.RectOf(buttons.First(b => b.gameObject.name == name).gameObject);
                if (name == "SettingsTab" || name == "ControlsBtn") { Assert.True(host.Scene.UI.ClickNamed(name)); host.RunFrames(1); }
            }
            return rects;
        }
    }

    /// <summary>
    /// Polls every 50 ms for a whole line, so "KeySpeed=6" would not match "KeySpeed=68". A missing
    /// file counts as not yet written.
    /// </summary>
    static bool WaitForPrefs(string file, string line, TimeSpan within)
    {
        for (var until = DateTime.UtcNow + within; DateTime.UtcNow < until; Thread.Sleep(50))
            if (File.Exists(file) && File.ReadAllLines(file).Contains(line)) return true;
        return false;
    }

    [XTestFact]
    public void Quick_taps_choose_keys_and_the_fullscreen_key_is_one_while_a_key_is_asked_for()
    {
        string home = Path.Combine(Path.GetTempPath(), "capitalsiege-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var at = Controls(home);
            using var host = DesktopProcess.Start(Display, home, "--scene", MenuScene.Name, "--target-fps", "30");
            using var x = new XTestDriver(Display);
            ulong window = 0;
            for (var until = DateTime.UtcNow.AddSeconds(30); window == 0 && DateTime.UtcNow < until && !host.HasExited; Thread.Sleep(50))
                window = x.FindWindow(Application.productName);
            Assert.True(window != 0, "no window appeared: " + host.Errors);
            // The menu has loaded its profile: its screen takes clicks.
            Assert.True(host.WaitForLine("Prefs Loaded: Pantrix.save", TimeSpan.FromSeconds(20)), host.Errors);
            Thread.Sleep(500);

            void Click(string name)
            {
                x.MoveTo(window, (int)at[name].Center.X, (int)at[name].Center.Y);
                x.QuickClick();
                // About nine frames at 30 fps for the menu to react before the next input.
                Thread.Sleep(300);
            }

            string prefs = Path.Combine(home, "config", "CapitalSiege", "prefs.txt");
            Click("SettingsTab");
            Click("ControlsBtn");
            Click("KeySpeedBtn");
            x.QuickTap(LetterD);
            // Also keeps the steps in order: the next question is opened only once D has been
            // stored.
            Assert.True(WaitForPrefs(prefs, "KeySpeed=68", TimeSpan.FromSeconds(20)), "no D for the speed\n" + host.Errors);

            // F11 is the fullscreen key, so it asks to swap; swapped, the auto mode has F11 and the fullscreen A.
            Click("KeyAutoBtn");
            x.QuickTap(F11);
            Thread.Sleep(300);
            Click("KeySwapYes");
            Assert.True(WaitForPrefs(prefs, "KeyAuto=300", TimeSpan.FromSeconds(20)), "no F11 for the auto mode\n" + host.Errors);
            // Read once without waiting, so the swap must have stored both keys by the time
            // KeyAuto shows its new value.
            Assert.Contains("KeyFullscreen=65", File.ReadAllLines(prefs));
            Assert.Equal(0, host.Stop());
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }
}

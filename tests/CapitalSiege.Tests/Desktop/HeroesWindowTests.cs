/*
 * Seeds a profile on disk, drives the desktop host through one scripted Menu session, then decodes
 * the save file it left. The clicks depend on each other and run in frame order: open the tab,
 * unlock and confirm, select the hero, then pick the item and equip it. Because the checks read
 * the file after the process has ended, they cover saving as well as the menu.
 */
using CapitalSiege.Platform.Nrbf;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>The Heroes tab in the real window: a hero unlocked and chosen, an item worn, all of it in the saved profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeroesWindowTests : IClassFixture<XvfbServer>, IDisposable
{
    readonly XvfbServer xvfb;
    readonly string home = Path.Combine(Path.GetTempPath(), "cs-heroes-" + Guid.NewGuid().ToString("N"));

    public HeroesWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    public void Dispose()
    {
        // A folder that was never created also lands here, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    [WindowFact]
    public void A_hero_unlocked_and_chosen_and_an_item_worn_in_the_window_are_saved()
    {
        string data = Path.Combine(home, "data", "CapitalSiege");
        Directory.CreateDirectory(data);
        // Written before the host starts, so the menu opens with gems to spend and a sword already
        // owned.
        File.WriteAllBytes(Path.Combine(data, "Pantrix.save"), SaveFileFormat.Encode(new[]
        {
            new PrefRecord("Gems", 240, 0, null, 0, 0, 0), new PrefRecord("FirstTimeOpened", 1, 0, null, 0, 0, 0),
            new PrefRecord("Rusty Sword", 1, 0, "Bought", 0, 0, 0),
        }));
        string shot = DesktopProcess.ScreenshotPath("menu-heroes.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        // A scripted click on a widget that is not shown fails the run: each of these found its control.
        var run = DesktopProcess.RunIn(home, Display, "--scene", "Menu", "--frames", "60", "--frame-time", "0.0166667",
            "--click", "HeroesTab@5", "--click", "Unlock Mira@10", "--click", "ConfirmYes@15", "--click", "Select Mira@20",
            "--click", "Item Rusty Sword@25", "--click", "EquipButton@30", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + ": " + run.Errors);
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(Path.Combine(data, "Pantrix.save")), out var prefs, out string error), error);
        // 240 gems at the start less 40 left means the unlock took 200, once.
        Assert.Equal(40, prefs.Single(p => p.Key == "Gems").Int);
        Assert.Equal(1, prefs.Single(p => p.Key == "Mira").Int);
        // Ownership is an Int under the hero's own name; the choice is a String holding that name.
        Assert.Equal("Mira", prefs.Single(p => p.Key == "ActiveHero").String);
        Assert.Equal("Rusty Sword", prefs.Single(p => p.Key == "EquippedWeapon").String);
        Assert.True(File.Exists(shot));
    }
}

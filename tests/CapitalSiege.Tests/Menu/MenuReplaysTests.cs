/*
 * Plays the menu's Replays tab through one long scenario: four files are put in the replay folder,
 * the shipped menu is opened on the tab, and the row buttons are pressed as a player would. The
 * files must be written before OpenTab, since the first assertions expect the list to hold them
 * already. The steps share one folder and one profile, so each count and row index depends on the
 * steps before it. Row text is read from the scene, and the effect of a press from ReplayStore,
 * the profile store or the scene's name.
 */
using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Menu;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>The menu's Replays tab, headless: the list, Keep, Delete (asked first) and Watch with the way back.</summary>
public sealed class MenuReplaysTests : MenuFixture
{
    /// <summary>
    /// Only what the rows must tell apart varies. The minute goes into the UTC time that the row
    /// prints, and 125 game seconds is what reads as 2:05.
    /// </summary>
    static Replay At(int minute, int stage, ReplayOutcome outcome) => new()
    {
        GameVersion = GameVersion.Text, Chapter = "Chapter1", Seed = 3, FrameTime = 1f / 60f, Frames = 600,
        Outcome = outcome, StageReached = stage, GameSeconds = 125,
        WrittenUtc = new DateTime(2026, 3, 1, 10, minute, 0, DateTimeKind.Utc).Ticks,
    };

    ReplayListUI OpenTab()
    {
        SceneRegistry.RegisterAll();
        Host.Load(MenuScene.Name);
        Host.RunFrames(1);
        Assert.True(Host.Scene.UI.ClickNamed(MenuReplays.TabName));
        Host.RunFrames(1);
        return Host.Scene.FindObjectOfType<ReplayListUI>()!;
    }

    UIButton RowButton(int row, string name) => Host.Scene.Find("ReplayRow" + row)!.Find(name)!.GetComponent<UIButton>()!;

    string RowText(int row) => Host.Scene.Find("ReplayRow" + row)!.Find("ReplayInfo")!.GetComponent<UIText>()!.text;

    [Fact]
    public void The_tab_lists_replays_newest_first_and_keeps_deletes_and_watches_them()
    {
        // The rows print local time, so the zone is pinned to make 10:03 the expected text on any
        // machine.
        Clock.Zone = TimeZoneInfo.Utc;
        ReplayStore.Write(At(1, 2, ReplayOutcome.Lost));
        ReplayStore.Write(At(2, 4, ReplayOutcome.Left));
        ReplayStore.Write(At(3, 1, ReplayOutcome.Closed));
        // Three bytes cannot be read as a replay. The name carries 10:04, later than the other
        // three, so this file must take row 0, still be listed, and offer no Watch button.
        File.WriteAllBytes(Path.Combine(ReplayStore.Folder, "replay-20260301-100400-000-Chapter1.replay"), [1, 2, 3]);
        // A marker for the player's own profile: it must read 0 while a replay plays and 55 again
        // afterwards.
        Store.SetInt("Gold", 55);

        var list = OpenTab();
        Assert.Equal(4, list.Shown.Count);
        Assert.Contains("not a replay file", RowText(0));
        Assert.False(RowButton(0, "WatchReplay").gameObject.ActiveSelf);
        Assert.Equal("2026-03-01 10:03   Chapter1, stage 1   2:05   Closed", RowText(1));
        Assert.Equal("2026-03-01 10:01   Chapter1, stage 2   2:05   Lost", RowText(3));

        // Keep: it stays for good, and says so.
        RowButton(2, "KeepReplay").Click();
        Host.RunFrames(1);
        Assert.Contains(list.Shown, n => n.EndsWith(ReplayStore.KeptExtension, StringComparison.Ordinal));
        // Keeping changes the file's extension, so the row is looked up again by name instead of
        // being assumed.
        var kept = list.Shown.FindIndex(n => ReplayStore.IsKept(n));
        Assert.True(Host.Scene.Find("ReplayRow" + kept)!.Find("ReplayKept")!.ActiveSelf);

        // Delete asks first; "Cancel" keeps the file.
        RowButton(0, "DeleteReplay").Click();
        Host.RunFrames(1);
        Assert.True(Host.Scene.UI.ClickNamed("DeleteReplayConfirmNo"));
        Host.RunFrames(1);
        Assert.Equal(4, ReplayStore.List().Length);
        RowButton(0, "DeleteReplay").Click();
        Host.RunFrames(1);
        Assert.True(Host.Scene.UI.ClickNamed("DeleteReplayConfirmYes"));
        Host.RunFrames(1);
        Assert.Equal(3, ReplayStore.List().Length);
        Assert.Equal(3, list.Shown.Count);

        // Watch: the battle plays from the file on its own profile; back in the menu the player's profile is back.
        var rowOfLost = list.Shown.Count - 1;
        // Three rows are left and the Lost replay is the oldest, so it sits last, at index 2.
        RowButton(rowOfLost, "WatchReplay").Click();
        Host.RunFrames(2);
        Assert.Equal(ReplayWatch.SceneName, Host.Scene.name);
        Assert.NotNull(ReplayViewer.instance);
        Assert.Equal(0, Store.GetInt("Gold"));
        Host.RunFrames(120);
        Assert.True(Host.Scene.UI.ClickNamed("ReplayBack"));
        Host.RunFrames(2);
        Assert.Equal(MenuScene.Name, Host.Scene.name);
        Assert.Equal(55, Store.GetInt("Gold"));
        // Watching neither uses up the file nor records a new one.
        Assert.Equal(3, ReplayStore.List().Length);
    }
}

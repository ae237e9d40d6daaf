using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using Xunit;

namespace CapitalSiege.Tests.Replays;

public sealed class ReplayViewerTests : IDisposable
{
    readonly RecordedBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void The_viewer_plays_at_the_speed_asked_pauses_and_ends_where_the_battle_ended()
    {
        RecordedBattle.RichProfile();
        battle.Start(11);
        battle.Host.Press(Key.Alpha1);
        battle.Host.RunFrames(300);
        battle.Host.Press(Key.H);
        battle.Host.RunFrames(500);
        Engine.Shutdown();
        var replay = ReplayStore.Read(battle.Recorder.WrittenTo!, out _)!;
        int files = ReplayStore.List().Length;

        // The game started again to watch it: a world of its own on the same folders, the replay's profile values in it.
        var host = new HeadlessHost(replay.Seed, replay.FrameTime);
        GameFiles.UseFolders(battle.DataFolder, Path.Combine(Path.GetDirectoryName(battle.DataFolder)!, "config"));
        using var profile = ReplayProfile.Use(replay.Profile);
        RewardedAds.Use(new OverlayAdService());
        ReplayViewer? viewer = null;
        host.Load(scene => viewer = ReplayViewer.Build(scene, replay, battle.Set), replay.Chapter);
        Assert.Same(viewer, ReplayViewer.instance);

        // What the host does each drawn frame: the viewer's keys, then the steps it asks for (two a frame at 30 fps).
        int Frame(Key? key = null)
        {
            if (key is { } k) Input.TapKey(k);
            viewer!.HandleKeys();
            int steps = viewer.StepsFor(2);
            for (int i = 0; i < steps; i++) { viewer.BeforeStep(); Engine.Step(replay.FrameTime); }
            return steps;
        }

        Assert.Equal(2, Frame());
        Assert.Equal(8, Frame(Key.Alpha3));
        Assert.Equal(0, Frame(Key.Space));
        Assert.Equal(0, Frame());
        Assert.Contains("paused", viewer!.Line!.text);
        Assert.Equal(8, Frame(Key.Space));
        Assert.Equal(16, Frame(Key.Alpha4));
        // The player's controls only show: a spawn card pressed does nothing here.
        // (A press that reached the army would spend mana or be refused and counted.)
        var player = viewer.Commands.Player!;
        var before = (player.Mana, player.DeniedCount);
        Assert.True(host.Scene.UI.ClickNamed("SpawnButton1"));
        Assert.Equal(before, (player.Mana, player.DeniedCount));
        Assert.Empty(viewer.Recorder.Replay.Commands);

        for (int i = 0; i < 1000 && !viewer.Done; i++) Frame();
        Assert.True(viewer.Done);
        Assert.Equal(0, Frame());
        Assert.True(viewer.EndedAsRecorded);
        Assert.StartsWith("Replay Chapter1: ended as recorded (Closed)", viewer.Line!.text);
        Engine.Shutdown();
        Assert.Equal(files, ReplayStore.List().Length);
    }
}

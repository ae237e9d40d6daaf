/*
 * Plays the first chapter through its real controls, then replays the recording and checks that it
 * reaches the same state. Script drives the battle by a named mix of input and brings it to an
 * end, which finishes the recording; ReplayCheck.Play runs the commands again and compares state
 * hashes at the checkpoints and at the end. Other tests change the recording to see where it
 * diverges, check that a replay leaves the player's profile and files alone, and run the
 * simulator's command line. The profile and the engine are static state, so RichProfile must come
 * before Start, and Start before Script.
 */
using CapitalSiege.Battle;
using CapitalSiege.Battle.Replays;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using Xunit;

namespace CapitalSiege.Tests.Replays;

public sealed class ReplayPlayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and each row of a theory, so each has
    /// its own host and its own temporary folder, which Dispose deletes.
    /// </summary>
    readonly RecordedBattle battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>The player's commands of one kind or another, given through the battle's real controls.</summary>
    static void Script(RecordedBattle p, string mix)
    {
        var b = p.Battle;
        // Click throws when the named button cannot be clicked and Until throws when its condition
        // does not come, so a mix that no longer fits the battle fails here and not later in a
        // comparison.
        switch (mix)
        {
            case "spawn cards by key and by click":
                p.Host.RunFrames(30);
                p.Host.Press(Key.Alpha1);
                p.Host.RunFrames(40);
                p.Click("SpawnButton2");
                p.Host.RunFrames(200);
                p.Host.Press(Key.Alpha3);
                p.Host.Press(Key.Alpha4);
                p.Click("SpawnButton1");
                p.Host.RunFrames(400);
                Leave(p);
                break;
            case "hero, speed, freeze and the pause overlay":
                p.Host.RunFrames(10);
                p.Host.Press(Key.H);
                p.Host.RunFrames(60);
                p.Host.Press(Key.S);
                p.Host.RunFrames(100);
                p.Click("SpeedButton");
                p.Host.Press(Key.Space);
                p.Host.RunFrames(30);
                p.Host.Press(Key.Space);
                // The overlay is opened and closed in both ways: by its button and then Escape,
                // then by Escape and the resume button.
                p.Click("PauseButton");
                p.Host.RunFrames(20);
                p.Host.Press(Key.Escape);
                p.Host.RunFrames(50);
                p.Click("SpeedButton");
                p.Host.Press(Key.Escape);
                p.Host.RunFrames(5);
                p.Click("ResumeButton");
                p.Host.RunFrames(600);
                p.Click("HeroButton");
                p.Host.RunFrames(300);
                Leave(p);
                break;
            case "auto on and off, then an ability taken":
                p.Host.Press(Key.A);
                p.Host.RunFrames(1500);
                p.Click("AutoButton");
                // When the panel opens depends on how the battle goes, so this waits for a
                // condition and not for a number of frames.
                p.Until(() => b.Abilities!.PanelOpen);
                p.Host.Press(Key.Alpha2);
                p.Host.RunFrames(200);
                p.Host.Press(Key.A);
                // A second panel may not come before level 4, so either ends the wait, and the
                // card below is clicked only if the panel is open.
                p.Until(() => b.Abilities!.PanelOpen || b.PlayerSpawner.CurrentLevel >= 4);
                p.Host.Press(Key.A);
                if (b.Abilities!.PanelOpen) p.Click("AbilityCard1");
                p.Host.RunFrames(300);
                Leave(p);
                break;
            case "the revive offer answered both ways":
                p.Until(() => b.UIMgr.LosePanel!.ActiveSelf);
                p.Click("ReviveButton");
                p.Until(() => !b.UIMgr.LosePanel!.ActiveSelf);
                p.Host.RunFrames(120);
                // After the revive the battle may make the offer again or go straight to its
                // summary. Giving up is clicked only in the first case, as the button is not there
                // in the second.
                p.Until(() => b.UIMgr.LosePanel!.ActiveSelf || b.UIMgr.SummaryPanel!.ActiveSelf);
                if (b.UIMgr.LosePanel!.ActiveSelf) p.Click("GiveUpButton");
                p.Host.RunFrames(5);
                break;
            case "the revive video skipped":
                p.Until(() => b.UIMgr.LosePanel!.ActiveSelf);
                p.Click("ReviveButton");
                // A second and a half into the video, so the skip comes while it is still playing.
                p.Host.RunFrames(90);
                p.Click("Skip");
                p.Host.RunFrames(30);
                p.Until(() => b.UIMgr.SummaryPanel!.ActiveSelf || b.UIMgr.LosePanel!.ActiveSelf);
                if (b.UIMgr.LosePanel!.ActiveSelf) p.Click("GiveUpButton");
                p.Host.RunFrames(5);
                break;
            case "the window closed mid-battle":
                p.Host.Press(Key.Alpha1);
                p.Host.RunFrames(700);
                p.Host.Press(Key.Alpha2);
                p.Host.RunFrames(77);
                // Nothing in the battle has ended it, so the shutdown itself must finish the
                // recording, as Closed. Dispose shuts the engine down a second time later.
                Engine.Shutdown();
                break;
            case "a crash mid-battle":
                p.Host.Press(Key.Alpha1);
                p.Host.RunFrames(500);
                p.Host.Press(Key.H);
                p.Host.RunFrames(20);
                // The host's crash path: the scene unloads after the error.
                ReplayRecorder.HostCrashed = true;
                // The flag is static and is all that sets this mix apart from a closed window. It
                // is cleared even if the shutdown throws, or later battles that are closed would
                // be recorded as crashed too.
                try { Engine.Shutdown(); }
                finally { ReplayRecorder.HostCrashed = false; }
                break;
            default: throw new ArgumentException(mix);
        }
    }

    static void Leave(RecordedBattle p)
    {
        // Each click brings up the button the next one needs, so the order matters. This first
        // click is also why the mix of spawn cards expects a PauseOpen command that its own steps
        // do not show.
        p.Click("PauseButton");
        p.Click("LeaveButton");
        p.Click("LeaveConfirmYes");
        p.Host.RunFrames(1);
    }

    /// <summary>
    /// The kinds are those that must appear at least once; other commands in the recording, and how
    /// often each comes, are not checked.
    /// </summary>
    [Theory]
    [InlineData("spawn cards by key and by click", 5, ReplayOutcome.Left, new[] { BattleCommand.Spawn, BattleCommand.PauseOpen, BattleCommand.Leave })]
    [InlineData("hero, speed, freeze and the pause overlay", 6, ReplayOutcome.Left,
        new[] { BattleCommand.Hero, BattleCommand.Speed, BattleCommand.Freeze, BattleCommand.PauseOpen, BattleCommand.PauseClose, BattleCommand.Leave })]
    [InlineData("auto on and off, then an ability taken", 7, ReplayOutcome.Left, new[] { BattleCommand.Auto, BattleCommand.Ability, BattleCommand.Leave })]
    [InlineData("the revive offer answered both ways", 8, ReplayOutcome.Lost, new[] { BattleCommand.Revive })]
    [InlineData("the revive video skipped", 12, ReplayOutcome.Lost, new[] { BattleCommand.Revive, BattleCommand.VideoSkip })]
    [InlineData("the window closed mid-battle", 9, ReplayOutcome.Closed, new[] { BattleCommand.Spawn })]
    [InlineData("a crash mid-battle", 10, ReplayOutcome.Crashed, new[] { BattleCommand.Spawn, BattleCommand.Hero })]
    public void A_recorded_battle_replays_to_the_same_end(string mix, int seed, ReplayOutcome outcome, BattleCommand[] kinds)
    {
        // The values must be in the profile before the battle is built, or the recording would
        // hold a battle without the hero, item and talents asserted below.
        RecordedBattle.RichProfile();
        battle.Start(seed);
        Script(battle, mix);
        var recorder = battle.Recorder;
        Assert.True(recorder.Finished);
        Assert.NotNull(recorder.WrittenTo);

        // What the file holds, read back as the game reads it.
        var replay = ReplayStore.Read(recorder.WrittenTo!, out string problem);
        Assert.True(replay != null, problem);
        Assert.Equal(outcome, replay!.Outcome);
        foreach (var kind in kinds) Assert.Contains(replay.Commands, c => c.Command == kind);
        Assert.Equal(seed, replay.Seed);
        // Compared exactly, with no tolerance: a step that differs in its last bit could make the
        // replay drift from the recording.
        Assert.Equal(1f / 60f, replay.FrameTime);
        Assert.Equal("Chapter1", replay.Chapter);
        // A crash leaves no end a replay could reach: its checkpoints are what is compared.
        Assert.Equal(outcome != ReplayOutcome.Crashed, replay.FinalHash != null);
        // Only full intervals have a checkpoint. With one every 120 frames, 250 frames give two,
        // and the last ten are covered by the final hash alone.
        Assert.Equal(replay.Frames / Replay.CheckpointFrames, replay.Checkpoints.Count);
        // The profile values the battle reads, and nothing it does not (gold).
        Assert.Contains(replay.Profile, v => v.Key == ProfileKeys.ActiveHero && v.Text == "Mira");
        Assert.Contains(replay.Profile, v => v.Key == "Sharpened Steel" && v.Int == 5);
        Assert.Contains(replay.Profile, v => v.Key == ProfileKeys.EquippedWeapon && v.Text == "Rusty Sword");
        Assert.DoesNotContain(replay.Profile, v => v.Key == "Gold");

        // Null means the replay may be played. A warning is separate and would not stop it, so it
        // is checked on its own.
        Assert.Null(ReplayCheck.Refusal(replay, battle.Set, out string? warning));
        Assert.Null(warning);
        var verdict = ReplayCheck.Play(replay, battle.Set);
        Assert.True(verdict.Matches, "diverged at frame " + verdict.DivergedAt);
        // A crashed recording has no final hash to compare, so for it the match rests on the
        // checkpoints.
        if (outcome != ReplayOutcome.Crashed) Assert.Equal(replay.FinalHash, verdict.ReplayedHash);
        Assert.Equal(replay.Frames, verdict.Frames);
        Assert.Equal(outcome, verdict.Outcome);
    }

    static Replay RecordSpawns(RecordedBattle p)
    {
        RecordedBattle.RichProfile();
        p.Start(5);
        Script(p, "spawn cards by key and by click");
        // This is the recorder's own object and not a copy read from the file. The battle is over
        // by now, so callers may change it.
        return p.Recorder.Replay;
    }

    /// <summary>A command taken out, moved or added: the replay parts from the recording at the first checkpoint after it.</summary>
    [Theory]
    [InlineData("the first spawn left out")]
    [InlineData("a freeze added at frame 500")]
    [InlineData("the first spawn a frame later")]
    public void A_changed_command_diverges_at_the_checkpoint_after_it(string change)
    {
        var replay = RecordSpawns(battle);
        // A list of its own, so removing a command from the replay does not disturb it.
        var spawns = replay.Commands.Where(c => c.Command == BattleCommand.Spawn).ToList();
        int changedAt;
        switch (change)
        {
            case "the first spawn left out":
                changedAt = spawns[0].Frame;
                replay.Commands.Remove(spawns[0]);
                break;
            case "a freeze added at frame 500":
                changedAt = 500;
                // Put before the first command later than frame 500, which keeps the list in frame
                // order. There is one, because the script leaves the battle after more than 600
                // frames.
                int at = replay.Commands.FindIndex(c => c.Frame > 500);
                replay.Commands.Insert(at, new ReplayCommand(500, CommandMoment.BeforeFrame, BattleCommand.Freeze, 0));
                break;
            default:
                var first = spawns[0];
                changedAt = first.Frame;
                // The order still holds after the move, as the next spawn comes about 40 frames
                // later.
                replay.Commands[replay.Commands.IndexOf(first)] = first with { Frame = first.Frame + 1 };
                break;
        }
        var verdict = ReplayCheck.Play(replay, battle.Set);
        Assert.False(verdict.Matches);
        // Rounds up to the next checkpoint. With one every 120 frames, a change at frame 500 is
        // expected at (4 + 1) * 120 = 600, and a change exactly on frame 480 also at 600, not at
        // 480.
        int expected = (changedAt / Replay.CheckpointFrames + 1) * Replay.CheckpointFrames;
        Assert.Equal(expected, verdict.DivergedAt);
    }

    [Fact]
    public void The_profile_values_kept_are_what_the_battle_depends_on()
    {
        var replay = RecordSpawns(battle);
        // Encoding and decoding gives a separate copy, so clearing its profile leaves the
        // recording as it was.
        var bare = ReplayCodec.TryDecode(ReplayCodec.Encode(replay), out _)!;
        bare.Profile.Clear();
        // Play has to take these values from the replay. If it fell back on the profile that
        // RichProfile set, the emptied copy could still match.
        Assert.False(ReplayCheck.Play(bare, battle.Set).Matches);
    }

    [Fact]
    public void A_replay_leaves_the_players_profile_and_files_alone()
    {
        var replay = RecordSpawns(battle);
        Engine.Shutdown();
        // The player's own profile, loaded from its file, is what the replay must not touch.
        CapitalSiege.Persistence.Pantrix.PlayerPrefs = new();
        CapitalSiege.Persistence.Pantrix.SetInt("Gold", 77);
        CapitalSiege.Persistence.Pantrix.SetString(ProfileKeys.ActiveHero, "Aldric");
        CapitalSiege.Persistence.Pantrix.Save();
        // Loading marks the profile as loaded, the state in which the game's summary would add
        // rewards and save. Without it the test could pass for the wrong reason.
        CapitalSiege.Persistence.Pantrix.Load();
        var before = CapitalSiege.Persistence.Pantrix.PlayerPrefs;
        // Taken after the save above, so that write is not counted as a change, and sorted so both
        // listings can be compared by position.
        string[] files = Directory.GetFiles(battle.DataFolder, "*", SearchOption.AllDirectories).Order().ToArray();
        var stamps = files.Select(File.GetLastWriteTimeUtc).ToArray();

        // Played to its summary: the summary adds rewards to a loaded profile and saves it, in the game.
        replay.Commands.RemoveAll(c => c.Command == BattleCommand.Leave);
        // An hour more at 60 frames a second, 216,000 frames, so that the battle can run to its
        // summary now that nobody leaves it.
        replay.Frames += 60 * 60 * 60;
        replay.FinalHash = null;
        // The verdict is ignored: without its Leave commands the replay is no longer the recorded
        // battle, and only the side effects matter.
        ReplayCheck.Play(replay, battle.Set);

        // The very same object must be in place again, not just one with equal values.
        Assert.Same(before, CapitalSiege.Persistence.Pantrix.PlayerPrefs);
        Assert.True(CapitalSiege.Persistence.Pantrix.Loaded);
        Assert.Equal(77, CapitalSiege.Persistence.Pantrix.GetInt("Gold"));
        Assert.Equal("Aldric", CapitalSiege.Persistence.Pantrix.GetString(ProfileKeys.ActiveHero));
        Assert.Equal(files, Directory.GetFiles(battle.DataFolder, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.Equal(stamps, files.Select(File.GetLastWriteTimeUtc).ToArray());
    }

    [Fact]
    public void The_simulator_replays_files_and_says_which_match()
    {
        RecordedBattle.RichProfile();
        battle.Start(9);
        Script(battle, "the window closed mid-battle");
        string good = battle.Recorder.WrittenTo!;
        int frames = battle.Recorder.Replay.Frames;
        // Read from the file again, here and for the older version below, so that each change
        // starts from the untouched recording.
        var changed = ReplayStore.Read(good, out _)!;
        changed.Commands.RemoveAt(0);
        string diverged = Path.Combine(battle.DataFolder, "changed.replay");
        File.WriteAllBytes(diverged, ReplayCodec.Encode(changed));
        string damaged = Path.Combine(battle.DataFolder, "damaged.replay");
        // The first 40 bytes keep the magic and the format but lose the sum, so the file is
        // refused as damaged and not as another kind of file.
        File.WriteAllBytes(damaged, File.ReadAllBytes(good)[..40]);
        var other = ReplayStore.Read(good, out _)!;
        other.GameVersion = "0.9";
        string older = Path.Combine(battle.DataFolder, "older.replay");
        File.WriteAllBytes(older, ReplayCodec.Encode(other));

        var output = new StringWriter();
        Assert.Equal(0, CapitalSiege.Sim.ReplayProof.Run(["--replay", good], output));
        // The \1 stands for the hash caught before it, so recorded and replayed must show the same
        // 16 digits.
        Assert.Matches(": " + frames + @" frames, Closed, recorded ([0-9a-f]{16}), replayed \1, matches$", output.ToString().Trim());

        output = new StringWriter();
        // One divergence gives 1 even with refused files beside it. The run above gives 0 for a
        // match, and the last one gives 2 when its only file is refused.
        Assert.Equal(1, CapitalSiege.Sim.ReplayProof.Run(["--replay", good, diverged, damaged, older], output));
        // One line for each file, in the order of the arguments. The writer ends lines as the
        // platform does, so a trailing carriage return is cut off.
        var lines = output.ToString().Trim().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(", matches", lines[0]);
        Assert.StartsWith(diverged + ": " + frames + " frames, Closed, recorded ", lines[1]);
        // The command taken out was the key pressed as the battle began, so the first checkpoint
        // already differs.
        Assert.EndsWith(", DIVERGED at frame 120", lines[1]);
        Assert.Equal(damaged + ": refused: it is damaged (or cut short): its check sum does not match", lines[2]);
        Assert.Equal(older + ": refused: it was recorded with game version 0.9, and this is " + GameVersion.Text, lines[3]);

        output = new StringWriter();
        Assert.Equal(2, CapitalSiege.Sim.ReplayProof.Run(["--replay", damaged], output));
    }
}

using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Scenes.Battle;

/// <summary>What replaying a battle headless gave, against what was recorded.</summary>
public sealed record ReplayVerdict(int Frames, ReplayOutcome Outcome, ulong? RecordedHash, ulong? ReplayedHash, int? DivergedAt, string? Warning)
{
    public bool Matches => DivergedAt == null;
}

/// <summary>
/// Plays a replay headless from its seed and commands, with the battle's recorder hashing it at the same points as
/// when it was recorded, and finds the first checkpoint (or the end) where the two differ. It plays on a profile of
/// the replay's own values, in memory; the player's profile, files and quests are left as they were.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Why <paramref name="replay"/> cannot be played with this game and content, or null; a differing content is only a warning.</summary>
    public static string? Refusal(Replay replay, ContentSet set, out string? warning)
    {
        warning = null;
        if (replay.GameVersion != GameVersion.Text)
            return "it was recorded with game version " + replay.GameVersion + ", and this is " + GameVersion.Text;
        if (!set.GetAll<ChapterContent>().Any(c => c.Chapter.SceneName == replay.Chapter))
            return "its chapter '" + replay.Chapter + "' is not in the content";
        if (!(replay.FrameTime > 0 && replay.FrameTime <= 1)) return "its frame time (" + replay.FrameTime + " s) is out of range";
        ulong content = ContentHash.Of(set);
        if (replay.ContentHash != content)
            warning = "it was recorded with other content (" + replay.ContentHash.ToString("x16") + ", now " + content.ToString("x16") + "), so it may diverge";
        return null;
    }

    /// <summary>Plays <paramref name="replay"/> (checked first with <see cref="Refusal"/>) in the headless host.</summary>
    public static ReplayVerdict Play(Replay replay, ContentSet set, string? warning = null)
    {
        var chapter = set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == replay.Chapter);
        // A world of its own: the player's profile, files and ads are not this play's; the caller's world comes back after.
        var caller = World.CurrentOrNull;
        var host = new HeadlessHost(replay.Seed, replay.FrameTime);
        try
        {
            using var profile = ReplayProfile.Use(replay.Profile);
            // The game's own ad service, as the battle was played with.
            RewardedAds.Use(new OverlayAdService());
            BattleSceneBuilder.Battle? built = null;
            host.Load(scene => built = BattleSceneBuilder.Build(scene, set.Get<BattleUnitsContent>(), chapter,
                new BattleOptions { Playing = replay }, set.Get<SidePaletteContent>(), BattleContent.Of(set)), replay.Chapter);
            var b = built!;
            var recorder = b.Part<ReplayRecorder>()!;
            var commands = b.Controls.Commands!;
            for (int f = 1; f <= replay.Frames && !recorder.Finished; f++)
            {
                commands.PlayBeforeFrame();
                Engine.Step(replay.FrameTime);
            }
            recorder.Cut();
            var again = recorder.Replay;
            Engine.Shutdown();
            // A crash is not played again (what threw was the game's, or a host's): the replay is cut where it stopped.
            var outcome = replay.Outcome == ReplayOutcome.Crashed && again.Outcome == ReplayOutcome.Closed && again.Frames == replay.Frames
                ? ReplayOutcome.Crashed : again.Outcome;
            return new ReplayVerdict(again.Frames, outcome, replay.FinalHash, again.FinalHash, DivergedAt(replay, again), warning);
        }
        finally
        {
            Engine.Shutdown();
            if (caller != null) caller.MakeCurrent();
            else World.Leave();
        }
    }

    /// <summary>The frame of the first checkpoint that differs, else the end when it differs; null when the plays agree.</summary>
    static int? DivergedAt(Replay recorded, Replay again)
    {
        int n = Math.Min(recorded.Checkpoints.Count, again.Checkpoints.Count);
        for (int i = 0; i < n; i++)
            if (recorded.Checkpoints[i] != again.Checkpoints[i]) return (i + 1) * Replay.CheckpointFrames;
        // A crash stopped part-way through its last frame, before that frame's checkpoint: the plays agree up to there.
        bool sameEnd = recorded.Outcome == ReplayOutcome.Crashed
            ? recorded.Frames == again.Frames && again.Checkpoints.Count >= recorded.Checkpoints.Count
            : recorded.Frames == again.Frames && recorded.Outcome == again.Outcome
              && recorded.Checkpoints.Count == again.Checkpoints.Count && recorded.FinalHash == again.FinalHash;
        return sameEnd ? null : Math.Min(recorded.Frames, again.Frames);
    }
}

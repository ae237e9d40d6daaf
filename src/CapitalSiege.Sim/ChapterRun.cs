using CapitalSiege.Battle;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Sim;

/// <summary>
/// One run of a chapter: its battle scene built by the battle scene builder in the headless host, both sides on
/// auto, played frame by frame until the summary opens (or the time limit). Each run has a world of its own (its
/// host's), so a run's result depends only on its seed, whichever process or thread plays it and whatever it played
/// before or beside it.
/// </summary>
public static class ChapterRun
{
    /// <summary>The seed of run <paramref name="run"/> of a simulation from <paramref name="seed"/> (splitmix64).</summary>
    public static int RunSeed(int seed, int run)
    {
        unchecked
        {
            ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)run * 0xBF58476D1CE4E5B9UL + 0x94D049BB133111EBUL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(uint)z;
        }
    }

    /// <summary>Plays one run; the game's files, should it touch any, go under <paramref name="scratch"/>.</summary>
    public static RunResult Play(SimChapter chapter, int run, int seed, float frameTime, float maxGameSeconds, string scratch)
    {
        // A fresh world: a fresh player with no profile (nothing is read or written on disk), nothing logged so far.
        var host = new HeadlessHost(seed, frameTime);
        GameFiles.UseFolders(Path.Combine(scratch, "data"), Path.Combine(scratch, "config"));
        var recorder = new RunRecorder();
        BattleSceneBuilder.Battle? built = null;
        host.Load(scene =>
        {
            built = BattleSceneBuilder.Build(scene, chapter.Units, chapter.Content, sides: chapter.Sides, extras: chapter.Extras);
            built.GameMgr.Recorder = recorder;
            built.PlayerSpawner.ActiveAI = true;
            built.EnemySpawner.ActiveAI = true;
        }, chapter.Name);
        var b = built!;
        var summary = b.UIMgr.SummaryPanel!;
        int limit = (int)MathF.Ceiling(maxGameSeconds / frameTime);
        int frames = 0;
        while (!summary.ActiveSelf && frames < limit)
        {
            Engine.Step(frameTime);
            frames++;
        }

        var gm = b.GameMgr;
        bool won = gm.CurrentStage == gm.TotalStages && gm.EnemyCapital != null && gm.EnemyCapital.Dead;
        var result = new RunResult
        {
            Run = run,
            Seed = seed,
            Won = won,
            StageReached = gm.CurrentStage,
            StagesCompleted = won ? gm.TotalStages : gm.CurrentStage - 1,
            TotalStages = gm.TotalStages,
            TimedOut = !summary.ActiveSelf,
            GameSeconds = Time.time,
            Frames = Time.frameCount,
            Gold = gm.RewardCoinsEarned,
            XP = gm.RewardXPEarned,
            Gems = gm.RewardGemsEarned,
            PlayerLevel = b.PlayerSpawner.CurrentLevel,
            EnemyLevel = b.EnemySpawner.CurrentLevel,
            Hash = Hash(recorder, b).ToString(),
        };
        foreach (var (key, tally) in recorder.Units)
            result.Units.Add(new UnitRow { Friendly = key.Friendly, Unit = key.Unit, Joined = tally.Joined, Kills = tally.Kills, Losses = tally.Losses });
        result.Units.Sort(static (x, y) => x.Friendly != y.Friendly ? (x.Friendly ? -1 : 1) : string.CompareOrdinal(x.Unit, y.Unit));
        foreach (var (key, count) in recorder.Abilities)
            result.Abilities.Add(new AbilityRow { Friendly = key.Friendly, Ability = key.Ability, Count = count });
        result.Abilities.Sort(static (x, y) => x.Friendly != y.Friendly ? (x.Friendly ? -1 : 1) : string.CompareOrdinal(x.Ability, y.Ability));
        Engine.Shutdown();
        return result;
    }

    /// <summary>The run's events, then where it ended: stage, time, rewards, both armies and every entity left standing.</summary>
    static StateHash Hash(RunRecorder recorder, BattleSceneBuilder.Battle b) =>
        BattleStateHash.Of(recorder.EventHash, b.GameMgr, b.PlayerSpawner, b.EnemySpawner, Time.frameCount, Time.time);
}

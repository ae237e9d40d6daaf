/*
 * Plays whole chapters with both sides on auto and compares their outcomes, to show that a run
 * depends only on its seed and can be won to the end.
 */
using Profile = CapitalSiege.Persistence.Pantrix;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class ChapterTests
{
    /// <summary>Plays a whole chapter with both sides on auto until the summary opens; returns its outcome.</summary>
    static string PlayChapter(int seed)
    {
        // Steps of a twentieth of a second need fewer frames than 60 a second would.
        var host = new HeadlessHost(seed, 1f / 20f);
        BattleSceneBuilder.Battle b = null!;
        host.Load(s =>
        {
            b = SampleBattle.Build(s, new SampleBattleOptions { PlayerAuto = true, TotalStages = 10 });
            // Talents would give the player's side this edge; without it the growing opponent wins early.
            b.PlayerSpawner.DamageBonusMultiplier = 0.6f;
            b.PlayerSpawner.MaxHPBonusMultiplier = 0.6f;
        }, "Chapter1");
        // The limit of 108000 frames is 90 minutes of battle at 20 frames a second; a chapter
        // still running then fails with its stage.
        bool ended = host.RunUntil(() => b.UIMgr.SummaryPanel!.ActiveSelf, 20 * 60 * 90);
        Assert.True(ended, $"the chapter did not end; stage {b.GameMgr.CurrentStage}");
        Assert.Equal(GameState.Paused, b.GameMgr.CurrentGameState);
        // Frame count and remaining health are included because they reveal small differences that
        // stage and rewards could hide.
        return $"{b.UIMgr.SummaryinfoText!.text}|{b.GameMgr.CurrentStage}|{b.GameMgr.RewardCoinsEarned}|{b.GameMgr.RewardXPEarned}|{b.GameMgr.RewardGemsEarned}|{Time.frameCount}|{b.GameMgr.PlayerCapital!.Health}";
    }

    [Fact]
    public void A_whole_chapter_on_auto_plays_to_its_end_and_replays_the_same_from_its_seed()
    {
        string first = PlayChapter(11);
        string again = PlayChapter(11);
        Assert.Equal(first, again);
        Assert.StartsWith("You completed 10/10 Stages!\nA new chapter is unlocked!|10|", first);
        Assert.Equal(10, Profile.GetInt("Chapter1"));
        Assert.Equal(55, Profile.GetInt("Gems"));
        Assert.NotEqual(first, PlayChapter(12));
    }
}

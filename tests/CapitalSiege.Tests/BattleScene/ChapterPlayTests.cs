/*
 * Plays the shipped first chapter with both sides on auto until the summary panel opens, then
 * compares the summary's texts with the battle's own totals and with the saved profile. The
 * callback that waits for the panel also notes the stage texts, which have to be read while stage
 * 2 is current.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

public class ChapterPlayTests
{
    [Fact]
    public void A_chapter_with_both_sides_on_auto_plays_from_the_shipped_content_to_its_summary()
    {
        // A seed whose first stage the player's side wins (about one seed in two hundred loses it).
        using var shipped = new ShippedBattle(seed: 8, frameTime: 1f / 20f);
        var b = shipped.Battle;
        b.PlayerSpawner.ToggleAutoMode();
        // Rewards are added to what the profile already holds, so the later checks work from these
        // balances.
        int goldBefore = CapitalSiege.Persistence.Pantrix.GetInt("Gold"), gemsBefore = CapitalSiege.Persistence.Pantrix.GetInt("Gems");
        int highest = 1;
        string? secondStageShown = null;
        // The limit is 72,000 frames, an hour of game time at 20 frames a second.
        bool done = shipped.Host.RunUntil(() =>
        {
            // This must run before highest is updated: once stage 2 has been seen highest is no
            // longer 1, and the texts are not read again.
            if (highest == 1 && b.GameMgr.CurrentStage == 2)
                secondStageShown = b.UIMgr.StagePopupText!.text + "|" + b.UIMgr.CurrentStageText!.text;
            highest = Math.Max(highest, b.GameMgr.CurrentStage);
            return b.UIMgr.SummaryPanel!.ActiveSelf;
        }, maxFrames: 20 * 60 * 60);

        Assert.True(done);
        // The current stage counts only when it is the last one and the enemy capital is dead: a
        // loss in stage 4 gives 3, a win in stage 10 gives 10.
        int completed = b.GameMgr.CurrentStage == b.GameMgr.TotalStages && b.GameMgr.EnemyCapital!.Dead
            ? b.GameMgr.TotalStages
            : b.GameMgr.CurrentStage - 1;
        Assert.StartsWith("You completed " + completed + "/10 Stages!", b.UIMgr.SummaryinfoText!.text);
        Assert.True(highest >= 2, "no stage was won");
        Assert.Equal("Stage 2|2", secondStageShown);
        Assert.Equal(b.GameMgr.RewardCoinsEarned.ToString(), b.UIMgr.CoinRewardAmount!.text);
        Assert.Equal(b.GameMgr.RewardGemsEarned.ToString(), b.UIMgr.GemsRewardAmount!.text);
        Assert.True(b.GameMgr.RewardCoinsEarned > 0);
        Assert.Equal(goldBefore + b.GameMgr.RewardCoinsEarned, CapitalSiege.Persistence.Pantrix.GetInt("Gold"));
        Assert.Equal(gemsBefore + b.GameMgr.RewardGemsEarned, CapitalSiege.Persistence.Pantrix.GetInt("Gems"));

        // The summary's control goes back to the menu scene, once the capital's fall has had its moment.
        shipped.Host.RunSeconds(CapitalSiege.Battle.CapitalFallMoment.DefaultSeconds + 0.5f);
        Assert.True(shipped.Host.Scene.UI.ClickNamed("MenuButton"));
        shipped.Host.RunFrames(1);
        Assert.Equal(b.GameMgr.MenuScene, shipped.Host.Scene.name);
    }
}

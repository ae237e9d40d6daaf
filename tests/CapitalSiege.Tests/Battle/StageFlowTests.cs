/*
 * Plays short headless battles to pin down how a run moves from stage to stage and how it ends.
 * Each test builds a MiniBattle, fells units or capitals with MiniBattle.Kill or calls the game
 * manager directly, lets game time pass through RunFrames or RunSeconds, and then reads the
 * spawners, the HUD and the totals stored in the static Profile. Kill takes the victim first and
 * the killer second. Some effects show at once and others only after a frame or a pause, so the
 * place of an assertion between two runs is part of what it checks.
 */
using Profile = CapitalSiege.Persistence.Pantrix;
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class StageFlowTests
{
    /// <summary>
    /// Places a living enemy unit whose reward is known exactly. The multiplier of zero keeps the
    /// stage from adding to the base XP and coins, and the frame run before returning lets the unit
    /// enter the battle before a test kills it.
    /// </summary>
    static Entity EnemyUnit(MiniBattle m, float xp = 10, int coins = 1)
    {
        var t = MiniBattle.Template();
        t.BaseXPReward = xp;
        t.BaseCoinReward = coins;
        t.RewardStageMultiplier = 0;
        var e = m.Place(t, new Vector3(0, 0, 20), friendly: false);
        m.Host.RunFrames(1);
        return e;
    }

    [Fact]
    public void A_kill_gains_at_most_one_level_and_keeps_the_surplus()
    {
        var m = MiniBattle.Create(abilities: true);
        var killer = m.PlayerCapital;
        // Level 1 needs 100 XP, so 260 leaves 260 - 100 = 160. That is more than the 150 asked for
        // at level 2, yet the level stays at 2: the surplus is kept and not spent on a second
        // level by the same kill.
        MiniBattle.Kill(EnemyUnit(m, xp: 260), killer);

        Assert.Equal(2, m.Player.CurrentLevel);
        Assert.Equal(160f, m.Player.CurrentXP, 3);
        Assert.Equal(150f, m.Player.requiredXP, 3);
        Assert.Equal(1, m.Abilities.Opened);
        Assert.Equal("2", m.Hud.CurrentLevelText!.text);
        // The run's total counts the full 260, not what remains after the level was paid for.
        Assert.Equal(260f, m.GM.RewardXPEarned, 3);
        Assert.Equal(1, m.GM.RewardCoinsEarned);
        Assert.DoesNotContain(m.Player.SpawnedEntities, e => !e.IsAlive());
    }

    [Fact]
    public void Kills_at_the_maximum_level_bring_nothing_to_either_side()
    {
        var m = MiniBattle.Create();
        // Both sides start at their cap, so the two kills below test the same rule from either
        // direction. The dead units must still leave their spawners' lists even though they pay
        // nothing.
        m.Player.CurrentLevel = m.Player.MaxLevel;
        m.Enemy.CurrentLevel = m.Enemy.MaxLevel;
        var enemy = EnemyUnit(m, xp: 50, coins: 3);
        MiniBattle.Kill(enemy, m.PlayerCapital);
        var friend = m.Place(MiniBattle.Template(), new Vector3(0, 0, -20), friendly: true);
        m.Host.RunFrames(1);
        MiniBattle.Kill(friend, m.EnemyCapital);

        Assert.Equal(0f, m.Player.CurrentXP);
        Assert.Equal(0f, m.GM.RewardXPEarned);
        Assert.Equal(0, m.GM.RewardCoinsEarned);
        Assert.Equal(0f, m.Enemy.CurrentXP);
        Assert.DoesNotContain(enemy, m.Enemy.SpawnedEntities);
        Assert.DoesNotContain(friend, m.Player.SpawnedEntities);
    }

    [Fact]
    public void The_enemy_side_levels_from_player_losses_and_an_ai_side_rolls_an_ability()
    {
        var m = MiniBattle.Create(abilities: true);
        m.Enemy.ActiveAI = true;
        var friend = m.Place(MiniBattle.Template(), new Vector3(0, 0, -20), friendly: true);
        // A reward of 100 is exactly what level 1 asks for, so this also shows that reaching the
        // requirement is enough and no surplus is needed.
        friend.BaseXPReward = 100;
        friend.RewardStageMultiplier = 0;
        m.Host.RunFrames(1);
        MiniBattle.Kill(friend, m.EnemyCapital);
        Assert.Equal(2, m.Enemy.CurrentLevel);
        // With ActiveAI set, the level-up rolls an ability for the enemy spawner. Coins stay at
        // zero because the player lost this unit.
        Assert.Equal(new[] { m.Enemy }, m.Abilities.RolledFor);
        Assert.Equal(0, m.GM.RewardCoinsEarned);
    }

    [Theory]
    // stage won, loot flags expected (common, rare, legendary)
    [InlineData(5, true, false, false)]
    [InlineData(20, true, true, false)]
    [InlineData(40, true, true, true)]
    public void Loot_rolls_unlock_rarities_by_stage(int stage, bool common, bool rare, bool legendary)
    {
        var m = MiniBattle.Create(loot: true, totalStages: 100);
        m.GM.CurrentStage = stage;
        // The roll depends on the stage won being equal to the saved loot stage, so both are set
        // to the same number before WinStage is called.
        m.GM.LootStageSaved = stage;
        m.GM.WinStage();
        Assert.Equal(new[] { (stage, common, rare, legendary) }, m.Loot.Rolls);
    }

    [Fact]
    public void Loot_and_gem_stages_skipped_by_a_jump_never_match_again()
    {
        var m = MiniBattle.Create(loot: true, totalStages: 100);
        m.GM.JumpForwardStage(6); // stage 7: past loot stage 5
        // Fifteen wins from stage 7 lead to stage 22. Three seconds a round is enough to outlast
        // the pause between a win and the next stage. The saved loot stage stays behind at 5, so
        // later multiples of five bring no roll either.
        for (int i = 0; i < 15; i++)
        {
            MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
            m.RunSeconds(3);
        }
        Assert.Equal(22, m.GM.CurrentStage);
        Assert.Empty(m.Loot.Rolls);
        // The gem stage 10 was fought and won after the jump, so gems do come at 10 and 20.
        Assert.Equal(10, m.GM.RewardGemsEarned);

        var g = MiniBattle.Create(totalStages: 100);
        // Here the jump passes gem stage 10 itself, so winning stage 11 finds no match and pays
        // nothing.
        g.GM.JumpForwardStage(10); // stage 11: past gem stage 10
        MiniBattle.Kill(g.EnemyCapital, g.PlayerCapital);
        g.RunSeconds(3);
        Assert.Equal(0, g.GM.RewardGemsEarned);
    }

    [Fact]
    public void A_jump_of_three_rescales_three_times_and_checks_bosses_each_stage()
    {
        var m = MiniBattle.Create();
        var boss = MiniBattle.Template(cost: 0, name: "Boss");
        // Bosses wait at stages 2 to 6, so the number that appears tells which stages were
        // checked: too few means the jump skipped some, one too many means it went on to stage 6.
        foreach (int s in new[] { 2, 3, 4, 5, 6 })
            m.Enemy.Bosses.Add(new Armies.EntitySpawner.BOSS { BossEntity = boss, SpawnAtStage = s });
        m.Enemy.DifficultyMultiplier = 2f;
        m.GM.NextStage(); // stage 2
        float hp = m.EnemyCapital.MaxHealth;
        m.Host.RunFrames(1);
        // Counted after a frame at stage 2, so that stage's boss is already in the number and only
        // those of stages 3, 4 and 5 should be added.
        int before = m.Enemy.SpawnedEntities.Count;

        m.GM.JumpForwardStage(3);
        m.Host.RunFrames(1);
        float expected = hp;
        // The small 0.01 is added before each doubling, so three steps give 8 * hp + 0.14. One
        // rescale for the whole jump would give a different sum, which is why the steps are
        // repeated here.
        for (int i = 0; i < 3; i++) expected = (expected + 0.01f) * 2f;
        Assert.Equal(5, m.GM.CurrentStage);
        Assert.Equal(expected, m.EnemyCapital.MaxHealth, 2);
        Assert.Equal(expected, m.EnemyCapital.Health, 2);
        Assert.Equal(before + 3, m.Enemy.SpawnedEntities.Count);

        // Jumps of zero or fewer stages must leave the stage where it is.
        m.GM.JumpForwardStage(0);
        m.GM.JumpForwardStage(-2);
        Assert.Equal(5, m.GM.CurrentStage);
    }

    [Fact]
    public void Winning_a_stage_clears_both_fields_and_the_next_stage_starts_after_the_pause()
    {
        var m = MiniBattle.Create();
        var friend = m.Place(MiniBattle.Template(), new Vector3(0, 0, -20), friendly: true);
        var foe = m.Place(MiniBattle.Template(), new Vector3(0, 0, 20), friendly: false);
        m.Host.RunFrames(1);
        // Gives the player a mana value of its own before the win, to be compared with
        // StartingMana once stage 2 begins.
        m.Player.Mana = 9;
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);

        Assert.Equal("Stage Complete!", m.Hud.StagePopupText!.text);
        Assert.False(m.Player.CanSpawn);
        // The lists are emptied down to the capitals within the winning kill itself, before
        // another frame runs. The cleared units stop being alive only after the next frame.
        Assert.Equal(new[] { m.PlayerCapital }, m.Player.SpawnedEntities);
        Assert.Equal(new[] { m.EnemyCapital }, m.Enemy.SpawnedEntities);
        Assert.False(friend.Dead); // cleared, not killed
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        m.Host.RunFrames(1);
        Assert.False(friend.IsAlive());
        Assert.False(foe.IsAlive());
        Assert.False(m.EnemyCapital.gameObject.ActiveSelf);

        // These two runs bracket the pause: after one frame and 2.4 seconds stage 1 still stands,
        // and 0.2 seconds later stage 2 has begun.
        m.RunSeconds(2.4f);
        Assert.Equal(1, m.GM.CurrentStage);
        m.RunSeconds(0.2f);
        Assert.Equal(2, m.GM.CurrentStage);
        Assert.Equal("Stage 2", m.Hud.StagePopupText.text);
        Assert.Equal("2", m.Hud.CurrentStageText!.text);
        Assert.True(m.EnemyCapital.gameObject.ActiveSelf);
        Assert.False(m.EnemyCapital.Dead);
        Assert.Equal(m.EnemyCapital.MaxHealth, m.EnemyCapital.Health);
        Assert.Equal(1f, m.EnemyCapital.Healthbar!.value);
        Assert.Equal(m.Player.StartingMana, m.Player.Mana);
        Assert.True(m.Player.CanSpawn && m.Enemy.CanSpawn);
    }

    [Fact]
    public void Winning_the_last_stage_opens_the_summary_with_loot_gems_and_the_unlock_sentence()
    {
        var m = MiniBattle.Create(loot: true);
        // Wins stages 1 to 9 and stops with stage 10 under way, so the last win can be examined
        // alone.
        for (int stage = 1; stage < 10; stage++)
        {
            MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
            m.RunSeconds(3);
        }
        Assert.Equal(10, m.GM.CurrentStage);
        Assert.Equal(0, m.GM.RewardGemsEarned);
        // Puts up a popup that expires within the two frames. The check further down that the
        // popup is hidden then shows that the final win did not raise a new one.
        m.Hud.ShowPopUp("x", 0.01f);
        m.Host.RunFrames(2);
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);

        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);
        // Won in order without a jump, the loot stages do match: after 5 the saved stage moves on
        // to 10.
        Assert.Equal(new[] { 5, 10 }, m.Loot.Rolls.Select(r => r.Stage));
        Assert.Equal(55, m.GM.RewardGemsEarned);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        Assert.Equal("You completed 10/10 Stages!\nA new chapter is unlocked!", m.Hud.SummaryinfoText!.text);
        Assert.False(m.Hud.StagePopupText!.gameObject.ActiveSelf);
        // Longer than the pause after an ordinary win, so a next stage queued by mistake would
        // have started by now.
        m.RunSeconds(5);
        Assert.Equal(10, m.GM.CurrentStage);
        Assert.Equal(10, Profile.GetInt("Chapter1"));
        Assert.Equal(55, Profile.GetInt("Gems"));
    }

    [Fact]
    public void Losing_without_an_ad_goes_straight_to_the_summary()
    {
        var m = MiniBattle.Create(); // no ad manager at all
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);
        Assert.False(m.Hud.LosePanel!.ActiveSelf);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        // The stage being fought is not counted as completed, so a loss on stage 1 reads 0 and one
        // on stage 3 reads 2.
        Assert.Equal("You completed 0/10 Stages!", m.Hud.SummaryinfoText!.text);
        Assert.Equal(("0", "0", "0"), (m.Hud.CoinRewardAmount!.text, m.Hud.XPRewardAmount!.text, m.Hud.GemsRewardAmount!.text));
        Assert.Equal(0, Profile.GetInt("Gold"));
        Assert.Equal(0, Profile.GetInt("Chapter1"));

        var n = MiniBattle.Create(ads: true); // an ad manager whose video is not ready
        MiniBattle.Kill(n.PlayerCapital, n.EnemyCapital);
        Assert.True(n.Hud.SummaryPanel!.ActiveSelf);
    }

    [Fact]
    public void The_revive_offer_counts_whole_seconds_down_then_ends_in_the_summary()
    {
        // Frames of 0.1 seconds are fine enough for no whole second of the countdown to be stepped
        // over.
        var m = MiniBattle.Create(ads: true, frameTime: 0.1f);
        m.Ads.Ready = true;
        m.GM.JumpForwardStage(2);
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        Assert.True(m.Hud.LosePanel!.ActiveSelf);
        var shown = new List<string>();
        while (!m.Hud.SummaryPanel!.ActiveSelf && shown.Count < 100)
        {
            m.Host.RunFrames(1);
            // Records the text only when it changes, so the many frames that show the same second
            // give one entry.
            if (shown.Count == 0 || shown[^1] != m.Hud.GameOverTimer!.text) shown.Add(m.Hud.GameOverTimer!.text);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown);
        Assert.False(m.Hud.LosePanel.ActiveSelf);
        Assert.Equal("You completed 2/10 Stages!", m.Hud.SummaryinfoText!.text);

        m.GM.TryToRevive();
        Assert.Equal(new[] { 0 }, m.Ads.Shown);
    }

    [Fact]
    public void Revive_restores_the_capital_fills_mana_and_clears_the_enemy_field()
    {
        var m = MiniBattle.Create(ads: true);
        m.Ads.Ready = true;
        var foe = m.Place(MiniBattle.Template(), new Vector3(0, 0, 20), friendly: false);
        var friend = m.Place(MiniBattle.Template(), new Vector3(0, 0, -20), friendly: true);
        m.Host.RunFrames(1);
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        // One second in, the offer is still open, as it runs for about five.
        m.RunSeconds(1);
        m.GM.Revive();
        m.Host.RunFrames(1);

        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        Assert.Equal("Revived!", m.Hud.StagePopupText!.text);
        Assert.False(m.Hud.LosePanel!.ActiveSelf);
        Assert.True(m.PlayerCapital.gameObject.ActiveSelf);
        Assert.Equal(m.PlayerCapital.MaxHealth, m.PlayerCapital.Health);
        Assert.False(m.PlayerCapital.Dead);
        Assert.Equal(m.Player.MaxMana, m.Player.Mana);
        Assert.Equal(new[] { m.EnemyCapital }, m.Enemy.SpawnedEntities);
        Assert.False(foe.IsAlive());
        Assert.True(friend.IsAlive());
        // Reviving must not list the capital a second time beside an entry it already has.
        Assert.Single(m.Player.SpawnedEntities, e => e == m.PlayerCapital);
        Assert.Equal(1, m.GM.CurrentStage);
        // Six seconds is past the end of the offer's countdown, so the summary staying closed
        // shows that Revive ended it.
        m.RunSeconds(6);
        Assert.False(m.Hud.SummaryPanel!.ActiveSelf);
    }

    [Fact]
    public void Declining_the_revive_ends_the_run()
    {
        var m = MiniBattle.Create(ads: true);
        m.Ads.Ready = true;
        // Coins set by hand make a repeat visible: a second summary would store 10 instead of 5.
        m.GM.RewardCoinsEarned = 5;
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        m.GM.GameOver();
        Assert.False(m.Hud.LosePanel!.ActiveSelf);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        Assert.Equal(5, Profile.GetInt("Gold"));
        m.RunSeconds(6); // the offer's countdown was ended: no second summary adds the run again
        Assert.Equal(5, Profile.GetInt("Gold"));
    }

    [Fact]
    public void A_capital_felled_during_the_pause_after_a_win_ends_the_run_without_a_next_stage()
    {
        var m = MiniBattle.Create();
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        // Four seconds outlasts the pause after the win, so the stage start that was pending must
        // have been dropped when the player's capital fell.
        m.RunSeconds(4);
        Assert.Equal(1, m.GM.CurrentStage);
        Assert.Equal(GameState.Paused, m.GM.CurrentGameState);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 2f)]
    [InlineData(2f, true, 0f)]
    public void Time_speed_and_freeze_set_the_time_scale(float speed, bool freeze, float expected)
    {
        var m = MiniBattle.Create();
        m.GM.SetTimeSpeed(speed);
        if (freeze) m.GM.FreezeTime(true);
        Assert.Equal(expected, Time.timeScale);
        // Unfreezing goes to normal speed and not back to the speed chosen before, so 2 also
        // becomes 1. It leaves the static time scale at 1 for later tests as well.
        m.GM.FreezeTime(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void GiveXP_levels_once_and_refreshes_the_bar()
    {
        var m = MiniBattle.Create();
        m.Player.CurrentLevel = m.Player.MaxLevel; // no maximum-level test here
        m.Player.CurrentLevel = 1;
        // 130 XP pays the 100 of level 1 and leaves 30 of the next 150, a bar at 0.2. XP given
        // this way is not added to the run's rewards.
        m.GM.GiveXP(130);
        Assert.Equal(2, m.Player.CurrentLevel);
        Assert.Equal(30f / 150f, m.Hud.CurrentXPBar!.value, 4);
        Assert.Equal(0f, m.GM.RewardXPEarned);
    }
}

/*
 * Covers what happens when the player's capital falls: a revive offered for a rewarded video, or
 * the end of the run. Battle puts a scripted ad service behind RewardedAds and gives the game
 * manager a real ad manager, both while the scene is being built. The tests then kill the capital,
 * ask for the revive through the button or TryToRevive, and step frames until the video's result
 * comes back. Time.timeScale is 0 while a video plays, so it shows whether the battle is held or
 * running.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class ReviveTests
{
    /// <summary>
    /// Gives a battle whose ad service reports a video as ready or not. The service is returned
    /// too, so that a test can queue results and read which placements were shown.
    /// </summary>
    static (MiniBattle, ScriptedAdService) Battle(bool ready)
    {
        var service = new ScriptedAdService { Ready = ready };
        var m = MiniBattle.Create((mb, s) =>
        {
            RewardedAds.Use(service);
            mb.GM.AdMgr = AdsPart.Make(s, new AdsContent { gameId = "1234567" }, mb.GM);
        });
        return (m, service);
    }

    [Fact]
    public void A_fallen_capital_with_a_video_ready_offers_the_revive_and_a_watched_video_revives()
    {
        var (m, service) = Battle(ready: true);
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        // The panel opens and the run stops within the kill itself; the revive button is checked
        // only after the next frame.
        Assert.True(m.Hud.LosePanel!.ActiveSelf);
        Assert.False(m.GM.RunOn);
        m.Host.RunFrames(1);
        Assert.True(m.Hud.LosePanel.Find("LoseBox")!.Find("ReviveButton")!.ActiveSelf);

        Assert.True(m.Scene.UI.ClickNamed("ReviveButton"));
        Assert.Equal(0f, Time.timeScale);
        // Exactly one video was asked for, at the rewarded placement.
        Assert.Equal(new[] { RewardedAds.RewardedVideoPlacement }, service.Shown);
        m.Host.Press(Key.Escape); // no pause overlay over a video; the video ends this frame
        Assert.False(m.HudParts!.Controls.PauseMenuOpen);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(m.Hud.LosePanel.ActiveSelf);
        Assert.False(m.PlayerCapital.Dead);
        Assert.True(m.PlayerCapital.gameObject.ActiveSelf);
        Assert.Equal(GameState.Running, m.GM.CurrentGameState);
        Assert.True(m.GM.RunOn);
        Assert.Equal("Revived!", m.Hud.StagePopupText!.text);
    }

    [Fact]
    public void While_the_sponsor_video_plays_the_battle_keys_wait_and_no_time_stopped_notice_shows()
    {
        var overlay = new OverlayAdService();
        var m = MiniBattle.Create((mb, s) =>
        {
            RewardedAds.Use(overlay);
            mb.GM.AdMgr = AdsPart.Make(s, new AdsContent { gameId = "1234567" }, mb.GM);
        });
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        m.GM.TryToRevive();
        m.RunSeconds(1);
        Assert.True(overlay.IsShowing);
        m.Host.Press(Key.Space);
        m.Host.Press(Key.S);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(m.Scene.Find("FrozenNotice")!.ActiveSelf);
        // With the first second this makes more than 5 s. Battle time stands still at scale 0, so
        // a video counting scaled time would never end.
        m.RunSeconds(4.5f); // the video's five seconds run on real time
        Assert.False(overlay.IsShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(m.PlayerCapital.Dead);
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_the_offer_runs_out_into_the_summary()
    {
        var (m, service) = Battle(ready: true);
        // Queued before the request, so the next video shown ends as skipped.
        service.Results.Enqueue(AdShowResult.Skipped);
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        m.GM.TryToRevive();
        m.Host.RunFrames(2);
        // The skipped video lets time run again but leaves the capital dead. The offer then counts
        // down on battle time and has expired after 5.2 s, which opens the defeat summary.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(m.PlayerCapital.Dead);
        m.RunSeconds(5.2f);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        Assert.Equal("Defeat", m.HudParts!.Announcer.SummaryTitle!.text);
        Assert.True(m.GM.RunEnded);
    }

    [Fact]
    public void Without_a_video_ready_the_run_ends_at_once()
    {
        var (m, _) = Battle(ready: false);
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        // No frame has run since the kill, so the summary opens in the same call and the offer
        // panel is passed over.
        Assert.False(m.Hud.LosePanel!.ActiveSelf);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
    }
}

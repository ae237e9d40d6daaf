/*
 * Tests what the battle tells the player: the pop-up line over the map, the boss bar, the
 * summary's title and the slow moment when a capital falls. Create builds a battle with one
 * obelisk and a BattleAnnouncer wired to it, then runs past the first stage's own line. A test
 * causes an event, runs a frame or more so that the announcer can notice it, and reads the line
 * through Popup. The capital's fall has its own set-up and is measured in frames, because game
 * time is slowed there.
 */
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

/// <summary>The pop-up line says what happened; a boss has its bar; the summary says whether the run was won.</summary>
public class AnnouncerTests
{
    /// <summary>
    /// The obelisk starts in the player's hands, so the first change a test makes to it is a loss.
    /// Announcer and obelisk are created inside the callback and handed out once Create has
    /// returned.
    /// </summary>
    static (MiniBattle M, BattleAnnouncer A, Obelisk O) Create()
    {
        BattleAnnouncer announcer = null!;
        Obelisk obelisk = null!;
        var m = MiniBattle.Create((m, scene) =>
        {
            obelisk = TestContent.Obelisk(scene, new Vector3(0, 0, 10), 50, playerHolds: true);
            var bar = new GameObject("BossBar", m.Hud.gameObject);
            announcer = scene.CreateObject("Announcer").Add(new BattleAnnouncer
            {
                GameMgr = m.GM, Hud = m.Hud, Player = m.Player, Enemy = m.Enemy, PlayerObelisks = { obelisk.PlayerObelisk! },
                BossBar = bar, BossName = bar.Add(new UIText()), BossHealth = new GameObject("BossHealth", bar).Add(new UISlider()),
                SummaryTitle = new GameObject("Title", m.Hud.gameObject).Add(new UIText()),
            });
        });
        m.RunSeconds(3);   // the stage's own pop-up is over
        return (m, announcer, obelisk);
    }

    /// <summary>
    /// A hidden line counts as empty, so text left over in the inactive object is not taken for a
    /// current message.
    /// </summary>
    static string Popup(MiniBattle m) => m.Hud.StagePopupText!.gameObject.ActiveSelf ? m.Hud.StagePopupText.text : "";

    [Fact]
    public void A_level_gained_is_announced_with_the_new_level()
    {
        var (m, _, _) = Create();
        m.GM.GiveXP(m.Player.requiredXP);
        m.Host.RunFrames(1);
        Assert.Equal("Level " + m.Player.CurrentLevel + "!", Popup(m));
        Assert.Equal(2, m.Player.CurrentLevel);
    }

    [Fact]
    public void An_obelisk_lost_and_taken_back_is_announced_each_time()
    {
        var (m, _, obelisk) = Create();
        // The order matters: killing the player's obelisk puts the enemy's in its place, and only
        // then can that one be killed to take the site back.
        MiniBattle.Kill(obelisk.PlayerObelisk!, m.EnemyCapital);
        m.Host.RunFrames(1);
        Assert.Equal("Obelisk lost!", Popup(m));
        MiniBattle.Kill(obelisk.EnemyObelisk!, m.PlayerCapital);
        m.Host.RunFrames(1);
        Assert.Equal("Obelisk taken!", Popup(m));
    }

    [Fact]
    public void A_boss_entering_is_named_and_its_bar_follows_its_health_until_it_falls()
    {
        var (m, a, _) = Create();
        var ogre = MiniBattle.Template(name: "Ogre", maxHealth: 400);
        // The boss is due at stage 1, the current one, so CheckBosses brings it in at once.
        m.Enemy.Bosses.Add(new EntitySpawner.BOSS { BossEntity = ogre, SpawnAtStage = 1 });
        Assert.False(a.BossBar!.ActiveSelf);
        m.Enemy.CheckBosses();
        m.Host.RunFrames(2);

        Assert.Equal("Boss: Ogre!", Popup(m));
        Assert.True(a.BossBar.ActiveSelf);
        Assert.Equal("Ogre", a.BossName!.text);
        var boss = a.Boss!;
        // 100 of 400 health leaves 300, so the bar should stand at 0.75.
        boss.TakeDamage(100, m.PlayerCapital);
        m.Host.RunFrames(1);
        Assert.Equal(0.75f, a.BossHealth!.value, 0.01f);
        MiniBattle.Kill(boss, m.PlayerCapital);
        m.Host.RunFrames(1);
        Assert.False(a.BossBar.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "Victory")]
    [InlineData(false, "Defeat")]
    public void The_summary_is_titled_by_how_the_run_ended(bool win, string title)
    {
        var (m, a, _) = Create();
        if (win)
        {
            // Nine stages on from the first is the tenth and last, so this kill ends the run as a
            // win. Losing the player's capital ends it at any stage.
            m.GM.JumpForwardStage(9);
            MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
        }
        else MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        m.Host.RunFrames(1);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        Assert.Equal(title, a.SummaryTitle!.text);
    }

    // The stage's win goes first; the clearing that hands the obelisk back says nothing; a level gained at the same
    // moment is said after the stage's own lines, not over them.
    [Fact]
    public void A_won_stage_is_announced_first_and_its_clearing_is_no_news()
    {
        var (m, _, obelisk) = Create();
        // The set-up must really have the player holding the obelisk, or the missing "Obelisk
        // lost!" below would prove nothing.
        Assert.True(obelisk.PlayerObelisk!.gameObject.ActiveSelf);
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
        // The experience comes before any frame has run since the kill, so the level's line
        // competes with the stage's lines.
        m.GM.GiveXP(m.Player.requiredXP);
        var said = new List<string>();
        // Samples the line on each of 480 frames, eight seconds at 60 a second. A line that stays
        // up is recorded once, which leaves the messages in the order they appeared.
        for (int i = 0; i < 60 * 8; i++)
        {
            string now = Popup(m);
            if (now.Length > 0 && (said.Count == 0 || said[^1] != now)) said.Add(now);
            m.Host.RunFrames(1);
        }
        Assert.Equal("Stage Complete!", said[0]);
        Assert.DoesNotContain("Obelisk lost!", said);
        Assert.Contains("Level 2!", said);
        Assert.True(said.IndexOf("Level 2!") > said.IndexOf("Stage 2"), string.Join(" | ", said));
    }

    [Fact]
    public void News_during_the_stages_line_follows_it()
    {
        var (m, _, _) = Create();
        // ShowPopUp takes the line at once, while Announce waits its turn. Running 1.1 seconds
        // goes just past the one second of the first message, so the boss line must have followed
        // it.
        m.Hud.ShowPopUp("Stage 5", 1f);
        m.Hud.Announce("Boss: Ogre!", 2f);
        Assert.Equal("Stage 5", Popup(m));
        m.RunSeconds(1.1f);
        Assert.Equal("Boss: Ogre!", Popup(m));
        // And stage news over a line already showing brings that line back after it.
        m.Hud.ShowPopUp("Revived!", 1f);
        Assert.Equal("Revived!", Popup(m));
        m.RunSeconds(1.1f);
        Assert.Equal("Boss: Ogre!", Popup(m));
    }

    [Fact]
    public void Every_line_over_the_map_sits_on_a_plate()
    {
        // Looks at the shipped battle's own scene, since the small test battle would not show how
        // these texts are really set up.
        using var shipped = new BattleScene.ShippedBattle();
        var ui = shipped.Host.Scene.UI;
        foreach (var name in new[] { "StagePopupText", "LootNotice", "SpawnRefused" })
            Assert.Equal(Palette.Banner, shipped.Host.Scene.Find(name)!.GetComponent<UIText>()!.Plate);
    }
}

/// <summary>The capital's fall has its moment before the summary's box comes.</summary>
public class CapitalFallMomentTests
{
    [Fact]
    public void Time_runs_slowly_and_the_summary_box_waits_for_the_moment_while_the_summary_is_written_at_once()
    {
        CapitalFallMoment moment = null!;
        GameObject box = null!;
        var m = MiniBattle.Create((m, scene) =>
        {
            // The box is a child of the summary panel, so the panel can be active and its text
            // written while the box itself stays hidden.
            box = new GameObject("SummaryBox", m.Hud.SummaryPanel);
            moment = scene.CreateObject("Moment").Add(new CapitalFallMoment { Hud = m.Hud, SummaryBox = box, Seconds = 1f, SlowTimeScale = 0.25f });
        });
        MiniBattle.Kill(m.PlayerCapital, m.EnemyCapital);
        Assert.True(m.Hud.SummaryPanel!.ActiveSelf);
        // Checked before any frame has run: the text must be written during the kill, not when the
        // box appears.
        Assert.Equal("You completed 0/10 Stages!", m.Hud.SummaryinfoText!.text);
        m.Host.RunFrames(1);
        Assert.True(moment.Playing);
        Assert.False(box.ActiveSelf);
        Assert.Equal(0.25f, Time.timeScale);

        // Starts at 1 for the frame already run above. Measured in game time at a quarter of the
        // speed, one second would take about 240 frames, so the loop would stop at its limit of
        // 120 and the range check would fail.
        int frames = 1;
        for (; !box.ActiveSelf && frames < 120; frames++) m.Host.RunFrames(1);
        Assert.InRange(frames, 59, 62);   // one real second at 60 frames a second, however slow the game time
        Assert.Equal(1f, Time.timeScale);
        Assert.False(moment.Playing);
    }
}

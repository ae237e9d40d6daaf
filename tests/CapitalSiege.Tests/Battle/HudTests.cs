/*
 * Checks what the battle HUD displays and stores: pop-ups, spawn buttons, the run summary, the
 * experience bar and reward icons. The tests before the last take a started battle from
 * MiniBattle.Create, set values on the game manager or an army, trigger the HUD and read its
 * fields back. The summary test also goes through the static profile and points the game's folders
 * at a temporary one. The last test wires its scene by hand, because the order in which the parts
 * are made is what it checks.
 */
using Profile = CapitalSiege.Persistence.Pantrix;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class HudTests
{
    [Fact]
    public void A_second_pop_up_replaces_the_first_for_its_full_time()
    {
        var m = MiniBattle.Create(frameTime: 0.1f);
        Assert.Equal("Stage 1", m.Hud.StagePopupText!.text);
        m.Hud.ShowPopUp("First", 2.5f);
        m.RunSeconds(2);
        // The second text comes 2 s into the first one's 2.5 s. At the next check 4.4 s have
        // passed since the first call, so a countdown left over from it would already have hidden
        // the panel.
        m.Hud.ShowPopUp("Second", 2.5f);
        m.RunSeconds(2.4f);
        Assert.True(m.Hud.StagePopupText.gameObject.ActiveSelf);
        Assert.Equal("Second", m.Hud.StagePopupText.text);
        // Now 2.6 s after the second call, just past its own 2.5 s.
        m.RunSeconds(0.2f);
        Assert.False(m.Hud.StagePopupText.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_spawn_buttons_start_hidden_until_a_template_fills_them()
    {
        var m = MiniBattle.Create();
        foreach (var b in new[] { m.Hud.SpawnButton1, m.Hud.SpawnButton2, m.Hud.SpawnButton3, m.Hud.SpawnButton4 })
            Assert.False(b!.gameObject.ActiveSelf);
        Assert.False(m.Hud.SpawnButton2Icon!.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(150f, "150")]
    [InlineData(12.5f, "12.5")]
    public void Summary_shows_the_experience_in_its_shortest_form(float xp, string shown)
    {
        var m = MiniBattle.Create();
        m.GM.RewardXPEarned = xp;
        m.GM.RewardCoinsEarned = 7;
        m.Hud.ShowSummary(3);
        Assert.Equal(shown, m.Hud.XPRewardAmount!.text);
        Assert.Equal("7", m.Hud.CoinRewardAmount!.text);
        // The 10 is MiniBattle's default totalStages; the 3 is the argument of ShowSummary.
        Assert.Equal("You completed 3/10 Stages!", m.Hud.SummaryinfoText!.text);
    }

    [Fact]
    public void The_summary_adds_the_run_to_the_profile_raises_the_best_and_saves_only_a_loaded_store()
    {
        var m = MiniBattle.Create();
        Profile.SetInt("Gold", 100);
        Profile.SetFloat("XP", 10.5f);
        Profile.SetInt("Chapter1", 9);
        m.GM.RewardCoinsEarned = 20;
        m.GM.RewardXPEarned = 30;
        m.GM.RewardGemsEarned = 5;
        m.Hud.ShowSummary(7);
        // Gold is 100 + 20, experience 10.5 + 30, and gems go from nothing to 5. Chapter1 stays at
        // 9 because stage 7 does not beat the stored best.
        Assert.Equal((120, 40.5f, 5, 9), (Profile.GetInt("Gold"), Profile.GetFloat("XP"), Profile.GetInt("Gems"), Profile.GetInt("Chapter1")));
        // The fresh name makes sure no save file exists beforehand, so the two file checks below
        // depend on ShowSummary alone.
        string folder = Path.Combine(Path.GetTempPath(), "battle-summary-" + Guid.NewGuid().ToString("N"));
        GameFiles.UseFolders(folder, folder);
        try
        {
            string file = Path.Combine(GameFiles.PersistentDataPath, Profile.ActiveSaveSlot);
            m.Hud.ShowSummary(7);
            Assert.False(GameFiles.Exists(file)); // never loaded: memory only

            Profile.Loaded = true;
            // Stage 10 of 10 beats the best of 9 and finishes the chapter, so this one call raises
            // the record, writes the file and adds the unlock line.
            m.Hud.ShowSummary(10);
            Assert.Equal(10, Profile.GetInt("Chapter1"));
            Assert.True(GameFiles.Exists(file));
            Assert.EndsWith("\nA new chapter is unlocked!", m.Hud.SummaryinfoText!.text);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Kills_refresh_the_experience_bar_and_mana_and_icons_go_into_their_grid()
    {
        var m = MiniBattle.Create();
        var foe = m.Place(MiniBattle.Template(), new System.Numerics.Vector3(0, 0, 20), false);
        // A placed unit joins its army when it starts, so one frame runs before the kill.
        m.Host.RunFrames(1);
        m.Player.Mana = 6;
        MiniBattle.Kill(foe, m.PlayerCapital);
        // No frame runs between the kill and these checks, so the kill itself must refresh both
        // the bar (11 of 100 experience) and the mana text set to 6 above.
        Assert.Equal(11f / 100f, m.Hud.CurrentXPBar!.value, 4);
        Assert.Equal("6", m.Hud.ManaNumber!.text);

        var icon = m.Hud.CreateIcon("Sword", m.Hud.RewardGrid);
        Assert.Same(m.Hud.RewardGrid!.gameObject, icon!.Parent);
        Assert.Equal("Sword", icon.GetComponent<UIImage>()!.sprite);
    }

    [Fact]
    public void Buttons_filled_by_an_army_made_before_the_hud_stay_shown_and_sounds_reach_a_later_player()
    {
        var host = new HeadlessHost(1);
        UIManager hud = null!;
        host.Load(scene =>
        {
            var slot = MiniBattle.Template(cost: 2);
            var player = TestContent.Spawner("PlayerSpawner", true, System.Numerics.Vector3.Zero);
            var enemy = TestContent.Spawner("EnemySpawner", false, System.Numerics.Vector3.Zero);
            // The slot is filled while the army still has no HUD; the HUD is built and assigned
            // further down, before the first frame.
            player.Entity1Slot = slot;
            var pc = TestContent.Capital("PC", new System.Numerics.Vector3(-20, 0, 0), 100);
            var ec = TestContent.Capital("EC", new System.Numerics.Vector3(20, 0, 0), 100);
            var gm = TestContent.Controller(scene, pc, ec, player, enemy, null, 10);
            var parts = Scenes.Battle.BattleHud.Build(scene, null, null);
            Scenes.Battle.BattleHud.Bind(parts, gm, player);
            hud = parts.UIMgr;
            gm.UIMgr = hud;
            player.UIMgr = hud;
            var sfx = scene.CreateObject("SFX");
            sfx.Add(new AudioAds.SFXManager { audioSource = sfx.AddComponent<AudioSource>(), Lose = new AudioClip("Lose", new float[10]) });
        });
        host.RunFrames(1);
        // Building the HUD hides the buttons and the army's start shows the filled one. Button 1
        // must end up visible with the template's cost of 2, while button 2, which has no
        // template, stays hidden.
        Assert.True(hud.SpawnButton1!.gameObject.ActiveSelf);
        Assert.Equal("2", hud.SpawnButton1Cost!.text);
        Assert.False(hud.SpawnButton2!.gameObject.ActiveSelf);

        // The sound player was created after the game manager, so the manager has to find it when
        // the sound is needed and not only while it is being built.
        GameManager.instance!.LoseStage();
        Assert.Equal(1, host.Audio_.CountOf("Lose"));
    }
}

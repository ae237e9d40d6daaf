/*
 * Tests the army side of a battle: mana, spawn slots and buttons, bonuses on new units, the spawn
 * queue, automatic decisions, bosses, stage growth and the optional hero spawner. A test builds a
 * MiniBattle, sets fields on m.Player or m.Enemy, calls the spawner or the game manager and runs
 * frames. A new unit enters SpawnedEntities when it starts, so a frame has to pass between
 * spawning and checking. The army's capital is in the same list, which is why counts include it
 * and the newest unit is read with [^1].
 */
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class SpawnerTests
{
    static AudioClip Clip(string name) => new(name, new float[100]);

    /// <summary>
    /// Adds a sound player to a scene under construction, so that tests can count a clip by name in
    /// the host's audio. Call it from MiniBattle.Create's callback, which runs before the first
    /// frame.
    /// </summary>
    static SFXManager Sounds(Scene scene)
    {
        var obj = scene.CreateObject("SFX");
        var src = obj.AddComponent<AudioSource>();
        var sfx = obj.Add(new SFXManager { audioSource = src, Denied = Clip("Denied"), Lose = Clip("Lose"), Victory = Clip("Victory") });
        return sfx;
    }

    [Fact]
    public void Mana_regenerates_below_the_limit_only_and_keeps_its_progress()
    {
        var m = MiniBattle.Create(frameTime: 0.1f);
        m.Player.ManaRegen = 0.5f;
        m.Player.Mana = 9;
        // At 0.5 mana a second the missing point takes 2 s; the extra 0.05 s allows for rounding
        // in the summed frame times.
        m.RunSeconds(2.05f);
        Assert.Equal(10, m.Player.Mana);
        Assert.Equal("10", m.Hud.ManaNumber!.text);
        Assert.Equal(0f, m.Hud.ManaSlider!.value);
        m.RunSeconds(5);
        Assert.Equal(10, m.Player.Mana);
        // At the limit of 10 nothing builds up, so five more seconds leave no hidden progress.
        Assert.Equal(0f, m.Player.ManaPercent);

        m.Player.ManaPercent = 0.4f;
        m.Player.Mana = 12; // above the limit from a resource
        m.RunSeconds(1);
        // Above the limit the progress is kept, neither growing nor reset. Once mana drops to 5 it
        // goes on from there: 0.4 + 0.5 s × 0.5 = 0.65.
        Assert.Equal(0.4f, m.Player.ManaPercent);
        m.Player.Mana = 5;
        m.RunSeconds(0.5f);
        Assert.Equal(0.65f, m.Player.ManaPercent, 3);
        Assert.Equal(0.65f, m.Hud.ManaSlider.value, 3);

        // A paused game state stops regeneration by itself, although frames go on running.
        m.GM.CurrentGameState = GameState.Paused;
        m.RunSeconds(3);
        Assert.Equal(0.65f, m.Player.ManaPercent, 3);
    }

    [Fact]
    public void Start_slots_fill_the_buttons_in_order_and_a_fifth_template_replaces_the_first()
    {
        // The costs 1 to 5 double as labels: the button texts and the spawned units show which
        // template they came from.
        Entity[] t = Enumerable.Range(1, 5).Select(i => MiniBattle.Template(cost: i, name: "T" + i)).ToArray();
        foreach (var x in t) x.Icon = x.gameObject.name + "Icon";
        var m = MiniBattle.Create((mb, _) =>
            (mb.Player.Entity1Slot, mb.Player.Entity2Slot, mb.Player.Entity3Slot, mb.Player.Entity4Slot) = (t[0], t[1], t[2], t[3]));
        var hud = m.Hud;
        Assert.Equal(new[] { "1", "2", "3", "4" }, new[] { hud.SpawnButton1Cost, hud.SpawnButton2Cost, hud.SpawnButton3Cost, hud.SpawnButton4Cost }.Select(c => c!.text));
        Assert.Equal("T3Icon", hud.SpawnButton3Icon!.sprite);
        Assert.True(hud.SpawnButton4!.gameObject.ActiveSelf && hud.SpawnButton4Icon!.gameObject.ActiveSelf && hud.SpawnButton4Cost!.gameObject.ActiveSelf);

        // Queued before T1 loses its slot, to show below that a replacement leaves the queue
        // alone.
        m.Player.SpawnQue.Add(t[0]);
        m.Player.GiveNewEntity(t[4]);
        // The oldest template leaves the front of the list and the new one is added at the end,
        // yet T5 takes over slot 1 and its button.
        Assert.Equal(new[] { t[1], t[2], t[3], t[4] }, m.Player.Spawnables);
        Assert.Same(t[4], m.Player.slot1);
        Assert.Equal("5", hud.SpawnButton1Cost!.text);
        // The old click handler must go when the slot changes, or one click would ask for both T1
        // and T5.
        Assert.Equal(1, hud.SpawnButton1!.onClick.ListenerCount);

        m.Player.Mana = 10;
        hud.SpawnButton1.Click();
        m.Host.RunFrames(1);
        Assert.Equal(5, m.Player.Mana);
        Assert.Contains(m.Player.SpawnedEntities, e => e.CreationCost == 5);

        m.Player.Mana = 10;
        m.Player.TryToCreateEntity(); // the old template still queued is still made
        m.Host.RunFrames(1);
        Assert.Contains(m.Player.SpawnedEntities, e => e.CreationCost == 1);
    }

    /// <summary>
    /// With a bonus set, a result under 0.3 is raised to 0.3, as in the first case. Without a bonus
    /// the floor is not applied, so a template at 0.2 keeps its 0.2. The third case lies above the
    /// floor and gets the full bonus.
    /// </summary>
    [Theory]
    // template attack speed, spawner multiplier, expected
    [InlineData(0.2f, 0.01f, 0.3f)]
    [InlineData(0.2f, 0f, 0.2f)]
    [InlineData(3f, 0.5f, 1.5f)]
    public void Attack_speed_bonus_is_clamped_at_three_tenths(float template, float multiplier, float expected)
    {
        var m = MiniBattle.Create();
        m.Player.AttackSpeedMultiplier = multiplier;
        m.Player.Mana = 10;
        m.Player.SpawnEntity(MiniBattle.Template(attackSpeed: template));
        m.Host.RunFrames(1);
        Assert.Equal(expected, m.Player.SpawnedEntities[^1].AttackSpeed, 4);
    }

    /// <summary>
    /// A side shield of 0 means none is set, so the template's 7 stays. Otherwise the side's value
    /// wins even when it is lower: 5 over 7 gives 5, not 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 7f, 7f)]
    [InlineData(5f, 7f, 5f)]
    [InlineData(5f, 0f, 5f)]
    public void The_side_shield_replaces_the_template_shield_only_when_set(float sideShield, float templateShield, float expected)
    {
        var m = MiniBattle.Create();
        m.Player.Shield = sideShield;
        m.Player.Mana = 10;
        var t = MiniBattle.Template();
        t.Shield = templateShield;
        m.Player.SpawnEntity(t);
        m.Host.RunFrames(1);
        Assert.Equal(expected, m.Player.SpawnedEntities[^1].Shield);
    }

    [Fact]
    public void A_new_unit_gets_the_side_bonuses_flags_and_a_place_in_the_spawn_box()
    {
        var m = MiniBattle.Create();
        m.Enemy.Mana = 10;
        m.Enemy.DamageBonusMultiplier = 0.5f;
        m.Enemy.MaxHPBonusMultiplier = 1f;
        m.Enemy.MvtSpeedMultiplier = 0.25f;
        m.Enemy.LifeStealMultiplier = 0.3f;
        m.Enemy.ExtraAttacks = 2;
        m.Enemy.SpawnEntity(MiniBattle.Template(maxHealth: 100, damage: 10, cost: 3));
        m.Host.RunFrames(1);
        var e = m.Enemy.SpawnedEntities[^1];
        // 10 mana less the cost of 3.
        Assert.Equal(7, m.Enemy.Mana);
        Assert.True(e.Enemy && !e.Friendly);
        Assert.Same(m.Enemy, e.SpawnSource);
        // Damage is 10 × 1.5, health 100 × 2 and speed 2 × 1.25, the 2 being MiniBattle.Template's
        // default speed. Life steal and extra attacks are 0 on the template, so the side's values
        // show up unchanged.
        Assert.Equal((15f, 200f, 2.5f, 0.3f, 2), (e.Damage, e.MaxHealth, e.Speed, e.LifeSteal, e.ExtraAttacks));
        var centre = m.Enemy.SpawnPoint!.position;
        // The unit lands somewhere in a box around the spawn point, 10 wide along X and 5 deep
        // along Z, so only the range can be checked.
        Assert.InRange(e.position.X, centre.X - 5, centre.X + 5);
        Assert.InRange(e.position.Z, centre.Z - 2.5f, centre.Z + 2.5f);
        Assert.Equal(0f, e.position.Y); // put on the ground
    }

    [Fact]
    public void Shortfalls_are_denied_with_a_sound_and_a_closed_side_ignores_requests()
    {
        SFXManager sfx = null!;
        var m = MiniBattle.Create((mb, scene) => sfx = Sounds(scene));
        var audio = m.Host.Audio_;
        m.Player.Mana = 1;
        m.Player.SpawnEntity(MiniBattle.Template(cost: 3));
        Assert.Equal(1, audio.CountOf("Denied"));
        // A closed side drops the request before the cost is looked at: no mana is taken and the
        // denied count stays at 1.
        m.Player.CanSpawn = false;
        m.Player.Mana = 10;
        m.Player.SpawnEntity(MiniBattle.Template(cost: 3));
        Assert.Equal(10, m.Player.Mana);
        Assert.Equal(1, audio.CountOf("Denied"));
    }

    [Fact]
    public void ClearTheField_removes_everything_but_the_capital_without_rewards()
    {
        var m = MiniBattle.Create();
        // A healer is also kept in SpawnedHealers, so this unit checks that both lists are
        // emptied.
        var a = m.Place(MiniBattle.Template(UnitTypes.Healer), new Vector3(0, 0, 10), false);
        var b = m.Place(MiniBattle.Template(), new Vector3(0, 0, 12), false);
        m.Host.RunFrames(1);
        m.Enemy.ClearTheField();
        m.Host.RunFrames(1);
        Assert.Equal(new[] { m.EnemyCapital }, m.Enemy.SpawnedEntities);
        Assert.Empty(m.Enemy.SpawnedHealers);
        Assert.False(a.IsAlive() || b.IsAlive());
        // Kills by the player would have raised this, so zero shows that the units were removed
        // and not killed.
        Assert.Equal(0f, m.Player.CurrentXP);
        Assert.True(m.EnemyCapital.gameObject.ActiveSelf);
    }

    [Fact]
    public void Bosses_come_at_their_stage_and_a_boss_too_dear_is_denied()
    {
        SFXManager sfx = null!;
        var cheap = MiniBattle.Template(cost: 1, name: "Cheap");
        var dear = MiniBattle.Template(cost: 50, name: "Dear");
        var m = MiniBattle.Create((mb, scene) =>
        {
            sfx = Sounds(scene);
            mb.Enemy.Bosses.Add(new EntitySpawner.BOSS { BossEntity = cheap, SpawnAtStage = 2 });
            mb.Enemy.Bosses.Add(new EntitySpawner.BOSS { BossEntity = cheap, SpawnAtStage = 2 });
            mb.Enemy.Bosses.Add(new EntitySpawner.BOSS { BossEntity = dear, SpawnAtStage = 3 });
        });
        // Only the capital is there at stage 1. Stage 2 brings both bosses listed for it, at 1
        // mana each, which makes three entities.
        Assert.Single(m.Enemy.SpawnedEntities);
        m.GM.NextStage();
        m.Host.RunFrames(1);
        Assert.Equal(3, m.Enemy.SpawnedEntities.Count);
        Assert.Equal(m.Enemy.StartingMana - 2, m.Enemy.Mana);
        // The stage 3 boss costs 50, more than the enemy has, so the count stays at three and the
        // denied sound plays once.
        m.GM.NextStage();
        m.Host.RunFrames(1);
        Assert.Equal(3, m.Enemy.SpawnedEntities.Count);
        Assert.Equal(1, m.Host.Audio_.CountOf("Denied"));
    }

    [Fact]
    public void The_stage_growth_rescales_bonuses_mana_limit_and_capital()
    {
        var m = MiniBattle.Create();
        m.Enemy.DifficultyMultiplier = 1.5f;
        m.Enemy.SpawnQue.Add(MiniBattle.Template());
        m.Enemy.NextStage();
        Assert.Empty(m.Enemy.SpawnQue);
        Assert.Equal(0.03f, m.Enemy.DamageBonusMultiplier, 5);
        Assert.Equal(0.03f, m.Enemy.MaxHPBonusMultiplier, 5);
        // The default limit of 10 is multiplied by 1.5. The capital's health first gains 0.01 and
        // is then multiplied: 500.01 × 1.5 = 750.015.
        Assert.Equal(15, m.Enemy.MaxMana);
        Assert.Equal((500f + 0.01f) * 1.5f, m.EnemyCapital.MaxHealth, 3);
    }

    [Fact]
    public void The_queue_is_first_in_first_out_and_a_dear_head_blocks_it()
    {
        var m = MiniBattle.Create();
        var dear = MiniBattle.Template(cost: 5, name: "Dear");
        var cheap = MiniBattle.Template(cost: 1, name: "Cheap");
        m.Enemy.SpawnQue.AddRange(new[] { dear, cheap, cheap });
        // With no templates to choose from, a decision cannot add to the queue, so only the three
        // queued units count.
        m.Enemy.Spawnables.Clear();
        m.Enemy.Mana = 3;
        // The head costs 5 and only 3 mana is there. Both cheap units behind it would fit, but
        // they have to wait, and nothing is spent.
        m.Enemy.MakeDecision();
        Assert.Equal(3, m.Enemy.SpawnQue.Count);
        Assert.Equal(3, m.Enemy.Mana);
        // 5 + 1 + 1 = 7, so a single decision empties the queue and uses up the mana.
        m.Enemy.Mana = 7;
        m.Enemy.MakeDecision();
        Assert.Empty(m.Enemy.SpawnQue);
        Assert.Equal(0, m.Enemy.Mana);

        m.Enemy.Spawnables.Add(cheap);
        m.Enemy.MaxSpawnQue = 2;
        m.Enemy.CanSpawn = false;
        m.Enemy.UpdateQue();
        Assert.Empty(m.Enemy.SpawnQue);
        m.Enemy.CanSpawn = true;
        // Five calls with a limit of 2: the queue fills up and the later calls add nothing.
        for (int i = 0; i < 5; i++) m.Enemy.UpdateQue();
        Assert.Equal(2, m.Enemy.SpawnQue.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -0.5f)]
    public void A_countdown_drawn_at_zero_or_below_decides_on_the_next_frame_and_draws_again(float min, float max)
    {
        var m = MiniBattle.Create((mb, _) => mb.Enemy.DecisionTimer = new Vector2(min, max));
        m.Enemy.ActiveAI = true;
        // A cost of 100 can never be paid, so each decision leaves one more unit in the queue and
        // its length counts the decisions.
        m.Enemy.Spawnables.Add(MiniBattle.Template(cost: 100));
        m.Host.RunFrames(3);
        Assert.Equal(3, m.Enemy.SpawnQue.Count);

        // The countdown still stands at zero or below, so the next frame makes a fourth decision
        // and only then draws 2 s from the new range.
        m.Enemy.DecisionTimer = new Vector2(2f, 2f);
        m.Host.RunFrames(1);
        Assert.Equal(2f, m.Enemy.CurrDecisionTime);
        Time.timeScale = 0; // frozen time decides nothing
        m.Enemy.CurrDecisionTime = 0;
        m.Host.RunFrames(3);
        Assert.Equal(4, m.Enemy.SpawnQue.Count);
    }

    [Fact]
    public void Auto_mode_toggles_and_the_countdown_goes_on_where_it_stood()
    {
        var m = MiniBattle.Create((mb, _) => mb.Player.DecisionTimer = new Vector2(3f, 3f));
        // The 3 s were drawn at the start. One second with auto mode off leaves them untouched,
        // one second with it on takes them to about 2, and switching off again holds them there.
        m.RunSeconds(1);
        Assert.Equal(3f, m.Player.CurrDecisionTime); // off: not counting
        m.Player.ToggleAutoMode();
        m.RunSeconds(1);
        m.Player.ToggleAutoMode();
        float stood = m.Player.CurrDecisionTime;
        m.RunSeconds(1);
        Assert.False(m.Player.ActiveAI);
        Assert.Equal(stood, m.Player.CurrDecisionTime);
        Assert.InRange(stood, 1.9f, 2.1f);
    }

    [Fact]
    public void A_level_up_in_auto_mode_rolls_an_ability_instead_of_opening_the_panel()
    {
        var m = MiniBattle.Create(abilities: true);
        m.Player.ActiveAI = true;
        // 100 experience fills the first level. With auto mode on the ability is rolled for the
        // player's army and the choice panel stays closed.
        m.GM.GiveXP(100);
        Assert.Equal(new[] { m.Player }, m.Abilities.RolledFor);
        Assert.Equal(0, m.Abilities.Opened);

        // One level below the top, so the next gain reaches the maximum, where the HUD shows "Max"
        // and a full bar in place of a number and progress.
        m.Player.CurrentLevel = m.Player.MaxLevel - 1;
        m.GM.GiveXP(1000);
        Assert.Equal("Max", m.Hud.CurrentLevelText!.text);
        Assert.Equal(1f, m.Hud.CurrentXPBar!.value);
    }

    [Fact]
    public void The_hero_spawner_is_optional_and_when_present_it_is_reset_summoned_and_told_its_hero()
    {
        FakeHero hero = null!;
        var m = MiniBattle.Create((mb, scene) => mb.GM.HeroMgr = hero = scene.CreateObject("Hero").AddComponent<FakeHero>());
        m.Player.MakeDecision();
        m.Enemy.MakeDecision();
        Assert.Equal(1, hero.Clicks); // the player's side only
        m.GM.NextStage();
        Assert.Equal(1, hero.Resets);
        // A unit whose template names a hero spawner reports itself to it when it starts, and so
        // becomes its CurrentHero.
        var t = MiniBattle.Template();
        t.HeroMgr = hero;
        var e = m.Place(t, new Vector3(0, 0, 0), true);
        m.Host.RunFrames(1);
        Assert.Same(e, hero.CurrentHero);

        Engine.Destroy(hero.gameObject);
        m.Host.RunFrames(1);
        // The reset count must stay at 1, and neither call may fail on the reference that the game
        // manager still holds.
        m.GM.NextStage(); // a destroyed hero spawner counts as none
        m.Player.MakeDecision();
        Assert.Equal(1, hero.Resets);
    }

    [Fact]
    public void An_override_set_is_installed_at_start_and_the_state_replayed()
    {
        var m = MiniBattle.Create();
        var t = MiniBattle.Template();
        t.AnimOverrideController = new AnimatorOverrideController(Scenes.Battle.BattleTemplates.UnitAnimations, "Knight");
        var e = m.Place(t, new Vector3(0, 0, 0), true);
        m.Host.RunFrames(1);
        // The animator uses the template's own override set, not a copy. The unit must still be in
        // Idle with IsIdle set after the swap, so its animation state has to be applied again on
        // the new controller.
        Assert.Same(t.AnimOverrideController, e.AnimMgr!.runtimeAnimatorController);
        Assert.Equal("Idle", e.AnimMgr.CurrentState!.Name);
        Assert.True(e.AnimMgr.GetBool("IsIdle"));
    }
}

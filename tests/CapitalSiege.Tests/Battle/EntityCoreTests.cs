/*
 * Exercises a battle entity on its own: damage and shields, healing, death, rewards, side colours
 * and lists, and pooled effects. A test builds a fresh MiniBattle and puts units on the field
 * through Place or the spawner's SpawnEntity. It then runs one frame so that the unit's start-up
 * work is done before anything is read. After that the test calls the entity directly, or lets
 * time pass, and compares the public state. Fields that a unit picks up at its start, such as its
 * side or the current stage, must therefore be set before that first frame.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class EntityCoreTests
{
    [Fact]
    public void A_shield_adds_hit_points_and_is_used_up_by_damage()
    {
        var m = MiniBattle.Create();
        m.Player.Shield = 20;
        // With no bonus from the side, the expected maximum is plainly 100 health + 20 shield =
        // 120.
        m.Player.MaxHPBonusMultiplier = 0;
        m.Player.Mana = 10;
        m.Player.SpawnEntity(MiniBattle.Template(maxHealth: 100));
        m.Host.RunFrames(1);
        var e = m.Player.SpawnedEntities[^1];

        Assert.Equal((120f, 120f), (e.MaxHealth, e.Health));
        Assert.True(e.ShieldObj!.ActiveSelf);
        e.TakeDamage(30, m.EnemyCapital);
        // The shield is already counted in Health, so the whole hit comes off Health (120 - 30 =
        // 90), while the shield's own counter stops at 0 instead of going to -10.
        Assert.Equal((90f, 0f), (e.Health, e.Shield));
        Assert.False(e.ShieldObj.ActiveSelf);
        e.TakeDamage(10, m.EnemyCapital);
        Assert.Equal(80f, e.Health);

        e.GrantShield(15);
        // A later shield raises all three values by 15: the maximum from 120 to 135, health from
        // 80 to 95, the shield from 0 to 15. The maximum had kept the first shield's 20 although
        // that shield was used up.
        Assert.Equal((135f, 95f, 15f), (e.MaxHealth, e.Health, e.Shield));
        Assert.True(e.ShieldObj.ActiveSelf);
    }

    [Fact]
    public void Damage_to_exactly_zero_kills_and_empties_the_bar_and_resets_the_killer()
    {
        var m = MiniBattle.Create();
        var victim = m.Place(MiniBattle.Template(maxHealth: 50), new Vector3(0, 0, 20), false);
        var killer = m.Place(MiniBattle.Template(), new Vector3(0, 0, 21), true);
        m.Host.RunFrames(1);
        // The killer is put in the middle of an attack, with a timer unlike its AttackSpeed, so
        // that the reset below shows in each of these fields.
        killer.Target = victim;
        killer.Attacking = killer.InRange = true;
        killer.AttackTimer = -0.01f;

        victim.TakeDamage(50, killer);
        Assert.True(victim.Dead);
        Assert.Equal(0f, victim.Health);
        Assert.Equal(0f, victim.Healthbar!.value);
        Assert.Null(killer.Target);
        Assert.False(killer.Attacking || killer.InRange);
        Assert.Equal(killer.AttackSpeed, killer.AttackTimer);
        // Dead is set within TakeDamage itself; IsAlive is checked after one more frame.
        m.Host.RunFrames(1);
        Assert.False(victim.IsAlive());
    }

    [Fact]
    public void Healing_clamps_to_the_maximum_and_does_nothing_to_the_dead_or_while_paused_damage_does_nothing()
    {
        var m = MiniBattle.Create();
        var e = m.Place(MiniBattle.Template(maxHealth: 120), new Vector3(0, 0, 20), false);
        m.Host.RunFrames(1);
        e.Health = 90;
        e.Heal(50);
        // 90 + 50 would be 140, above the maximum of 120.
        Assert.Equal(120f, e.Health);

        // Writing the field directly leaves Health at 120, so the paused hit can be checked
        // against both numbers.
        e.Shield = 5;
        m.GM.CurrentGameState = GameState.Paused;
        e.TakeDamage(30, m.PlayerCapital);
        Assert.Equal((120f, 5f), (e.Health, e.Shield));
        m.GM.CurrentGameState = GameState.Running;

        MiniBattle.Kill(e, m.PlayerCapital);
        e.Heal(50);
        Assert.Equal(0f, e.Health);
    }

    /// <summary>
    /// The rows fit 10 + stage for experience and 1 + stage / 10, rounded down, for coins: stage 25
    /// gives 35 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 11f, 1)]
    [InlineData(10, 20f, 2)]
    [InlineData(25, 35f, 3)]
    public void Rewards_scale_with_the_stage_at_which_the_entity_starts(int stage, float xp, int coins)
    {
        var m = MiniBattle.Create();
        m.GM.CurrentStage = stage;
        var e = m.Place(MiniBattle.Template(), new Vector3(0, 0, 20), false);
        m.Host.RunFrames(1);
        // The stage moves on after the unit has started. Rewards worked out again here would
        // differ: the first row would give 16 experience at stage 6, not 11.
        m.GM.CurrentStage = stage + 5;
        m.Host.RunFrames(1);
        Assert.Equal(xp, e.BaseXPReward, 3);
        Assert.Equal(coins, e.BaseCoinReward);
    }

    [Fact]
    public void Sides_take_their_colours_and_lists_and_a_sideless_entity_gets_neither()
    {
        var m = MiniBattle.Create();
        var healer = m.Place(MiniBattle.Template(UnitTypes.Healer), new Vector3(0, 0, 20), false);
        var tower = m.Place(MiniBattle.Template(UnitTypes.BuildingAttacker), new Vector3(0, 0, -20), true);
        var neutral = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), false);
        // Cleared before the first frame, because that is when a unit takes its colour and joins
        // its side's lists.
        neutral.Enemy = false;
        m.Host.RunFrames(1);

        Assert.Same(m.GM.EnemyUnitMat, MiniBattle.Body(healer).material);
        Assert.Same(m.GM.PlayerBuildingMat, MiniBattle.Body(tower).material);
        // Colouring the tower must pass over the renderer of its shield object.
        Assert.NotSame(m.GM.PlayerBuildingMat, tower.ShieldObj!.GetComponent<MeshRenderer>()!.material);
        Assert.Null(MiniBattle.Body(neutral).material);
        Assert.Contains(healer, m.Enemy.SpawnedHealers);
        Assert.DoesNotContain(neutral, m.Enemy.SpawnedEntities);
        Assert.DoesNotContain(neutral, m.Player.SpawnedEntities);
        Assert.False(tower.CanMove);
    }

    [Fact]
    public void Spawn_and_death_effects_come_from_the_pool()
    {
        var m = MiniBattle.Create();
        var fx = TestContent.EffectTemplate("Puff", 0.5f);
        var t = MiniBattle.Template();
        t.OnSpawnVFX = fx;
        t.OnDeathVFX = fx;
        var a = m.Place(t, new Vector3(3, 0, 20), false);
        m.Host.RunFrames(1);
        var puff = m.Scene.Find("Puff");
        Assert.NotNull(puff);
        Assert.True(puff!.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 20), puff.position);
        // One second outlasts the effect's 0.5, so the copy is idle by now but still in the scene.
        m.RunSeconds(1);
        Assert.False(puff.ActiveSelf);
        MiniBattle.Kill(a, m.PlayerCapital);
        var all = new List<EffectObj>();
        m.Scene.FindObjectsOfType(all);
        // The spawn effect's idle copy was for another list; the death effect made its own copy.
        Assert.Equal(2, all.Count);
    }
}

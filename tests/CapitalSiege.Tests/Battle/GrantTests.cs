/*
 * Checks what ability grants do to armies, capitals and the HUD, using a real AbilityManager
 * inside a MiniBattle. An ability is described as a list of calls, each a grant's name with its
 * argument. It is applied to the player by opening the panel and choosing card 0, and to the enemy
 * through RollAbilityForAI. The manager, and any template or model the battle needs from the
 * start, is set up in the callback given to MiniBattle.Create. Most tests then compare the
 * receiving side with its earlier values or with the other side.
 */
using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class GrantTests
{
    /// <summary>
    /// Builds a battle whose ability pool holds just the ability "It" and applies it once to the
    /// chosen side, so the battle returned already shows the effect. With a single ability in the
    /// pool, card 0 is sure to be the one under test.
    /// </summary>
    static (MiniBattle, AbilityManager) Granted(bool player, params (string, object?)[] calls)
    {
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) =>
        {
            // The player's capital has three model levels.
            CapitalSiege.Scenes.Battle.BattleSceneBuilder.AddModels(mb.PlayerCapital, Enumerable.Range(0, 3)
                .Select(i => new CapitalSiege.Scenes.Battle.ModelRecord { Shape = PrimitiveShape.Cube, Offset = new Vector3(0, 1 + i, 0) }).ToArray());
            a = mb.RealAbilities(MiniBattle.Ability("It", calls));
        });
        if (player) { a.OpenPanel(); a.ChooseCard(0); }
        else a.RollAbilityForAI(m.Enemy);
        return (m, a);
    }

    /// <summary>
    /// The arguments are boxed as int or float and handed to the grant as they are, so a new row
    /// needs the type its grant takes. The last column is a float in all rows because the values
    /// are compared as floats.
    /// </summary>
    public static IEnumerable<object[]> SpawnerValues() => new[]
    {
        // grant, argument, the spawner value it raises, by how much
        new object[] { "GrantStartingMana", 3, nameof(EntitySpawner.StartingMana), 3f },
        new object[] { "GrantXP", 40f, nameof(EntitySpawner.CurrentXP), 40f },
        new object[] { "GrantShield", 25f, nameof(EntitySpawner.Shield), 25f },
        new object[] { "GrantLifeSteal", 0.05f, nameof(EntitySpawner.LifeStealMultiplier), 0.05f },
        new object[] { "GrantAttackSpeed", 0.06f, nameof(EntitySpawner.AttackSpeedMultiplier), 0.06f },
        new object[] { "GrantDamage", 0.05f, nameof(EntitySpawner.DamageBonusMultiplier), 0.05f },
        new object[] { "GrantMaxHP", 0.1f, nameof(EntitySpawner.MaxHPBonusMultiplier), 0.1f },
        new object[] { "GrantMaxMana", 3, nameof(EntitySpawner.MaxMana), 3f },
        new object[] { "GrantManaRegen", 0.08f, nameof(EntitySpawner.ManaRegen), 0.08f },
        new object[] { "GrantMvtSpeed", 0.1f, nameof(EntitySpawner.MvtSpeedMultiplier), 0.1f },
        new object[] { "GrantExtraAttack", 1, nameof(EntitySpawner.ExtraAttacks), 1f },
    };

    /// <summary>
    /// Finds the value by name among the public fields and converts it, so int and float fields
    /// share one check. GetField returns null for a property, so turning one of these fields into a
    /// property would make its row fail with a null reference.
    /// </summary>
    static float Value(EntitySpawner s, string field) => Convert.ToSingle(typeof(EntitySpawner).GetField(field)!.GetValue(s));

    [Theory]
    [MemberData(nameof(SpawnerValues))]
    public void A_grant_raises_its_value_on_the_receiving_side_only(string grant, object argument, string field, float by)
    {
        // Both sides get a battle of their own, so the first grant cannot show up in the second
        // comparison.
        foreach (bool player in new[] { true, false })
        {
            AbilityManager a = null!;
            var m = MiniBattle.Create((mb, _) => a = mb.RealAbilities(MiniBattle.Ability("It", (grant, argument))));
            var (to, other) = player ? (m.Player, m.Enemy) : (m.Enemy, m.Player);
            // Read before the grant because a side may start with a value other than zero; the
            // test checks the rise and not a total.
            float before = Value(to, field), otherBefore = Value(other, field);
            if (player) { a.OpenPanel(); a.ChooseCard(0); } else a.RollAbilityForAI(m.Enemy);
            Assert.Equal(before + by, Value(to, field), 4);
            // Compared without a tolerance, since nothing may have been added on this side.
            Assert.Equal(otherBefore, Value(other, field));
        }
    }

    [Fact]
    public void Mana_granted_at_the_limit_goes_above_it_and_regeneration_waits_until_it_falls_below()
    {
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => a = mb.RealAbilities(MiniBattle.Ability("Surge", ("GrantMana", 5))));
        // Starting exactly at the limit, the 5 granted must land on top of it and not be cut off.
        m.Player.Mana = m.Player.MaxMana;
        a.OpenPanel();
        a.ChooseCard(0);
        Assert.Equal(m.Player.MaxMana + 5, m.Player.Mana);
        Assert.Equal((m.Player.MaxMana + 5).ToString(), m.Hud.ManaNumber!.text);
        // Long enough for regeneration to act if it were going to. The amount must neither grow
        // further nor be pulled back to the limit.
        m.RunSeconds(20);
        Assert.Equal(m.Player.MaxMana + 5, m.Player.Mana);
    }

    [Fact]
    public void Experience_granted_past_the_requirement_levels_up_only_on_the_next_kill()
    {
        var (m, _) = Granted(true, ("GrantXP", 500f));
        // The 500 points are in, but a grant by itself does not check for a new level; the kill
        // below does.
        Assert.Equal(1, m.Player.CurrentLevel);
        var foe = m.Place(MiniBattle.Template(), new Vector3(0, 0, 20), friendly: false);
        // A small reward, so the level gained comes from the points granted earlier and not from
        // this kill's own experience.
        foe.BaseXPReward = 1;
        m.Host.RunFrames(1);
        MiniBattle.Kill(foe, m.PlayerCapital);
        Assert.Equal(2, m.Player.CurrentLevel);
    }

    [Fact]
    public void A_shield_or_damage_granted_reaches_only_units_created_afterwards()
    {
        var template = MiniBattle.Template(cost: 0, damage: 10);
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) =>
        {
            mb.Player.Entity1Slot = template;
            a = mb.RealAbilities(MiniBattle.Ability("Guard", ("GrantShield", 30f), ("GrantDamage", 1f)));
        });
        // Without a side bonus the early unit's damage is the template's 10.
        m.Player.DamageBonusMultiplier = 0;
        m.Player.SpawnEntity(template);
        // The frame lets the new unit join SpawnedEntities, where Last then finds it.
        m.Host.RunFrames(1);
        var early = m.Player.SpawnedEntities.Last();
        a.OpenPanel();
        a.ChooseCard(0);
        m.Player.SpawnEntity(template);
        m.Host.RunFrames(1);
        var late = m.Player.SpawnedEntities.Last();
        Assert.Equal((0f, 10f), (early.Shield, early.Damage));
        // The grant of 1 doubles the damage of later units, 10 * (1 + 1) = 20, and gives them a
        // shield of 30. The unit already on the field keeps 0 and 10.
        Assert.Equal((30f, 20f), (late.Shield, late.Damage));
    }

    [Fact]
    public void Auto_defence_makes_the_capital_strike_and_a_capital_upgrade_shows_its_next_model()
    {
        // A grant that takes no argument is written with null.
        var (m, _) = Granted(true, ("GrantBaseAutoDefend", null), ("GrantUpgradeCapital", 0.2f));
        Assert.Equal(UnitTypes.BuildingAttacker, m.PlayerCapital.EntityType);
        Assert.Equal(1200f, m.PlayerCapital.MaxHealth, 2);
        // Current health rises along with the maximum, so an undamaged capital is still full after
        // its upgrade.
        Assert.Equal(1200f, m.PlayerCapital.Health, 2);
        // One upgrade moves from the first to the second of the three models added in Granted,
        // with a single model shown at a time.
        Assert.Equal(new[] { false, true, false }, m.PlayerCapital.UpgradeMgr!.ModelUpgrades.Select(o => o.ActiveSelf));
        Assert.Equal(UnitTypes.Building, m.EnemyCapital.EntityType);

        // A foe in reach is struck by the capital itself.
        m.PlayerCapital.AttackRange = 10;
        var foe = m.Place(MiniBattle.Template(maxHealth: 1000), MiniBattle.PlayerCapitalAt + new Vector3(6, 0, 0), friendly: false);
        // A foe that stands still stays 6 away, inside the reach of 10, for the whole eight
        // seconds.
        foe.Speed = 0;
        m.RunSeconds(8);
        Assert.True(foe.Health < foe.MaxHealth);
    }

    [Fact]
    public void A_new_unit_type_takes_a_free_slot_and_on_the_players_side_a_spawn_button()
    {
        // The argument is the name of a unit template, and the same name is expected on the
        // spawnable and as the button's icon.
        var (m, _) = Granted(true, ("GrantEntity", "Recruit"));
        Assert.Contains(m.Player.Spawnables, e => e.name == "Recruit");
        Assert.True(m.Hud.SpawnButton1!.gameObject.ActiveSelf);
        Assert.Equal("Recruit", m.Hud.SpawnButton1Icon!.sprite);
        // A second battle for the enemy's side; the player's list must stay empty there.
        var (n, _) = Granted(false, ("GrantEntity", "Recruit"));
        Assert.Contains(n.Enemy.Spawnables, e => e.name == "Recruit");
        Assert.Empty(n.Player.Spawnables);
    }

    [Fact]
    public void Grants_whose_capital_upgrades_or_bars_are_missing_skip_that_step()
    {
        AbilityManager a = null!;
        var m = MiniBattle.Create((mb, _) => a = mb.RealAbilities(MiniBattle.Ability("All",
            ("GrantBaseAutoDefend", null), ("GrantUpgradeCapital", 0.5f), ("GrantMana", 2))));
        // Three things are taken away: the player's capital, the enemy's upgrade manager and the
        // player's ability bar. Each grant in the list then meets something missing on one side or
        // the other.
        m.Player.MyCapital = null;
        m.Enemy.MyCapital!.UpgradeMgr = null;
        float enemyHealth = m.EnemyCapital.MaxHealth;
        Engine.Destroy(m.Hud.PlayerAbilities!.gameObject);
        // The frame completes the removal of the bar before the grants run.
        m.Host.RunFrames(1);
        int mana = m.Player.Mana;
        a.OpenPanel();
        a.ChooseCard(0);
        a.RollAbilityForAI(m.Enemy);
        // GrantMana is the last call of the ability, so its effect shows that the steps skipped
        // before it did not stop the list.
        Assert.Equal(mana + 2, m.Player.Mana);
        // Without an upgrade manager the enemy's health stays as it was, yet the auto-defence step
        // still changes the capital's type.
        Assert.Equal(enemyHealth, m.EnemyCapital.MaxHealth);
        Assert.Equal(UnitTypes.BuildingAttacker, m.EnemyCapital.EntityType);

        // With no recipient at all (its army gone), a grant only logs.
        Engine.Destroy(m.Enemy.gameObject);
        m.Host.RunFrames(1);
        // There is nothing to compare here; the test passes if the call returns without throwing.
        a.GrantAbility(0);
    }
}

/*
 * Exercises the objects on the field that change state: a mana resource, obelisks with one
 * building per side, and a building whose model follows its upgrades. Each test adds its object in
 * the callback that MiniBattle.Create runs while the scene is built, and Create then runs one
 * frame, so start steps are done before the test body goes on. The tests then act through direct
 * calls such as TakeResource, Kill and Upgrade. Frames run in between matter, because a building
 * shown for the first time joins its side's SpawnedEntities in its start step, not when it is
 * activated.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class MapObjectTests
{
    [Fact]
    public void A_resource_refills_on_its_own_clock_and_holds_one_unit()
    {
        Resource res = null!;
        var m = MiniBattle.Create((mb, scene) => res = TestContent.Resource(scene, new Vector3(0, 0, 0)), frameTime: 0.05f);
        var player = m.Place(MiniBattle.Template(UnitTypes.Gatherer), new Vector3(0, 0, 30), true);
        var enemy = m.Place(MiniBattle.Template(UnitTypes.Gatherer), new Vector3(0, 0, -30), false);
        m.Host.RunFrames(1);
        // With regeneration off on both sides, a change in Mana can come from TakeResource alone.
        m.Player.ManaRegen = m.Enemy.ManaRegen = 0;
        m.Player.Mana = m.Player.MaxMana;
        m.Enemy.Mana = 0;
        Assert.Single(m.GM.MapResources);

        // Subtracting the time already spent puts the clock at 6 s however many frames the setup
        // took.
        m.RunSeconds(6f - (float)Time.time); // ready at 5, collected at 6
        res.TakeResource(player);
        res.TakeResource(enemy); // the second gatherer finds it empty
        Assert.Equal(m.Player.MaxMana + 1, m.Player.Mana); // not capped
        Assert.Equal(0, m.Enemy.Mana);
        // This reaches about 9.9 s, just short of the second refill, so the enemy still gets
        // nothing.
        m.RunSeconds(3.9f);
        res.TakeResource(enemy);
        Assert.Equal(0, m.Enemy.Mana);
        m.RunSeconds(0.2f); // ready again at 10, not at 11
        res.TakeResource(enemy);
        Assert.Equal(1, m.Enemy.Mana);
        Assert.Equal("Collected", res.animmgr!.CurrentState!.Name);
    }

    [Fact]
    public void Obelisks_change_hands_at_full_health_and_the_returning_building_can_be_targeted_again()
    {
        Obelisk ob = null!;
        var m = MiniBattle.Create((mb, scene) => ob = TestContent.Obelisk(scene, new Vector3(0, 0, 0), 200, playerHolds: true));
        var p = ob.PlayerObelisk!;
        var e = ob.EnemyObelisk!;
        // A unit of the enemy side, used both as the killer of the player's building and as the
        // seeker in GetTarget.
        var hunter = m.Place(MiniBattle.Template(), new Vector3(0, 0, 5), false);
        m.Host.RunFrames(1);
        Assert.Contains(p, m.Player.SpawnedEntities);

        MiniBattle.Kill(p, hunter);
        m.Host.RunFrames(1);
        Assert.False(p.gameObject.ActiveSelf);
        Assert.True(e.gameObject.ActiveSelf);
        Assert.Equal(200f, e.Health);
        Assert.Single(m.Enemy.SpawnedEntities, x => x == e); // joins in its first start step, once

        var raider = m.Place(MiniBattle.Template(), new Vector3(0, 0, -5), true);
        m.Host.RunFrames(1);
        // No frame runs between this kill and the checks below. The player's building had its
        // start step earlier, so its return, full health, health bar and place in the list must
        // all be done inside the kill itself.
        MiniBattle.Kill(e, raider);
        Assert.True(p.gameObject.ActiveSelf);
        Assert.False(p.Dead);
        Assert.Equal(200f, p.Health);
        Assert.Equal(1f, p.Healthbar!.value);
        Assert.Single(m.Player.SpawnedEntities, x => x == p);
        // The flag passed to GetTarget matches the seeker's own side: false for the enemy's
        // hunter, true for the player's raider further down.
        Assert.Same(p, m.GM.GetTarget(false, hunter));

        // A second round, in which the enemy's building returns after its start step is past; it
        // must be listed once, not added a second time.
        MiniBattle.Kill(p, hunter);
        m.Host.RunFrames(1);
        Assert.Single(m.Enemy.SpawnedEntities, x => x == e);
        Assert.Same(e, m.GM.GetTarget(true, raider));
    }

    [Fact]
    public void An_unknown_building_changes_no_obelisk()
    {
        Obelisk ob = null!;
        var m = MiniBattle.Create((mb, scene) => ob = TestContent.Obelisk(scene, new Vector3(0, 0, 0), 200, playerHolds: true));
        // The capital is neither of the obelisk's two buildings, so the call must leave both as
        // they were.
        ob.Idied(m.PlayerCapital);
        Assert.True(ob.PlayerObelisk!.gameObject.ActiveSelf);
        Assert.False(ob.EnemyObelisk!.gameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_field_hands_a_side_obelisk_over()
    {
        Obelisk ob = null!;
        var m = MiniBattle.Create((mb, scene) => ob = TestContent.Obelisk(scene, new Vector3(0, 0, 0), 200, playerHolds: true));
        // The obelisk changes hands here without a death: the player's building leaves the list
        // while Dead stays false.
        m.Player.ClearTheField();
        Assert.True(ob.EnemyObelisk!.gameObject.ActiveSelf);
        Assert.False(ob.PlayerObelisk!.Dead);
        Assert.Equal(new[] { m.PlayerCapital }, m.Player.SpawnedEntities);
    }

    [Fact]
    public void A_won_stage_hands_every_obelisk_to_the_other_side_once()
    {
        Obelisk mine = null!, theirs = null!;
        var m = MiniBattle.Create((mb, scene) =>
        {
            mine = TestContent.Obelisk(scene, new Vector3(0, 0, 10), 200, playerHolds: true);
            theirs = TestContent.Obelisk(scene, new Vector3(0, 0, -10), 200, playerHolds: false);
        });
        // Fought over once each way, so both buildings of both obelisks have joined their sides before.
        foreach (var (first, second) in new[] { (mine.PlayerObelisk!, mine.EnemyObelisk!), (theirs.EnemyObelisk!, theirs.PlayerObelisk!) })
        {
            MiniBattle.Kill(first, second.Friendly ? m.EnemyCapital : m.PlayerCapital);
            // The frame lets a building shown for the first time run its start step and join its
            // side before it is killed in turn.
            m.Host.RunFrames(1);
            MiniBattle.Kill(second, first.Friendly ? m.EnemyCapital : m.PlayerCapital);
            m.Host.RunFrames(1);
        }
        Assert.True(mine.PlayerObelisk!.gameObject.ActiveSelf && theirs.EnemyObelisk!.gameObject.ActiveSelf);

        // The fall of the enemy's capital wins the stage, which must swap both obelisks, the one
        // the player held as well as the one the enemy held.
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
        m.Host.RunFrames(1);

        Assert.True(mine.EnemyObelisk!.gameObject.ActiveSelf);
        Assert.False(mine.PlayerObelisk!.gameObject.ActiveSelf);
        Assert.True(theirs.PlayerObelisk!.gameObject.ActiveSelf);
        Assert.False(theirs.EnemyObelisk!.gameObject.ActiveSelf);
        // Each side lists the obelisk it received, beside its capital, and can be fought over next stage.
        Assert.Equal(new[] { m.PlayerCapital, theirs.PlayerObelisk }, m.Player.SpawnedEntities);
        // The comparison covers order and length, so a building listed twice, or still listed by
        // the side that gave it up, fails the test.
        Assert.Equal(new[] { m.EnemyCapital, mine.EnemyObelisk }, m.Enemy.SpawnedEntities);
    }

    [Fact]
    public void Capital_upgrades_switch_models_while_they_last_and_always_grow_health()
    {
        Entity capital = null!;
        var m = MiniBattle.Create((mb, scene) =>
        {
            capital = TestContent.Building(scene, "Fort", new Vector3(0, 0, 30), 1000, true, modelLevels: 3);
            // Cleared inside the callback, so the flag is already false when the building's start
            // step runs.
            capital.IsCapital = false;
        });
        var models = capital.UpgradeMgr!.ModelUpgrades;
        Assert.Equal(new[] { true, false, false }, models.Select(x => x.ActiveSelf));
        var up = capital.UpgradeMgr;
        // The argument is a share added to the maximum, and it compounds: 1000 becomes 1200, then
        // 1440, then 1728.
        up.Upgrade(0.2f);
        Assert.Equal(new[] { false, true, false }, models.Select(x => x.ActiveSelf));
        Assert.Equal(1200f, capital.MaxHealth, 2);
        up.Upgrade(0.2f);
        Assert.Equal(new[] { false, false, true }, models.Select(x => x.ActiveSelf));
        // Health is lowered first so that the refill shows: after the upgrade it must equal the
        // new maximum of 1728.
        capital.Health = 10;
        up.Upgrade(0.2f);
        // Three models allow two switches; the third upgrade keeps the last model and still raises
        // health.
        Assert.Equal(new[] { false, false, true }, models.Select(x => x.ActiveSelf));
        Assert.Equal(1000f * 1.2f * 1.2f * 1.2f, capital.MaxHealth, 1);
        Assert.Equal(capital.MaxHealth, capital.Health);
    }
}

/*
 * Measures the managed memory a large battle allocates once it has settled. Both tests build a
 * sample battle whose fighters are too tough to die, run it for 40 seconds so pools and buffers
 * reach their full size, and then compare the thread's allocation counter before and after 10 more
 * seconds. The counter covers only the calling thread, and it is read again before any assertion,
 * since assertions may allocate too.
 */
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class SteadyStateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battle_with_hundreds_of_units_fighting_allocates_nothing_once_its_pools_are_full(bool resources)
    {
        var host = new HeadlessHost(3);
        BattleSceneBuilder.Battle b = null!;
        var options = new SampleBattleOptions
        {
            EnemyAuto = false, PlayerCapitalHealth = 1e12f, EnemyCapitalHealth = 1e12f, Obelisks = false, BossStage = 0, Resources = resources,
        };
        host.Load(s => b = SampleBattle.Build(s, options), "Steady");
        host.RunFrames(1);
        b.PlayerSpawner.Mana = b.PlayerSpawner.MaxMana;
        b.EnemySpawner.Mana = b.EnemySpawner.MaxMana;
        SampleBattle.PlaceArmies(b, 300, 1e9f);
        host.RunSeconds(40);
        int strikesBefore = b.GameMgr.AttackObjsPool.Count;
        int manaBefore = b.PlayerSpawner.Mana;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The one thing allowed: the HUD formatting a mana number it never showed before (gatherers keep raising
        // the player's mana past anything shown so far), one short string each.
        int newNumbers = b.PlayerSpawner.Mana - manaBefore;
        Assert.Equal(resources, newNumbers > 0);
        // On a 64-bit runtime a string of up to five characters takes at most 32 bytes. Without
        // resources the mana does not rise, so the limit becomes zero.
        Assert.InRange(allocated, 0, 32 * newNumbers);
        // Both capitals, both towers and all 300 units are still standing: a steady fight, no deaths.
        Assert.Equal(304, b.PlayerSpawner.SpawnedEntities.Count + b.EnemySpawner.SpawnedEntities.Count);
        // Strikes were already in the pool before measuring, so the armies had really been
        // fighting.
        Assert.True(strikesBefore > 0);
    }

    [Fact]
    public void The_hero_on_its_cooldown_and_abilities_granted_to_both_sides_add_no_allocation_to_a_steady_fight()
    {
        var host = new HeadlessHost(3);
        BattleSceneBuilder.Battle b = null!;
        var options = new SampleBattleOptions
        {
            EnemyAuto = false, PlayerCapitalHealth = 1e12f, EnemyCapitalHealth = 1e12f, Obelisks = false, BossStage = 0,
            Resources = false, Extras = true,
        };
        host.Load(s => b = SampleBattle.Build(s, options), "Steady");
        host.RunFrames(1);
        SampleBattle.HeroAndAbilities(b, host, 1e9f);
        SampleBattle.PlaceArmies(b, 300, 1e9f);
        host.RunSeconds(40);
        // The cooldown must be running when measuring starts, or its share of the work would go
        // untested.
        Assert.True(b.Hero!.CoolingDown);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // With resources off there is no rising mana to format, so no allowance is needed.
        Assert.Equal(0, allocated);
        Assert.True(b.Hero.CurrentHero.IsAlive());
        Assert.True(b.GameMgr.Stats.PlayerAbilities >= 6 && b.GameMgr.Stats.EnemyAbilities >= 6);
    }
}

/*
 * Follows a projectile from launch to hit, or to its disappearance when one end of the shot is
 * gone. Duel sets up an archer and a distant target, and the tests wait with RunUntil until the
 * shot appears in the game manager's AttackObjsPool. That pool keeps spent projectiles as inactive
 * objects for reuse, so InFlight picks the active one.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class ProjectileTests
{
    /// <summary>
    /// The target stands 8 away, inside the archer's range of 10, so no walking is needed; at speed
    /// 5 the flight takes about 1.6 s. The huge default health lets the target outlive the hits.
    /// </summary>
    static (MiniBattle m, Entity archer, Entity target, AttackObject arrow) Duel(float targetHealth = 1e6f, float speed = 5f)
    {
        var m = MiniBattle.Create();
        var hit = TestContent.EffectTemplate("Hit", 0.3f);
        var arrow = TestContent.ProjectileTemplate("Arrow", speed, hit);
        var archer = m.Place(MiniBattle.Template(range: 10, damage: 10, lifeSteal: 2, projectile: arrow, maxHealth: 100), new Vector3(0, 0, 0), true);
        var target = m.Place(MiniBattle.Template(UnitTypes.Building, maxHealth: targetHealth), new Vector3(8, 0, 0), false);
        m.Host.RunFrames(1);
        // Half health leaves room for the life steal to show, and it is set after the start steps
        // so that they cannot overwrite it.
        archer.Health = 50;
        return (m, archer, target, arrow);
    }

    /// <summary>
    /// Fails when no projectile is active and also when two are.
    /// </summary>
    static AttackObject InFlight(MiniBattle m) => Assert.Single(m.GM.AttackObjsPool, p => p.gameObject.activeInHierarchy);

    [Fact]
    public void A_projectile_flies_to_its_target_deals_the_strike_heals_its_source_and_shows_the_hit()
    {
        var (m, archer, target, _) = Duel();
        Assert.True(m.Host.RunUntil(() => m.GM.AttackObjsPool.Count == 1, 200));
        var shot = InFlight(m);
        Assert.Equal(1e6f, target.Health);
        Assert.True(m.Host.RunUntil(() => target.Health < 1e6f, 200));
        Assert.Equal(1e6f - 10, target.Health, 1);
        // Life steal is a flat amount per hit: 50 + 2 = 52, whatever the damage of 10.
        Assert.Equal(52f, archer.Health);
        Assert.False(shot.gameObject.activeInHierarchy);
        var fx = m.Scene.Find("Hit")!;
        Assert.True(fx.ActiveSelf);
        Assert.Equal(target.position, fx.position);
    }

    [Fact]
    public void A_projectile_follows_a_walking_target()
    {
        var (m, _, target, _) = Duel(speed: 3);
        Assert.True(m.Host.RunUntil(() => m.GM.AttackObjsPool.Count == 1, 200));
        var shot = InFlight(m);
        // Moved by hand once the arrow is in the air, so a shot aimed at the old place would end
        // at (8, 0, 0).
        target.position = new Vector3(4, 0, 6);
        Assert.True(m.Host.RunUntil(() => target.Health < target.MaxHealth, 300));
        Assert.Equal(new Vector3(4, 0, 6), shot.position);
    }

    [Fact]
    public void A_projectile_whose_target_or_source_is_destroyed_vanishes_without_a_hit()
    {
        var (m, archer, target, _) = Duel();
        Assert.True(m.Host.RunUntil(() => m.GM.AttackObjsPool.Count == 1, 200));
        var shot = InFlight(m);
        Engine.Destroy(archer.gameObject);
        // Longer than the 1.6 s flight, so an arrow that had flown on would have landed by now.
        m.RunSeconds(3);
        Assert.False(shot.gameObject.activeInHierarchy);
        Assert.Equal(1e6f, target.Health);

        var (n, _, t2, _) = Duel();
        Assert.True(n.Host.RunUntil(() => n.GM.AttackObjsPool.Count == 1, 200));
        var shot2 = InFlight(n);
        Engine.Destroy(t2.gameObject);
        n.Host.RunFrames(2);
        Assert.False(shot2.gameObject.activeInHierarchy);
        // Not even an inactive effect object exists, so the hit was never shown.
        Assert.Null(n.Scene.Find("Hit"));
    }

    [Fact]
    public void A_hit_during_a_pause_does_no_damage_but_still_heals_and_flashes()
    {
        var (m, archer, target, _) = Duel();
        Assert.True(m.Host.RunUntil(() => m.GM.AttackObjsPool.Count == 1, 200));
        // Setting the state alone does not stop the clock, so the arrow still arrives; the target
        // refuses the damage while the heal and the effect go ahead.
        m.GM.CurrentGameState = GameState.Paused;
        m.RunSeconds(3);
        Assert.Equal(1e6f, target.Health);
        Assert.Equal(52f, archer.Health);
        Assert.NotNull(m.Scene.Find("Hit"));
    }

    [Fact]
    public void A_killing_projectile_resets_its_source_and_idle_projectiles_are_reused()
    {
        // 25 health at 10 a hit takes three arrows (15, 5, dead), yet the pool ends with one
        // object because later shots take the idle one.
        var (m, archer, target, _) = Duel(targetHealth: 25);
        Assert.True(m.Host.RunUntil(() => target.Dead, 60 * 20));
        Assert.Null(archer.Target);
        Assert.False(archer.InRange);
        Assert.Single(m.GM.AttackObjsPool);
    }
}

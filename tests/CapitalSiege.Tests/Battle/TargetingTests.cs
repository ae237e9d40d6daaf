/*
 * Checks how the battle controller picks targets and how projectiles and effects are pooled, on a
 * small battle from MiniBattle.Create. Target tests place units by hand, run a frame so that they
 * join their sides, and compare GetTarget's answer by reference. Pool tests switch objects off to
 * free them and then ask again, so the order of SetActive, RunFrames and the next request decides
 * the result. Log is static, so the effect test clears it before counting errors.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class TargetingTests
{
    [Fact]
    public void The_nearest_wins_ties_go_to_the_earlier_and_flyers_need_a_flying_attacker()
    {
        var m = MiniBattle.Create();
        // Standing agents (speed 0) so the crowd does not nudge the exact distances apart.
        var source = m.Place(MiniBattle.Template(speed: 0), new Vector3(0, 0, 0), true);
        // Both walkers stand at distance 5 and the flyer at 1, so this one wins by being placed
        // before its twin and by the flyer being left out.
        var first = m.Place(MiniBattle.Template(speed: 0), new Vector3(5, 0, 0), false);
        var tie = m.Place(MiniBattle.Template(speed: 0), new Vector3(-5, 0, 0), false);
        var flyer = m.Place(MiniBattle.Template(flying: true, speed: 0), new Vector3(1, 0, 0), false);
        m.Host.RunFrames(1);

        Assert.Same(first, m.GM.GetTarget(true, source));
        source.CanAttackFlying = true;
        Assert.Same(flyer, m.GM.GetTarget(true, source));
        source.CanAttackFlying = false;

        MiniBattle.Kill(first, source);
        // The flyer at distance 1 is still nearer than 5, but the flag is off again, so the other
        // walker is the answer.
        Assert.Same(tie, m.GM.GetTarget(true, source));
        MiniBattle.Kill(tie, source);
        // Only the flyer is left: the capital is the answer.
        Assert.Same(m.EnemyCapital, m.GM.GetTarget(true, source));
    }

    [Fact]
    public void A_fallen_capital_is_still_the_fallback_and_the_own_side_search_finds_the_searcher()
    {
        var m = MiniBattle.Create();
        var source = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), true);
        m.Host.RunFrames(1);
        // False searches the player's own side, and nothing leaves the searcher itself out, so it
        // is found at distance 0.
        Assert.Same(source, m.GM.GetTarget(false, source));
        m.EnemyCapital.Die();
        Assert.False(m.EnemyCapital.gameObject.ActiveSelf);
        Assert.Same(m.EnemyCapital, m.GM.GetTarget(true, source));
    }

    [Fact]
    public void Projectiles_are_reused_by_kind_and_destroyed_entries_stay_in_the_pool()
    {
        var m = MiniBattle.Create();
        var arrow = TestContent.ProjectileTemplate("Arrow", 10);
        var bolt = TestContent.ProjectileTemplate("Bolt", 10);
        var a = m.GM.GetAttackObj(arrow);
        var b = m.GM.GetAttackObj(arrow);
        var c = m.GM.GetAttackObj(arrow);
        Assert.Empty(m.GM.AttackObjsPool); // they join in their own start step
        m.Host.RunFrames(1); // with no target they switch themselves off at once
        Assert.Equal(3, m.GM.AttackObjsPool.Count);
        a.SetActive(true);
        c.SetActive(true);

        // a and c are active again, which leaves b as the one free arrow.
        Assert.Same(b, m.GM.GetAttackObj(arrow));
        Assert.True(b.ActiveSelf);
        var other = m.GM.GetAttackObj(bolt);
        Assert.NotSame(a, other);
        Assert.NotSame(c, other);

        Engine.Destroy(a);
        m.Host.RunFrames(1);
        // The frame switched b and c off again for want of a target; the search passes over a's
        // destroyed entry and hands them out in list order.
        Assert.Same(b, m.GM.GetAttackObj(arrow));
        Assert.Same(c, m.GM.GetAttackObj(arrow));
        // Three arrows and the bolt make 4: a's entry still counts.
        Assert.Equal(4, m.GM.AttackObjsPool.Count);
    }

    [Fact]
    public void Effects_are_reused_by_code_and_bad_types_are_logged_and_never_pooled()
    {
        var m = MiniBattle.Create();
        var puff = TestContent.EffectTemplate("Puff", 1);
        var puff2 = TestContent.EffectTemplate("Puff", 1);
        var spark = TestContent.EffectTemplate("Spark", 1);
        var pool = m.Pool;

        var one = pool.GetEffectObj(EffectObjPool.EffectObjTypes.UnitDamageEffect, puff);
        one.SetActive(false);
        // puff2 is another template with the same code, so the match rests on the code and not on
        // the template object.
        Assert.Same(one, pool.GetEffectObj(EffectObjPool.EffectObjTypes.UnitDamageEffect, puff2));
        Assert.NotSame(one, pool.GetEffectObj(EffectObjPool.EffectObjTypes.UnitDamageEffect, spark));
        Assert.NotSame(one, pool.GetEffectObj(EffectObjPool.EffectObjTypes.BuildingDamageEffect, puff));

        Log.Clear();
        var x = pool.GetEffectObj((EffectObjPool.EffectObjTypes)7, puff);
        x.SetActive(false);
        var y = pool.GetEffectObj((EffectObjPool.EffectObjTypes)7, puff);
        // x is off and would be free for reuse had it been pooled, yet a new object comes back.
        Assert.NotSame(x, y);
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "Effect object type not found!"));
    }

    [Fact]
    public void An_effect_with_no_time_switches_off_at_once_and_one_without_a_life_time_stays_on()
    {
        var m = MiniBattle.Create();
        var quick = m.Pool.GetEffectObj(EffectObjPool.EffectObjTypes.UnitDamageEffect, TestContent.EffectTemplate("Quick", 2));
        var lasting = m.Pool.GetEffectObj(EffectObjPool.EffectObjTypes.UnitDamageEffect, TestContent.EffectTemplate("Lasting", 2));
        lasting.GetComponent<EffectObj>()!.EnableLifeTime = false;
        m.Host.RunFrames(1);
        Assert.False(quick.ActiveSelf);
        m.RunSeconds(5);
        // Five seconds outlast the template's life time of 2, so the cleared flag is what keeps it
        // on.
        Assert.True(lasting.ActiveSelf);
    }

    [Fact]
    public void A_second_pool_steps_aside()
    {
        var m = MiniBattle.Create();
        var second = m.Scene.CreateObject("Pool2").AddComponent<EffectObjPool>();
        Assert.Same(m.Pool, EffectObjPool.Instance);
        Assert.False(second.enabled);
    }
}

/*
 * Pins down the timing and the choices of units in battle: bursts, reach, walking, life steal,
 * healing, gathering, pausing and animation parameters. A test places units from templates on a
 * small battle, lets the host run frames, and reads health, targets and timers. Victims with a
 * million health outlast the test, so a drop in health serves as the sign of a strike. Timing
 * tests set a short frame time, because a countdown can fire only on a frame and the tolerances
 * are built from that step.
 */
using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class BehaviourLoopTests
{
    /// <summary>Seconds after the in-reach decision at which a target's health dropped.</summary>
    static List<float> StrikeTimes(MiniBattle m, Entity attacker, Entity victim, float seconds)
    {
        // Runs frame by frame and notes each frame in which the victim's health fell. Times count
        // from the first frame the attacker is seen Attacking, which is noted before the health
        // check so that a strike in that same frame reads as zero. Two strikes within one frame
        // would count as one.
        var times = new List<float>();
        double found = -1;
        float last = victim.Health;
        // The cast drops a part frame, so the watch never runs longer than the seconds asked for.
        int frames = (int)(seconds / m.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            m.Host.RunFrames(1);
            if (found < 0 && attacker.Attacking) found = Time.time;
            if (victim.Health < last) times.Add((float)(Time.time - found));
            last = victim.Health;
        }
        return times;
    }

    [Fact]
    public void A_burst_strikes_at_a_tenth_then_every_three_tenths_then_waits_the_attack_speed()
    {
        var m = MiniBattle.Create(frameTime: 0.01f);
        // Two extra attacks make a burst of three strikes. Six seconds are enough for two bursts
        // and too short for a third.
        var a = m.Place(MiniBattle.Template(extraAttacks: 2, attackSpeed: 3, range: 1.5f), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(1.5f, 0, 0), false);
        var times = StrikeTimes(m, a, v, 6);
        // 0.1, 0.4, 0.7, 3.7, 4.0, 4.3: each wait to within a frame (a timer fires on the frame it drops below 0).
        Assert.Equal(6, times.Count);
        // Waits between strikes, not times since the start; the first is the delay from the
        // decision to the first strike.
        var waits = new[] { 0.1f, 0.3f, 0.3f, 3f, 0.3f, 0.3f };
        // One frame of slack, plus a little for float rounding.
        float frame = m.Host.FrameTime + 1e-4f;
        for (int i = 0; i < 6; i++)
            Assert.InRange(times[i] - (i == 0 ? 0 : times[i - 1]), waits[i] - frame, waits[i] + frame);
        // Each of the six waits may end up to a frame late and the delays add up, so the upper
        // bound allows six frames.
        Assert.InRange(times[5], 4.3f - frame, 4.3f + 6 * frame);
    }

    [Fact]
    public void A_victim_dying_mid_burst_leaves_the_rest_of_the_burst_for_the_next_target()
    {
        var m = MiniBattle.Create(frameTime: 0.01f);
        var a = m.Place(MiniBattle.Template(extraAttacks: 2, attackSpeed: 3, damage: 10), new Vector3(0, 0, 0), true);
        // Nearer than the second victim and killed by a single strike of 10, which leaves two
        // strikes of the burst unspent.
        var first = m.Place(MiniBattle.Template(maxHealth: 10), new Vector3(1, 0, 0), false);
        var second = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(1.2f, 0, 0), false);
        Assert.True(m.Host.RunUntil(() => first.Dead, 300));
        Assert.Equal(2, a.AttacksToPerform);
        Assert.Equal(3f, a.AttackTimer);
        var times = StrikeTimes(m, a, second, 8);
        Assert.True(times.Count >= 3);
        // The two strikes left over land 0.3 seconds apart on the new target, and only then comes
        // the full wait of 3 seconds. A burst begun afresh would show 0.3 twice.
        Assert.InRange(times[1] - times[0], 0.29f, 0.311f);
        Assert.InRange(times[2] - times[1], 2.99f, 3.011f);
    }

    /// <summary>
    /// Reach is 2.5 + 0.5 = 3.0 between centres, so a target at 3.0 is just inside and one at 3.1
    /// is outside.
    /// </summary>
    [Theory]
    // range, target distance, target radius, in reach
    [InlineData(2.5f, 3f, 0.5f, true)]
    [InlineData(2.5f, 3.1f, 0.5f, false)]
    public void Reach_counts_the_target_radius(float range, float distance, float radius, bool inReach)
    {
        var m = MiniBattle.Create();
        var tower = m.Place(MiniBattle.Template(UnitTypes.BuildingAttacker, range: range), new Vector3(0, 0, 0), true);
        m.Place(MiniBattle.Template(maxHealth: 1e6f, radius: radius), new Vector3(distance, 0, 0), false);
        m.RunSeconds(1.1f);
        Assert.Equal(inReach, tower.Attacking);
        Assert.Equal(Vector3.Zero, tower.position); // a building attacker never walks
    }

    [Fact]
    public void An_attacker_walks_to_an_enemy_out_of_reach_and_strikes_when_there()
    {
        var m = MiniBattle.Create();
        var a = m.Place(MiniBattle.Template(range: 1.5f), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(10, 0, 0), false);
        m.Host.RunFrames(1);
        Assert.True(m.Host.RunUntil(() => v.Health < v.MaxHealth, 60 * 15));
        // The upper bound is above the range of 1.5 because reach also takes in the target's
        // radius, so the attacker may stop before its centre is that close.
        Assert.InRange(Vector3.Distance(a.position, v.position), 1.5f, 2.01f);
    }

    /// <summary>
    /// In melee 10 damage at 0.05 gives 0.5 health. A projectile gives 0.05 whatever its damage, so
    /// health ends at 50.5 or 50.05.
    /// </summary>
    [Theory]
    [InlineData(false, 10f * 0.05f)]
    [InlineData(true, 0.05f)]
    public void Life_steal_heals_by_a_share_in_melee_and_by_the_flat_factor_from_a_projectile(bool ranged, float healed)
    {
        var m = MiniBattle.Create();
        var shot = ranged ? TestContent.ProjectileTemplate("Arrow", 50) : null;
        var a = m.Place(MiniBattle.Template(damage: 10, lifeSteal: 0.05f, range: 6, projectile: shot, maxHealth: 100), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(4, 0, 0), false);
        m.Host.RunFrames(1);
        // Half health leaves room for the heal, which a full bar would hide.
        a.Health = 50;
        Assert.True(m.Host.RunUntil(() => v.Health < v.MaxHealth, 200));
        m.Host.RunFrames(1);
        Assert.Equal(50f + healed, a.Health, 4);
        Assert.Equal(1e6f - 10f, v.Health, 1);
    }

    [Fact]
    public void A_strike_at_a_dead_target_sets_the_timer_again_instead_of_freezing_the_attacker()
    {
        var m = MiniBattle.Create(frameTime: 0.01f);
        var a = m.Place(MiniBattle.Template(attackSpeed: 1), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(1, 0, 0), false);
        Assert.True(m.Host.RunUntil(() => a.Attacking, 200));
        v.Dead = true; // fell to someone else, still on the field
        m.RunSeconds(0.2f);
        // The strike found its target dead: the target is let go, yet the timer must be running
        // again, or no later strike would come.
        Assert.Null(a.Target);
        Assert.True(a.AttackTimer > 0);
        // Makes the same unit a valid target again, to prove that the attacker does go on.
        v.Dead = false;
        double before = v.Health;
        m.RunSeconds(2.5f);
        Assert.True(v.Health < before);
    }

    [Fact]
    public void A_healer_heals_its_ally_to_full_then_idles_and_a_dead_ally_stops_it()
    {
        var m = MiniBattle.Create();
        var healer = m.Place(MiniBattle.Template(UnitTypes.Healer, damage: 15, range: 3, attackSpeed: 1), new Vector3(0, 0, 10), true);
        var ally = m.Place(MiniBattle.Template(UnitTypes.Building, maxHealth: 100), new Vector3(2, 0, 10), true);
        m.Host.RunFrames(1);
        ally.TakeDamage(40, m.EnemyCapital); // asks the side for a healer
        Assert.Same(ally, healer.Target);
        m.RunSeconds(1.2f);
        // 100 - 40 leaves 60, and one heal of 15 makes 75.
        Assert.Equal(75f, ally.Health, 3);
        m.RunSeconds(3);
        // Further heals give 90 and then 100, not 105: healing stops at full health and the healer
        // lets its target go.
        Assert.Equal(100f, ally.Health);
        Assert.Null(healer.Target);
        Assert.Equal(UnitAnimState.Idle, healer.CurrentAnimState);

        ally.TakeDamage(40, m.EnemyCapital);
        Assert.Same(ally, healer.Target);
        // Set before the next heal is due, so health must stay at the 60 left by the second blow.
        ally.Dead = true;
        m.RunSeconds(2.5f);
        Assert.Null(healer.Target);
        Assert.Equal(60f, ally.Health);
    }

    [Fact]
    public void Only_a_free_healer_is_sent()
    {
        var m = MiniBattle.Create();
        var busy = m.Place(MiniBattle.Template(UnitTypes.Healer), new Vector3(0, 0, 10), true);
        var free = m.Place(MiniBattle.Template(UnitTypes.Healer), new Vector3(0, 0, 12), true);
        var a = m.Place(MiniBattle.Template(), new Vector3(0, 0, 14), true);
        var b = m.Place(MiniBattle.Template(), new Vector3(0, 0, 16), true);
        m.Host.RunFrames(1);
        a.TakeDamage(1, m.EnemyCapital);
        b.TakeDamage(1, m.EnemyCapital);
        // Both healers are free at first. The first call for help takes one, so the second must
        // pass over it and reach the other.
        Assert.Same(a, busy.Target);
        Assert.Same(b, free.Target);
    }

    [Fact]
    public void A_gatherer_walks_to_a_resource_and_gains_one_mana_per_refill()
    {
        Resource res = null!;
        var m = MiniBattle.Create((mb, scene) => res = TestContent.Resource(scene, new Vector3(-50, 0, 5), 5f));
        // Without regeneration and from zero, the gatherer is the only source of mana here.
        m.Player.ManaRegen = 0;
        m.Player.Mana = 0;
        var g = m.Place(MiniBattle.Template(UnitTypes.Gatherer, range: 1, attackSpeed: 1), new Vector3(-50, 0, 0), true);
        // Covers the walk of 5 units and two refills. The expected 2 depends on this time, so a
        // change of walking or gathering speed shifts it.
        m.RunSeconds(12);
        Assert.Same(res, g.TargetResource);
        Assert.Equal(2, m.Player.Mana);
        Assert.Equal("2", m.Hud.ManaNumber!.text);
    }

    [Fact]
    public void A_gatherer_on_a_map_without_resources_stays_idle()
    {
        var m = MiniBattle.Create();
        var g = m.Place(MiniBattle.Template(UnitTypes.Gatherer), new Vector3(0, 0, 0), true);
        m.RunSeconds(3.5f);
        Assert.Null(g.TargetResource);
        Assert.Equal(UnitAnimState.Idle, g.CurrentAnimState);
        Assert.Equal(Vector3.Zero, g.position);
    }

    [Fact]
    public void While_paused_nobody_decides_or_strikes_and_countdowns_hold()
    {
        var m = MiniBattle.Create();
        var a = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(1, 0, 0), false);
        // Stops with the decision timer part way down and before any strike, so a countdown that
        // ran on during the pause would show.
        m.RunSeconds(0.5f);
        float timer = a.CurrentUpdateTimer;
        m.GM.CurrentGameState = GameState.Paused;
        m.RunSeconds(3);
        Assert.Equal(timer, a.CurrentUpdateTimer);
        Assert.False(a.Attacking);
        Assert.Equal(1e6f, v.Health);
        m.GM.CurrentGameState = GameState.Running;
        m.RunSeconds(1);
        Assert.True(v.Health < 1e6f);
    }

    [Theory]
    [InlineData(UnitAnimState.Idle, true, false, false, false)]
    [InlineData(UnitAnimState.Moving, false, true, false, false)]
    [InlineData(UnitAnimState.Attacking, false, false, true, false)]
    [InlineData(UnitAnimState.Dead, false, false, false, true)]
    public void Animation_states_set_their_parameters(UnitAnimState state, bool idle, bool moving, bool attack, bool dead)
    {
        var m = MiniBattle.Create();
        var e = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), true);
        m.Host.RunFrames(1);
        // This controller has no states, so no state behaviour can lower a parameter before it is
        // read.
        var plain = new AnimatorController("Plain", new[] { "IsIdle", "IsMoving", "Attack", "IsDead" }, Array.Empty<AnimState>());
        e.AnimMgr!.runtimeAnimatorController = plain;
        e.SetAnimState(state);
        Assert.Equal(state, e.CurrentAnimState);
        Assert.Equal((idle, moving, attack, dead),
            (e.AnimMgr.GetBool("IsIdle"), e.AnimMgr.GetBool("IsMoving"), e.AnimMgr.GetBool("Attack"), e.AnimMgr.GetBool("IsDead")));
    }

    [Fact]
    public void No_controller_means_no_state_change_and_one_shot_states_lower_their_parameters()
    {
        var m = MiniBattle.Create();
        var e = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), true);
        m.Host.RunFrames(1);
        e.AnimMgr!.runtimeAnimatorController = null;
        // Ignored without a controller: the unit must not record a state that its animator could
        // not show.
        e.SetAnimState(UnitAnimState.Moving);
        Assert.Equal(UnitAnimState.Idle, e.CurrentAnimState);

        var anim = e.AnimMgr;
        anim.runtimeAnimatorController = new AnimatorController("Hit", new[] { "TookDamage", "Attack", "Blocking" },
            new[] { new AnimState("Hit", "TookDamage", new IStateMachineBehaviour[] { new OneShotStateMachine() }), new AnimState("Rest", null, Array.Empty<IStateMachineBehaviour>()) });
        anim.SetBool("Blocking", true);
        anim.SetBool("Attack", true);
        // Raised last because it is what enters the Hit state. The one-shot behaviour there lowers
        // all three parameters within this call, with no frame run.
        anim.SetBool("TookDamage", true);
        Assert.False(anim.GetBool("TookDamage") || anim.GetBool("Attack") || anim.GetBool("Blocking"));
    }

    [Fact]
    public void LookAtCam_keeps_the_world_rotation_whatever_the_parent_does()
    {
        var m = MiniBattle.Create();
        var e = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), true);
        m.Host.RunFrames(1);
        var bar = e.gameObject.Find("HealthCanvas")!;
        var before = bar.rotation;
        e.gameObject.rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0);
        m.Host.RunFrames(1);
        // The dot product of two unit rotations is 1 when they are equal, so this allows only
        // rounding error after the parent has turned by 1.2 radians.
        Assert.True(Quaternion.Dot(before, bar.rotation) > 0.9999f);
    }

    [Fact]
    public void A_countdown_landing_exactly_on_zero_still_fires()
    {
        // 0.1 - 0.05 - 0.05 is exactly 0 in floats: a timer that needed "below 0" would never strike.
        var m = MiniBattle.Create(frameTime: 0.05f);
        var a = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(1, 0, 0), false);
        m.RunSeconds(2);
        Assert.True(v.Health < 1e6f);
        // The pause between stages is a countdown too, so it must also end at this frame time.
        MiniBattle.Kill(m.EnemyCapital, a);
        m.RunSeconds(3);
        Assert.Equal(2, m.GM.CurrentStage);
    }

    [Theory]
    // update time, attack speed: a zero interval means every frame, not never
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Zero_intervals_repeat_instead_of_stopping_for_good(float updateTime, float attackSpeed)
    {
        var m = MiniBattle.Create();
        var a = m.Place(MiniBattle.Template(updateTime: updateTime, attackSpeed: attackSpeed), new Vector3(0, 0, 0), true);
        var v = m.Place(MiniBattle.Template(maxHealth: 1e6f), new Vector3(1, 0, 0), false);
        m.RunSeconds(2.5f);
        // Measured after the first strikes, so the second span proves that they go on and not just
        // that one landed.
        float after = v.Health;
        m.RunSeconds(2f);
        Assert.True(v.Health < after);
    }
}

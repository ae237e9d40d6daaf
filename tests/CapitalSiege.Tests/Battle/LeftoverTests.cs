using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

/// <summary>Corners of the battle that each once went wrong: effects let go of, targets of both sides, late units, refills.</summary>
public sealed class LeftoverTests
{
    [Fact]
    public void An_effect_let_go_of_by_its_parent_is_a_root_of_the_scene_again()
    {
        var m = MiniBattle.Create();
        var unit = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), friendly: true);
        var effect = new GameObject("Puff", unit.gameObject).Add(new EffectObj { LifeTime = 0.1f, Timer = 0.1f });
        m.Host.RunFrames(1);
        Assert.True(m.Host.RunUntil(() => !effect.gameObject.ActiveSelf, 60));

        Assert.Null(effect.gameObject.Parent);
        Assert.Contains(effect.gameObject, m.Scene.Roots);
        Engine.Destroy(unit.gameObject);
        m.Host.RunFrames(1);
        Assert.True(effect.gameObject.IsAlive());   // not taken down with the unit it left
    }

    [Fact]
    public void An_entity_of_both_sides_keeps_the_enemy_it_found_when_the_other_search_finds_nothing()
    {
        var m = MiniBattle.Create();
        var foe = m.Place(MiniBattle.Template(), new Vector3(0, 0, 5), friendly: false);
        var both = m.Place(MiniBattle.Template(), new Vector3(0, 0, 0), friendly: true);
        both.Enemy = true;
        m.Host.RunFrames(1);
        // Neither side lists the entity itself, and the player's side holds nothing a search could find.
        m.Enemy.SpawnedEntities.Remove(both);
        m.Player.SpawnedEntities.Clear();
        m.Enemy.SideVersion++;
        m.Player.SideVersion++;

        both.FindTarget();

        Assert.Same(foe, both.Target);
    }

    [Fact]
    public void A_unit_created_in_the_frame_a_stage_is_won_is_cleared_with_the_field()
    {
        var m = MiniBattle.Create();
        var late = m.Place(MiniBattle.Template(), new Vector3(0, 0, -20), friendly: true);
        var lateFoe = m.Place(MiniBattle.Template(), new Vector3(0, 0, 20), friendly: false);
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);   // before either has started

        m.Host.RunFrames(2);

        Assert.False(late.IsAlive());
        Assert.False(lateFoe.IsAlive());
        Assert.Equal(new[] { m.PlayerCapital }, m.Player.SpawnedEntities);
        Assert.Equal(new[] { m.EnemyCapital }, m.Enemy.SpawnedEntities);
        Assert.False(late.Dead);   // cleared, not killed: no reward for it
    }

    [Fact]
    public void A_unit_created_after_the_clear_joins_the_next_stage()
    {
        var m = MiniBattle.Create();
        MiniBattle.Kill(m.EnemyCapital, m.PlayerCapital);
        m.Host.RunFrames(1);
        var next = m.Place(MiniBattle.Template(), new Vector3(0, 0, -20), friendly: true);
        m.Host.RunFrames(1);

        Assert.True(next.IsAlive());
        Assert.Contains(next, m.Player.SpawnedEntities);
    }

    [Fact]
    public void A_resource_refills_on_its_period_whether_or_not_it_was_taken()
    {
        Resource res = null!;
        var m = MiniBattle.Create((mb, scene) => res = TestContent.Resource(scene, new Vector3(0, 0, 0)), frameTime: 0.05f);
        var gatherer = m.Place(MiniBattle.Template(UnitTypes.Gatherer), new Vector3(2, 0, 0), friendly: true);
        m.Host.RunFrames(1);
        res.GenerateOneTime = 1f;
        res.CurrenGenTime = 1f;

        m.RunSeconds(1.05f);        // ready
        m.RunSeconds(0.6f);         // full: the countdown goes on all the same
        float mana = m.Player.Mana;
        res.TakeResource(gatherer);
        Assert.Equal(mana + 1, m.Player.Mana);
        m.RunSeconds(0.5f);         // the next refill comes on the period, not a whole period after the taking

        res.TakeResource(gatherer);
        Assert.Equal(mana + 2, m.Player.Mana);
    }
}

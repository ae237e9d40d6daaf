using BenchmarkDotNet.Attributes;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Tests.Battle;

namespace CapitalSiege.Bench;

/// <summary>
/// Headless frame cost of a battle with many live units fighting in steady state: nobody dies and nobody is
/// spawned (huge health, no AI), so after the warm-up every projectile and effect comes from its pool. With
/// <see cref="HeroAndAbilities"/>, the hero fights too (its cooldown counting on the HUD) and both
/// sides have taken every ability. One operation is one frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    [Params(100, 250, 500, 1000)]
    public int Entities;

    [Params(false, true)]
    public bool HeroAndAbilities;

    HeadlessHost host = null!;
    BattleSceneBuilder.Battle battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 3);
        var options = new SampleBattleOptions
        {
            EnemyAuto = false, PlayerCapitalHealth = 1e12f, EnemyCapitalHealth = 1e12f, Obelisks = false, BossStage = 0,
            Extras = HeroAndAbilities,
        };
        host.Load(scene => battle = SampleBattle.Build(scene, options), "Bench");
        host.RunFrames(1);
        if (HeroAndAbilities) SampleBattle.HeroAndAbilities(battle, host, 1e9f);
        battle.PlayerSpawner.Mana = battle.PlayerSpawner.MaxMana;
        battle.EnemySpawner.Mana = battle.EnemySpawner.MaxMana;
        SampleBattle.PlaceArmies(battle, Entities, 1e9f);
        // Warm-up: armies meet, pools fill up to the most projectiles and effects in use at once.
        host.RunSeconds(40);
    }

    [Benchmark]
    public void Frame() => host.RunFrames(1);
}

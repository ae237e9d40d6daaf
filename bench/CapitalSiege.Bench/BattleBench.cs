using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Tests.Battle;

namespace CapitalSiege.Bench;

/// <summary>
/// Headless frame cost of a battle with many live units fighting in steady state (see <see cref="BattleLoad"/>), on
/// the shipped chapter's content, on a map sized for the count and on the sample battle's fixed map. One operation
/// is one frame of 1/60 s, most of them between decisions.
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    [Params(BattleField.Shipped, BattleField.Sized, BattleField.Fixed)]
    public BattleField Map;

    [Params(100, 250, 500, 1000, 5000)]
    public int Entities;

    BattleLoad load = null!;

    [GlobalSetup]
    public void Setup() => load = new BattleLoad(Map, Entities);

    [Benchmark]
    public void Frame() => load.Host.RunFrames(1);
}

/// <summary>
/// The frame in which every placed unit decides at once: they started together, so their decision timers run out
/// together. Each operation is that one frame; the frames between run in the iteration's setup. No collection is
/// forced between iterations (it would leave the one frame measured with cold caches); the median is the figure.
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
[MedianColumn, MinColumn]
public class DecisionFrameBench
{
    [Params(BattleField.Shipped, BattleField.Sized, BattleField.Fixed)]
    public BattleField Map;

    [Params(100, 1000, 5000)]
    public int Entities;

    BattleLoad load = null!;

    [GlobalSetup]
    public void Setup()
    {
        load = new BattleLoad(Map, Entities);
        // Decisions run in bursts a second apart: the runtime optimises their code only after it has run a while
        // (a small battle's whole warm-up takes less wall time than that), so many decision frames go first.
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < 30 || (round < 2000 && clock.Elapsed.TotalSeconds < 3); round++)
        {
            load.RunToDecisionFrame();
            load.Host.RunFrames(1);
        }
    }

    [IterationSetup]
    public void ToDecision() => load.RunToDecisionFrame();

    [Benchmark]
    [InvocationCount(1)]
    public void DecisionFrame() => load.Host.RunFrames(1);
}

/// <summary>
/// The sample battle's fixed map with and without the hero out (its cooldown counting on the HUD) and every ability
/// taken by both sides; otherwise like <see cref="BattleBench"/>'s load, built as it was before it had maps to choose.
/// </summary>
[MemoryDiagnoser]
public class HeroBattleBench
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

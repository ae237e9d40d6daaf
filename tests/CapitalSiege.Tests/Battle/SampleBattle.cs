using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;

namespace CapitalSiege.Tests.Battle;

/// <summary>What <see cref="SampleBattle.Build"/> changes in the fixture's sample chapter; the defaults are the file's.</summary>
public sealed class SampleBattleOptions
{
    public int TotalStages = 10;
    public bool PlayerAuto;
    public bool EnemyAuto = true;
    public bool Obelisks = true;
    public bool Resources = true;
    /// <summary>The stage the enemy's boss comes at; 0 for no boss.</summary>
    public int BossStage = 5;
    public float PlayerCapitalHealth = 1500f;
    public float EnemyCapitalHealth = 600f;
    public float EnemyDifficulty = 1.1f;
    public int StartingMana = 4;
    /// <summary>With the fixture's abilities, items, hero and ad settings (the sample battle has none of them otherwise).</summary>
    public bool Extras;
}

/// <summary>
/// A complete small battle from the fixture content (chapters/sample.yaml), for load runs and whole-chapter replays:
/// two capitals (the enemy's with model levels), both armies with four slots, a melee attacker, a ranged attacker with
/// arrows, a healer, a gatherer, a flying unit, towers, a boss, resources, obelisks and a field with a few boxes.
/// </summary>
public static class SampleBattle
{
    public const string SceneName = "Sample";

    public static BattleSceneBuilder.Battle Build(Scene scene, SampleBattleOptions? options = null)
    {
        var o = options ?? new SampleBattleOptions();
        return BattleSceneBuilder.Build(scene, Units(o), Chapter(o), extras: o.Extras ? BattleContent.Of(FixtureContent.Set) : null);
    }

    public static BattleUnitsContent Units(SampleBattleOptions o)
    {
        var units = FixtureContent.Set.Get<BattleUnitsContent>();
        return units with
        {
            Units = units.Units.Select(u => u.Name switch
            {
                "PlayerCapital" => u with { MaxHealth = o.PlayerCapitalHealth },
                "EnemyCapital" => u with { MaxHealth = o.EnemyCapitalHealth },
                _ => u,
            }).ToArray(),
        };
    }

    static ChapterContent Sample => FixtureContent.Set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == SceneName);

    public static ChapterContent Chapter(SampleBattleOptions o)
    {
        var c = Sample;
        return c with
        {
            Chapter = c.Chapter with { TotalStages = o.TotalStages },
            Obelisks = o.Obelisks ? c.Obelisks : [],
            Resources = o.Resources ? c.Resources : [],
            PlayerSpawner = c.PlayerSpawner with { StartingMana = o.StartingMana, ActiveAI = o.PlayerAuto },
            EnemySpawner = c.EnemySpawner with
            {
                StartingMana = o.StartingMana,
                ActiveAI = o.EnemyAuto,
                DifficultyMultiplier = o.EnemyDifficulty,
                Bosses = o.BossStage > 0 ? c.EnemySpawner.Bosses.Select(b => b with { SpawnAtStage = o.BossStage }).ToArray() : [],
            },
        };
    }

    /// <summary>
    /// For steady-state runs: the hero out with health enough to last and a long cooldown counting on the HUD, and
    /// each of the fixture's abilities granted to both sides (the player's through its choice panel).
    /// </summary>
    public static void HeroAndAbilities(BattleSceneBuilder.Battle b, HeadlessHost host, float health)
    {
        var abilities = b.Abilities!;
        for (int i = 0; i < abilities.Abilities.Count; i++)
        {
            abilities.OpenPanel();
            abilities.ChooseCard(0);
            abilities.RollAbilityForAI(b.EnemySpawner);
        }
        b.Hero!.RespawnTime = 200f;
        b.Hero.Clicked();
        b.Hero.CurrentHero!.MaxHealth = health;
        // Full mana: the HUD does not format mana numbers it never showed before.
        b.PlayerSpawner.Mana = b.PlayerSpawner.MaxMana;
        b.EnemySpawner.Mana = b.EnemySpawner.MaxMana;
        host.RunFrames(1);
    }

    /// <summary>Puts <paramref name="count"/> units on the field, half per side, with huge health for a steady fight.</summary>
    public static void PlaceArmies(BattleSceneBuilder.Battle b, int count, float health)
        => LoadTestUnitsPart.Place(b.PlayerSpawner, b.EnemySpawner, Sample.Map.Size, count, health);
}

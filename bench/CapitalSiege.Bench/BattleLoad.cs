using System.Numerics;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Tests.Battle;

namespace CapitalSiege.Bench;

/// <summary>Which battle a load run plays.</summary>
public enum BattleField
{
    /// <summary>The shipped first chapter's units and map (60 x 36), its obelisks left out.</summary>
    Shipped,
    /// <summary>The sample battle on a map whose depth grows with the count: every size fights at the density of 100 units.</summary>
    Sized,
    /// <summary>The sample battle on its own 80 x 36 map, however many units there are.</summary>
    Fixed,
}

/// <summary>
/// A battle in steady state for the benchmarks: <c>count</c> units, half per side, fight with health enough never to
/// die; no AI spawns anything and there are no resources (a gathered mana number would be a new text on the HUD);
/// after the warm-up every projectile and effect comes from its pool.
/// </summary>
public sealed class BattleLoad
{
    public readonly HeadlessHost Host;
    public readonly BattleSceneBuilder.Battle Battle;
    /// <summary>One of the placed units: all of them decide on the same frames, since they started together.</summary>
    public readonly Entity Sample;

    const float Health = 1e9f, CapitalHealth = 1e12f;

    public BattleLoad(BattleField field, int count, float warmUpSeconds = 40f)
    {
        Host = new HeadlessHost(seed: 3);
        BattleSceneBuilder.Battle? built = null;
        Vector2 size;
        if (field == BattleField.Shipped)
        {
            var set = GameContent.Load();
            var chapter = set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == "Chapter1");
            var units = set.Get<BattleUnitsContent>();
            chapter = chapter with
            {
                Obelisks = Array.Empty<ObeliskRecord>(),
                Resources = Array.Empty<ResourceRecord>(),
                PlayerSpawner = chapter.PlayerSpawner with { ActiveAI = false },
                EnemySpawner = chapter.EnemySpawner with { ActiveAI = false },
            };
            string playerKeep = chapter.PlayerCapital.Unit, enemyKeep = chapter.EnemyCapital.Unit;
            units = units with
            {
                Units = units.Units.Select(u => u.Name == playerKeep || u.Name == enemyKeep ? u with { MaxHealth = CapitalHealth } : u).ToList(),
            };
            size = chapter.Map.Size;
            Host.Load(scene => built = BattleSceneBuilder.Build(scene, units, chapter), "Bench");
        }
        else
        {
            var options = new SampleBattleOptions
            {
                EnemyAuto = false, PlayerCapitalHealth = CapitalHealth, EnemyCapitalHealth = CapitalHealth, Obelisks = false, BossStage = 0,
                Resources = false,
            };
            var units = SampleBattle.Units(options);
            var chapter = SampleBattle.Chapter(options);
            size = chapter.Map.Size;
            if (field == BattleField.Sized)
            {
                size = new Vector2(size.X, size.Y * MathF.Max(1f, count / 100f));
                chapter = chapter with { Map = chapter.Map with { Size = size } };
            }
            Host.Load(scene => built = BattleSceneBuilder.Build(scene, units, chapter), "Bench");
        }
        Battle = built!;
        Host.RunFrames(1);
        Battle.PlayerSpawner.Mana = Battle.PlayerSpawner.MaxMana;
        Battle.EnemySpawner.Mana = Battle.EnemySpawner.MaxMana;
        var first = Engine.Scene!.Roots.Count;
        if (field == BattleField.Sized) Spread(Battle, size, count);
        else LoadTestUnitsPart.Place(Battle.PlayerSpawner, Battle.EnemySpawner, size, count, Health);
        Sample = Engine.Scene!.Roots[first].GetComponent<Entity>()!;
        // Armies meet; pools fill up to the most projectiles and effects in use at once: a big battle takes longer,
        // so it goes on until no new object has appeared for a while.
        Host.RunSeconds(warmUpSeconds);
        int objects = Engine.Scene!.Roots.Count;
        for (int quiet = 0, waited = 0; quiet < 4 && waited < 40; waited++)
        {
            Host.RunSeconds(5f);
            int now = Engine.Scene!.Roots.Count;
            quiet = now == objects ? quiet + 1 : 0;
            objects = now;
        }
    }

    /// <summary>
    /// Like the builder's load-test placement, but over as many rows as the count needs: 10 units a row per side,
    /// each side's half of the map, so the density is the same at every size.
    /// </summary>
    static void Spread(BattleSceneBuilder.Battle b, Vector2 size, int count)
    {
        var player = b.PlayerSpawner;
        var enemy = b.EnemySpawner;
        var mix = new List<Entity>();
        foreach (var slot in new[] { player.Entity1Slot, player.Entity2Slot, enemy.Entity3Slot, player.Entity3Slot, player.Entity4Slot })
            if (slot != null) mix.Add(slot);
        var half = size / 2;
        int rows = Math.Max(1, count / 20);
        for (int i = 0; i < count; i++)
        {
            bool friendly = i % 2 == 0;
            int k = i / 2;
            float x = 4f + (k % 10) * (half.X - 8f) / 10f;
            float z = -half.Y + 2f + (k / 10 % rows + 0.5f) * (2 * half.Y - 4f) / rows;
            var e = Engine.Instantiate(mix[k % mix.Count].gameObject, new Vector3(friendly ? -x : x, 0, z), Quaternion.Identity).GetComponent<Entity>()!;
            e.Friendly = friendly;
            e.Enemy = !friendly;
            e.SpawnSource = friendly ? player : enemy;
            e.MaxHealth = Health;
        }
    }

    /// <summary>Steps until the next frame is one in which every placed unit decides.</summary>
    public void RunToDecisionFrame()
    {
        for (int i = 0; i < 10_000 && Sample.CurrentUpdateTimer - Host.FrameTime > 0f; i++) Host.RunFrames(1);
    }
}

using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// For frame-rate measurements (the desktop's --demo-units, the benchmarks): extra units, half per side, on the field
/// from the start, with health enough to keep fighting.
/// </summary>
public sealed class LoadTestUnitsPart : IBattlePart
{
    public void Build(BattlePartContext battle)
    {
        if (battle.Options.LoadTestUnits > 0)
            Place(battle.PlayerSpawner, battle.EnemySpawner, battle.Chapter.Map.Size, battle.Options.LoadTestUnits, 100000f);
    }

    /// <summary>
    /// Puts <paramref name="count"/> units on the field at once, half per side, in a mix of the armies' slot units,
    /// spread over each side's half of the map.
    /// </summary>
    public static void Place(EntitySpawner player, EntitySpawner enemy, Vector2 mapSize, int count, float health)
    {
        var mix = new List<Entity>();
        foreach (var slot in new[] { player.Entity1Slot, player.Entity2Slot, enemy.Entity3Slot, player.Entity3Slot, player.Entity4Slot })
            if (slot != null) mix.Add(slot);
        if (mix.Count == 0) return;
        var half = mapSize / 2;
        for (int i = 0; i < count; i++)
        {
            bool friendly = i % 2 == 0;
            int k = i / 2;
            float x = 4f + (k % 10) * (half.X - 8f) / 10f;
            float z = -half.Y + 2f + (k / 10 % 12) * (2 * half.Y - 4f) / 12f;
            var obj = Engine.Instantiate(mix[k % mix.Count].gameObject, new Vector3(friendly ? -x : x, 0, z), Quaternion.Identity);
            var e = obj.GetComponent<Entity>()!;
            e.Friendly = friendly;
            e.Enemy = !friendly;
            e.SpawnSource = friendly ? player : enemy;
            e.MaxHealth = health;
        }
    }
}

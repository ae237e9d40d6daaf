using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The nearest-target search and the projectile pool.</summary>
public sealed partial class GameManager
{
    /// <summary>The nearest eligible entity of one side, or that side's capital when there is none.</summary>
    public Entity? GetTarget(bool Enemy, Entity source)
    {
        var side = Enemy ? EnemySpawner : PlayerSpawner;
        if (!side.IsAlive()) return null;
        var list = side.SpawnedEntities;
        Entity? best = null;
        float bestDistance = 0;
        var from = source.position;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            if (c.IsCapital) continue;
            if (c.FlyingEntity && !source.CanAttackFlying) continue;
            float d = Vector3.Distance(from, c.position);
            if (best == null || d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best.IsAlive() ? best : side.MyCapital;
    }

    /// <summary>An idle projectile of the template's kind, or a new copy; returned active.</summary>
    public GameObject GetAttackObj(AttackObject template)
    {
        GameObject? found = null;
        // Destroyed entries are passed over (the pool keeps them).
        // PERF: walking the list in place instead of copying or compacting it: a launch allocates nothing.
        for (int i = 0; i < AttackObjsPool.Count && found == null; i++)
        {
            var p = AttackObjsPool[i];
            if (!p.IsAlive()) continue;
            if (p.Code == template.Code && !p.gameObject.activeInHierarchy) found = p.gameObject;
        }
        found ??= Engine.Instantiate(template.gameObject, Vector3.Zero, template.gameObject.rotation);
        found.SetActive(true);
        return found;
    }
}

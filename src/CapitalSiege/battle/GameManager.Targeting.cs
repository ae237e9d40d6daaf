using System.Numerics;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>The nearest-target search and the projectile pool.</summary>
public sealed partial class GameManager
{
    // Each side's candidates in a grid, taken again when the side or the positions change.
    readonly TargetGrid playerTargets = new(), enemyTargets = new();

    /// <summary>
    /// The nearest eligible entity of one side, or that side's capital when there is none. Capitals are never
    /// candidates, flyers only for a source that can attack them; ties go to the one that joined the side first.
    /// </summary>
    public Entity? GetTarget(bool Enemy, Entity source)
    {
        var side = Enemy ? EnemySpawner : PlayerSpawner;
        if (!side.IsAlive()) return null;
        var grid = Enemy ? enemyTargets : playerTargets;
        var best = grid.Nearest(side.SpawnedEntities, side.SideVersion, source.position, source.CanAttackFlying);
        return best.IsAlive() ? best : side.MyCapital;
    }

    // Idle projectiles of each kind by their place in the pool, lowest first: the one the walk from the pool's
    // start finds. Every projectile that goes idle (switches off) is queued; a queued one found busy, gone or of
    // another kind when its turn comes is dropped, and queued again the next time it switches off.
    readonly List<IdleQueue<AttackObject>> idleShots = new();
    // Pool entries numbered so far; a pool changed from outside is numbered again.
    int numberedShots;

    /// <summary>An idle projectile of the template's kind, or a new copy; returned active.</summary>
    public GameObject GetAttackObj(AttackObject template)
    {
        if (numberedShots != AttackObjsPool.Count) NumberShots();
        var queue = IdleQueue<AttackObject>.For(idleShots, template.Code);
        GameObject? found = null;
        while (found == null && queue.TryTake(out var shot, out long place))
        {
            if (place < AttackObjsPool.Count && ReferenceEquals(AttackObjsPool[(int)place], shot)
                && IsIdleShot(shot, template.Code)) found = shot.gameObject;
        }
        // None queued: the walk finds one only in the rare case that a projectile went idle unseen (its behaviour
        // was switched off first); otherwise the pool grows by a new copy, so this walk runs once per copy made.
        for (int i = 0; i < AttackObjsPool.Count && found == null; i++)
            if (IsIdleShot(AttackObjsPool[i], template.Code)) found = AttackObjsPool[i].gameObject;
        found ??= Engine.Instantiate(template.gameObject, Vector3.Zero, template.gameObject.rotation);
        found.SetActive(true);
        return found;
    }

    static bool IsIdleShot(AttackObject shot, string code) => shot.IsAlive() && shot.Code == code && !shot.gameObject.activeInHierarchy;

    /// <summary>A projectile joins the pool in its start step.</summary>
    internal void AddToPool(AttackObject shot)
    {
        if (numberedShots != AttackObjsPool.Count) NumberShots();
        shot.pool = this;
        shot.poolPlace = AttackObjsPool.Count;
        AttackObjsPool.Add(shot);
        IdleQueue<AttackObject>.For(idleShots, shot.Code).Join();
        numberedShots = AttackObjsPool.Count;
        if (!shot.gameObject.activeInHierarchy) ShotIdle(shot);
    }

    /// <summary>A pooled projectile switched off: free for the next launch of its kind.</summary>
    internal void ShotIdle(AttackObject shot)
    {
        if (shot.poolPlace < 0) return;
        IdleQueue<AttackObject>.For(idleShots, shot.Code).Add(shot, shot.poolPlace);
    }

    void NumberShots()
    {
        foreach (var q in idleShots) q.Clear();
        for (int i = 0; i < AttackObjsPool.Count; i++)
        {
            var shot = AttackObjsPool[i];
            if (shot == null) continue;
            shot.poolPlace = i;
            if (IsIdleShot(shot, shot.Code)) ShotIdle(shot);
        }
        numberedShots = AttackObjsPool.Count;
    }
}

using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Where a battle stands, as one hash: its events so far (given), the stage, time, rewards, both armies and every
/// entity left standing with its health and position, as exact bits. The simulator ends every run with it and a
/// replay checks itself against it.
/// </summary>
public static class BattleStateHash
{
    public static StateHash Of(ulong eventHash, GameManager gm, EntitySpawner player, EntitySpawner enemy, int frame, double time)
    {
        var h = StateHash.Start();
        h.Add(eventHash);
        h.Add(gm.CurrentStage);
        h.Add(frame);
        h.Add(time);
        h.Add(gm.RewardCoinsEarned);
        h.Add(gm.RewardXPEarned);
        h.Add(gm.RewardGemsEarned);
        Side(ref h, player);
        Side(ref h, enemy);
        return h;
    }

    static void Side(ref StateHash h, EntitySpawner side)
    {
        h.Add(side.Mana);
        h.Add(side.CurrentXP);
        h.Add(side.CurrentLevel);
        h.Add(side.SpawnedEntities.Count);
        foreach (var e in side.SpawnedEntities)
        {
            if (e == null) { h.Add(-1); continue; }
            h.Add(e.name);
            h.Add(e.Health);
            var p = e.position;
            h.Add(p.X);
            h.Add(p.Y);
            h.Add(p.Z);
        }
    }
}

using System.Numerics;
using CapitalSiege.Armies;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Battle;

public class TargetSearchTests
{
    /// <summary>The search rule as a plain pass over the side list: nearest first, ties to the earlier one.</summary>
    static Entity? Scan(EntitySpawner side, Entity source, ref int ties)
    {
        Entity? best = null;
        float bestDistance = 0;
        bool tied = false;
        foreach (var c in side.SpawnedEntities)
        {
            if (c == null || c.IsCapital) continue;
            if (c.FlyingEntity && !source.CanAttackFlying) continue;
            float d = Vector3.Distance(source.position, c.position);
            if (best == null || d < bestDistance)
            {
                best = c;
                bestDistance = d;
                tied = false;
            }
            else if (d == bestDistance) tied = true;
        }
        if (tied) ties++;
        return best.IsAlive() ? best : side.MyCapital;
    }

    // Units stand on a small lattice, so many are at exactly the same distance from a lattice point and some share a
    // spot; a few hover. The searcher stands on lattice points, between them, and far off the field.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 40)]
    [InlineData(4, 150)]
    [InlineData(5, 400)]
    public void The_grid_search_answers_what_a_pass_over_the_side_list_answers(int seed, int units)
    {
        var m = MiniBattle.Create(seed: seed);
        var rng = new Random(seed);
        var walker = MiniBattle.Template(speed: 0);
        var flyer = MiniBattle.Template(flying: true, speed: 0);
        int spread = 2 + units / 12;
        var placed = new List<Entity>();
        for (int i = 0; i < units; i++)
        {
            var at = new Vector3(rng.Next(-spread, spread + 1), rng.Next(5) == 0 ? rng.Next(1, 3) : 0, rng.Next(-spread, spread + 1));
            placed.Add(m.Place(rng.Next(5) == 0 ? flyer : walker, at, rng.Next(2) == 0));
        }
        m.Host.RunFrames(1);

        var searcher = new GameObject("Searcher").Add(new Entity());
        int ties = 0;
        void SearchEverywhere(int count)
        {
            for (int q = 0; q < count; q++)
            {
                searcher.gameObject.localPosition = (q % 10) switch
                {
                    < 6 => new Vector3(rng.Next(-spread - 2, spread + 3), rng.Next(3) == 0 ? 1 : 0, rng.Next(-spread - 2, spread + 3)),
                    < 9 => new Vector3(rng.NextSingle() * 4 * spread - 2 * spread, 0, rng.NextSingle() * 4 * spread - 2 * spread),
                    _ => new Vector3(rng.Next(-500, 500), 0, rng.Next(-500, 500)),
                };
                searcher.CanAttackFlying = rng.Next(2) == 0;
                foreach (bool enemySide in new[] { true, false })
                {
                    var expected = Scan(enemySide ? m.Enemy : m.Player, searcher, ref ties);
                    Assert.Same(expected, m.GM.GetTarget(enemySide, searcher));
                }
            }
        }

        SearchEverywhere(300);

        // Deaths between two searches of one frame, then units put elsewhere for the next frame.
        for (int k = 0; k < Math.Min(5, units / 3); k++)
        {
            var victim = placed[rng.Next(placed.Count)];
            if (!victim.Dead) MiniBattle.Kill(victim, searcher);
            SearchEverywhere(20);
        }
        foreach (var e in placed)
            if (!e.Dead && rng.Next(4) == 0) e.gameObject.localPosition = new Vector3(rng.Next(-spread, spread + 1), 0, rng.Next(-spread, spread + 1));
        m.Host.RunFrames(1);
        SearchEverywhere(100);

        if (units >= 40) Assert.True(ties > 10, $"only {ties} searches met a tie");
    }
}

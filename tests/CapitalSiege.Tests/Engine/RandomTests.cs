/*
 * Checks the game's random numbers by seeding the generator, drawing many values and comparing
 * them with the range asked for. The fixed seeds make each run draw the same numbers, so a result
 * cannot change from run to run.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class RandomTests
{
    // The generator is the test's world's.
    public RandomTests() => new HeadlessHost();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    public void Integers_cover_min_to_max_minus_one_and_never_max(int min, int max)
    {
        GameRandom.Seed(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With every value in range, the count of distinct ones proves full coverage: -5 to 5 must
        // give the ten values -5 to 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Reals_stay_within_both_ends_and_empty_integer_range_gives_min()
    {
        GameRandom.Seed(7);
        for (int i = 0; i < 5000; i++) Assert.InRange(GameRandom.Range(2f, 3f), 2f, 3f);
        Assert.Equal(4f, GameRandom.Range(4f, 4f));
        Assert.Equal(5, GameRandom.Range(5, 5));
        // A maximum below the minimum counts as empty too and gives the minimum.
        Assert.Equal(5, GameRandom.Range(5, 2));
    }

    [Fact]
    public void Same_seed_gives_same_sequence()
    {
        GameRandom.Seed(123);
        var a = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(123);
        var b = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}

using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Battle;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

/// <summary>Each battle of a session plays from its own seed, unless one is given; its summary names the seed it played.</summary>
public sealed class BattleSeedTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "battleseed-" + Guid.NewGuid().ToString("N"));

    /// <summary>A new start of the game: a host of its own, its files in the test's folders, the scenes registered.</summary>
    HeadlessHost Start(int processSeed, int? given)
    {
        var host = new HeadlessHost(processSeed);
        GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
        SceneRegistry.RegisterAll(battle: new BattleOptions { Seed = given });
        return host;
    }

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    int[] ThreeBattles(int? given, int processSeed = 1)
    {
        var host = Start(processSeed, given);
        var seeds = new int[3];
        for (int i = 0; i < 3; i++)
        {
            host.Load("Chapter1");
            host.RunFrames(30);
            var gm = host.Scene.FindObjectOfType<GameManager>()!;
            seeds[i] = gm.Stats.Seed;
            Assert.EndsWith("Battle seed: " + seeds[i].ToString(System.Globalization.CultureInfo.InvariantCulture), gm.Stats.Describe());
        }
        return seeds;
    }

    [Fact]
    public void Without_a_given_seed_every_battle_draws_its_own()
    {
        var seeds = ThreeBattles(given: null);
        Assert.Equal(3, seeds.Distinct().Count());
        Assert.DoesNotContain(1, seeds);            // not the process's seed either
        Assert.Equal(seeds, ThreeBattles(given: null)); // a session replayed draws the same ones
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-123456)]
    public void A_given_seed_plays_every_battle(int seed)
    {
        Assert.Equal(new[] { seed, seed, seed }, ThreeBattles(seed, processSeed: 99));
    }

    [Fact]
    public void A_battles_shown_seed_replays_it()
    {
        // The first battle's seed given back: the same draws as it had.
        var first = ThreeBattles(given: null)[0];
        var host = Start(5, first);
        host.Load("Chapter1");
        float a = GameRandom.Range(0f, 1f);
        host = Start(1, null);
        host.Load("Chapter1");
        float b = GameRandom.Range(0f, 1f);
        Assert.Equal(a, b);
    }
}

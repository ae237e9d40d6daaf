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

    public BattleSeedTests()
    {
        GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        GameFiles.UseFolders(null, null);
        PlayerPrefs.Reload();
        SceneRegistry.RegisterAll();
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    static int[] ThreeBattles(int? given, int processSeed = 1)
    {
        SceneRegistry.RegisterAll(battle: new BattleOptions { Seed = given });
        var host = new HeadlessHost(processSeed);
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
        SceneRegistry.RegisterAll(battle: new BattleOptions { Seed = first });
        var host = new HeadlessHost(5);
        host.Load("Chapter1");
        float a = GameRandom.Range(0f, 1f);
        SceneRegistry.RegisterAll();
        host = new HeadlessHost(1);
        host.Load("Chapter1");
        float b = GameRandom.Range(0f, 1f);
        Assert.Equal(a, b);
    }
}

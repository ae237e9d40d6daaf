/*
 * Checks that the fixture set's chapter records become battle scenes that load by name, and that
 * the load test option adds units evenly. The first test registers all chapters at once and loads
 * them by scene name; the second builds one chapter directly, so it can pass its own options. Both
 * start a new HeadlessHost with the same seed for each battle they run.
 */
using CapitalSiege.AudioAds;
using CapitalSiege.Battle;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Battle;
using CapitalSiege.Tests.Battle;
using Xunit;

namespace CapitalSiege.Tests.BattleScene;

public class ChapterFolderTests
{
    [Fact]
    public void Every_file_of_the_chapters_folder_is_registered_as_a_battle_scene_of_its_own()
    {
        var chapters = FixtureContent.Set.GetAll<ChapterContent>();
        // The order of the chapters is compared too, not just their names.
        Assert.Equal(["SampleFord", "Sample"], chapters.Select(c => c.Chapter.SceneName));

        foreach (var (name, stages, music) in new[] { ("Sample", 10, "BattleTheme"), ("SampleFord", 5, "SiegeMarch") })
        {
            var host = new HeadlessHost(seed: 2);
            BattleSceneBuilder.Register(FixtureContent.Set);
            Assert.True(SceneManager.IsRegistered(name));
            var scene = host.Load(name);
            host.RunFrames(30);
            Assert.Equal(name, scene.name);
            Assert.Equal(stages, GameManager.instance!.TotalStages);
            // No music named plays every track; the second chapter names its own.
            var tracks = scene.FindObjectOfType<MusicManager>()!.MusicList.Select(c => c.name);
            Assert.Contains(music, tracks);
            Assert.Equal(music == "SiegeMarch" ? 1 : GameClips.MusicNames.Count, tracks.Count());
        }
    }

    [Fact]
    public void The_load_test_option_puts_that_many_more_units_on_the_field_half_per_side()
    {
        int Count(BattleOptions? options)
        {
            var host = new HeadlessHost(seed: 2);
            BattleSceneBuilder.Battle b = null!;
            var units = FixtureContent.Set.Get<BattleUnitsContent>();
            var chapter = FixtureContent.Set.GetAll<ChapterContent>().Single(c => c.Chapter.SceneName == "SampleFord");
            // The callback fills b during Load, so b must not be read before this call.
            host.Load(s => b = BattleSceneBuilder.Build(s, units, chapter, options), "SampleFord");
            host.RunFrames(1);
            Assert.Equal(b.PlayerSpawner.SpawnedEntities.Count, b.EnemySpawner.SpawnedEntities.Count);
            return b.PlayerSpawner.SpawnedEntities.Count + b.EnemySpawner.SpawnedEntities.Count;
        }

        // Comparing with a plain run leaves out the units and capitals already there. The equal
        // sides checked inside Count make the 12 split into 6 and 6.
        Assert.Equal(Count(null) + 12, Count(new BattleOptions { LoadTestUnits = 12 }));
    }
}

using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

/// <summary>Broken shipped content or a scene that cannot be built fails here, before anyone plays.</summary>
public class ShippedContentTests
{
    [Fact]
    public void Every_shipped_content_file_loads_without_a_problem()
    {
        string folder = ContentFolder.Find();
        // Throws with every problem listed; files added later are picked up through their [ContentFile].
        var set = ContentSet.Load(folder, ContentRegistry.Game);

        Assert.Contains("demo.yaml", ContentRegistry.Game.Files.Keys);
        foreach (var root in ContentRegistry.Game.Files.Values) Assert.NotNull(set.Get(root));
        // Scene builders read it per scene load; the files are read once.
        Assert.Same(GameContent.Load(folder), GameContent.Load(folder));
    }

    [Fact]
    public void Every_registered_scene_builds_and_runs_a_few_frames()
    {
        SceneRegistry.RegisterAll();
        string temp = Path.Combine(Path.GetTempPath(), "scene-tests-" + Guid.NewGuid().ToString("N"));
        GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));
        PlayerPrefs.Reload();
        try
        {
            foreach (string name in SceneManager.Names.Order(StringComparer.Ordinal).ToArray())
            {
                Scene scene;
                try
                {
                    var host = new HeadlessHost(seed: 1);
                    scene = host.Load(name);
                    host.RunFrames(30);
                }
                catch (Exception e)
                {
                    throw new Xunit.Sdk.XunitException("scene '" + name + "' failed: " + e);
                }
                Assert.True(scene.Roots.Count > 0, "scene '" + name + "' built no objects");
                Assert.True(global::CapitalSiege.Platform.Engine.Scene != null, "scene '" + name + "' left no scene running");
            }
        }
        finally
        {
            global::CapitalSiege.Platform.Engine.Reset(1);
            GameFiles.UseFolders(null, null);
            PlayerPrefs.Reload();
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }
}

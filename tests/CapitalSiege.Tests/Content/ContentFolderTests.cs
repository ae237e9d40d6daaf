/*
 * Checks how ContentFolder.Find picks a folder: the one beside the executable wins, otherwise the
 * nearest one above the current folder. Either counts only if it holds content, which these tests
 * stand in for with a single .yaml file. Each test builds its own tree under a fresh temporary
 * root, which Dispose deletes afterwards.
 */
using CapitalSiege.Scenes.Content;
using Xunit;

namespace CapitalSiege.Tests.Content;

public class ContentFolderTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "content-folder-" + Guid.NewGuid().ToString("N"));

    string Make(string relative, bool withYaml)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(path);
        if (withYaml) File.WriteAllText(Path.Combine(path, "demo.yaml"), "A: 1\n");
        return path;
    }

    [Fact]
    public void The_folder_beside_the_executable_comes_first()
    {
        string exe = Make("bin", withYaml: false);
        string beside = Make("bin/content", withYaml: true);
        Make("src/content", withYaml: true);
        string current = Make("src/deep/folder", withYaml: false);

        Assert.Equal(beside, ContentFolder.Find(exe, current));
    }

    [Fact]
    public void Without_one_the_nearest_content_folder_above_the_current_folder_is_taken()
    {
        string exe = Make("bin", withYaml: false);
        Make("bin/content", withYaml: false);           // empty: not the game's content
        string source = Make("src/content", withYaml: true);
        // This one is nearer to the current folder than src/content, so the search has to pass
        // over it and keep climbing.
        Make("src/deep/content", withYaml: false);      // a folder merely named content
        string current = Make("src/deep/folder", withYaml: false);

        Assert.Equal(source, ContentFolder.Find(exe, current));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}

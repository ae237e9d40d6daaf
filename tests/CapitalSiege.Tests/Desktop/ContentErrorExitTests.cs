/*
 * Runs the desktop host on broken copies of the content and checks that it exits with code 4 and
 * prints only content error lines. Each test copies the shipped files under root, damages them,
 * starts the host with an empty display name and reads its exit code and error output.
 */
using CapitalSiege.Tests.Content;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class ContentErrorExitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each case breaks its own copy and Dispose
    /// removes it.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "desktop-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Replaces a text in the first line that holds it and returns the "content/file:line: " prefix
    /// its error should carry. The copy must exist before the call.
    /// </summary>
    string Break(string file, string good, string bad)
    {
        string path = Path.Combine(root, "content", file);
        var lines = File.ReadAllLines(path);
        int index = Array.FindIndex(lines, l => l.Contains(good));
        lines[index] = lines[index].Replace(good, bad);
        File.WriteAllLines(path, lines);
        return "content/" + file + ":" + (index + 1) + ": ";
    }

    [Fact]
    public void Bad_content_makes_the_desktop_host_print_its_lines_alone_and_exit_before_any_window()
    {
        ShippedContentTests.CopyFolder(Scenes.Content.ContentFolder.Find(), Path.Combine(root, "content"), firstChapterOnly: true);
        string icon = Break("battle/units.yaml", "Icon: Cleric", "Icon: Cleirc");
        string scene = Break("chapters/chapter1.yaml", "SceneName: Chapter1", "SceneName: Gold");

        // No display: the content is read, and refused, before the window would open.
        var run = DesktopProcess.Run("", "--content", Path.Combine(root, "content"), "--scene", "Chapter1", "--frames", "1");

        Assert.Equal(4, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines, the unit's before the chapter's: both mistakes are reported in one
        // run, and nothing else is printed with them.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(icon + "field 'Icon' in unit 'Cleric' refers to 'Cleirc'", lines[0]);
        Assert.StartsWith(scene + "'Gold' in chapters is a fixed profile key", lines[1]);
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData("talents.yaml", null)]          // emptied
    [InlineData("talents.yaml", "[a, b]")]      // a talent's Name as a list
    [InlineData("menu.yaml", null)]
    public void Content_a_check_cannot_read_still_exits_with_its_lines_and_no_stack_trace(string file, string? nameAs)
    {
        ShippedContentTests.CopyFolder(Scenes.Content.ContentFolder.Find(), Path.Combine(root, "content"), firstChapterOnly: true);
        string path = Path.Combine(root, "content", file);
        if (nameAs == null) File.WriteAllText(path, "");
        else
        {
            var lines = File.ReadAllLines(path);
            int index = Array.FindIndex(lines, l => l.TrimStart().StartsWith("- Name: ", StringComparison.Ordinal));
            // Keeps the line through "Name: " (6 characters) and replaces the rest, so "- Name:
            // Insight" becomes "- Name: [a, b]" with its indentation intact.
            lines[index] = lines[index][..(lines[index].IndexOf("Name: ", StringComparison.Ordinal) + 6)] + nameAs;
            File.WriteAllLines(path, lines);
        }

        var run = DesktopProcess.Run("", "--content", Path.Combine(root, "content"), "--scene", "Chapter1", "--frames", "1");

        Assert.Equal(4, run.ExitCode);
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(errors);
        // Each line must start with a file and line number, so a single stack trace line among
        // them fails the test.
        Assert.All(errors, l => Assert.Matches(@"^content/[a-z/0-9]+\.yaml:[0-9]+: ", l));
    }

    public void Dispose()
    {
        // The folder is missing if the copy failed before creating it.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}

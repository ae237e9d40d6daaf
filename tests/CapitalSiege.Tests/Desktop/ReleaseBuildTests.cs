/*
 * Checks release facts against the repository and the desktop host's build output, without
 * packaging anything. The version tests compare the build props, GameVersion and the host's
 * printed text. The missing-file test copies the built host to a temporary folder, removes one
 * part and runs it. The notices test gathers package names from the host's dependency list and
 * project file and looks for a heading for each.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>What a release relies on without building one: its version, and a clear stop when files are missing.</summary>
public sealed class ReleaseBuildTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "release-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The default needs a Release build of the desktop host to be there already; these tests do
    /// not build it.
    /// </summary>
    static string DesktopBin(string configuration = "Release")
        => Path.Combine(DesktopProcess.RepositoryRoot, "src", "CapitalSiege.Desktop", "bin", configuration, "net10.0");

    [Fact]
    public void The_version_is_the_one_set_in_the_build_props_with_the_commit_and_the_release_name_drops_the_commit()
    {
        var props = XDocument.Load(Path.Combine(DesktopProcess.RepositoryRoot, "Directory.Build.props"));
        string release = props.Descendants("Version").Single().Value;

        // With 1.2.0 in the props, both "1.2.0+0123abc" and "1.2.0-dirty+0123abc" match. The
        // release name is the part before the plus, so a dirty build keeps its "-dirty".
        Assert.Matches("^" + Regex.Escape(release) + @"(-dirty)?\+[0-9a-f]{7,}$", GameVersion.Text);
        Assert.Equal(GameVersion.Text.Split('+')[0], GameVersion.Release);
        Assert.StartsWith(release, GameVersion.Release);
    }

    [Fact]
    public void The_desktop_host_prints_the_same_version_and_opens_no_window()
    {
        // The empty display leaves no X server to open a window on, so the version must be printed
        // without one.
        var run = DesktopProcess.Run("", "--version");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Capital Siege " + GameVersion.Text + "\n", run.Output);
        Assert.Equal("", run.Errors);
    }

    [Theory]
    [InlineData("content", "its content folder is missing or empty")]
    [InlineData("fonts", "its font is missing")]
    public async Task A_host_unpacked_without_its_files_says_which_in_one_line_and_exits_4(string removed, string said)
    {
        // A copy of the built host, run from its own folder, so nothing is found above the current folder either.
        string host = Path.Combine(root, "game");
        CopyHost(DesktopBin(), host);
        Directory.Delete(Path.Combine(host, removed), recursive: true);

        // The dotnet command sets DOTNET_HOST_PATH for processes it starts, which keeps the child
        // on the same installation. When it is unset or empty, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = host,
        };
        start.ArgumentList.Add(Path.Combine(host, "CapitalSiege.Desktop.dll"));
        start.Environment["DISPLAY"] = "";
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
        using var process = Process.Start(start)!;
        // Started before the errors are awaited, so both pipes are drained together and the child
        // cannot block on a full one.
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));

        Assert.Equal(4, process.ExitCode);
        // The message names the font file itself, but for content only the folder. Comparing the
        // whole text also rules out a stack trace or a second line.
        Assert.Equal("Capital Siege cannot start: " + said + " (" + Path.Combine(host, removed == "fonts" ? "fonts/Avalonia.Fonts.Inter.dll" : removed) + ")\n", errors);
        Assert.Equal("", await output);
        Assert.False(Directory.Exists(Path.Combine(root, "data")), "the host wrote data before it stopped");
    }

    [Fact]
    public void Every_package_the_desktop_host_ships_is_named_with_its_version_in_the_third_party_notices()
    {
        string notices = File.ReadAllText(Path.Combine(DesktopProcess.RepositoryRoot, "packaging", "THIRD-PARTY-NOTICES.md"));
        // What the host loads (its dependency list) and the font package it copies files from.
        using var deps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DesktopBin(), "CapitalSiege.Desktop.deps.json")));
        // Library keys look like "YamlDotNet/18.1.0" and become "YamlDotNet 18.1.0", the form used
        // in the headings. The type filter leaves out project entries.
        var shipped = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package").Select(l => l.Name.Replace('/', ' ')).ToList();
        var project = XDocument.Load(Path.Combine(DesktopProcess.RepositoryRoot, "src", "CapitalSiege.Desktop", "CapitalSiege.Desktop.csproj"));
        // PackageDownload takes an exact version in brackets, so "[1.2.3]" is trimmed to "1.2.3".
        shipped.AddRange(project.Descendants("PackageDownload")
            .Select(p => p.Attribute("Include")!.Value + " " + p.Attribute("Version")!.Value.Trim('[', ']')));

        // Assert.All passes on an empty list, so one known package shows that the dependency list
        // was really read.
        Assert.Contains("YamlDotNet 18.1.0", shipped);
        Assert.All(shipped, package => Assert.Contains("\n## " + package + " — ", notices));
    }

    /// <summary>The host's own files (its build output), without the folders of other builds beside them.</summary>
    static void CopyHost(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Top-level files only; the folders the host needs are named one by one below, and a
        // missing one throws.
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in new[] { "content", "fonts", Path.Combine("runtimes", "linux-x64") })
            foreach (string file in Directory.GetFiles(Path.Combine(from, folder), "*", SearchOption.AllDirectories))
            {
                // The path relative to the build folder keeps the nesting, so a file under
                // runtimes/linux-x64 lands at the same depth in the copy.
                string target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
    }

    public void Dispose()
    {
        // Only the missing-file test creates this folder; after the others there is nothing to
        // delete.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}

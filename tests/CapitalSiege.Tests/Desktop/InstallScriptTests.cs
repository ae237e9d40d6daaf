/*
 * Runs the packaged install.sh under sh against a small release folder built in the constructor,
 * and compares the home folder before and after. Each test takes a snapshot, runs the script
 * through one helper that fixes HOME and the XDG variables, and takes another snapshot. The
 * snapshots hold contents and link targets, so an altered file shows up as well as an added or
 * missing one. All paths hang off one temporary root, which is deleted after each test.
 */
using System.Diagnostics;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// The Linux release's install.sh, run on a small fake release (the real script, a stand-in game) in a throw-away
/// home: what --user adds, and that --uninstall takes exactly that away again, whatever was there before.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Names the desktop entry, metainfo file and icons. The constructor also reads the real
    /// desktop file under this name, so it must match the one in packaging/linux.
    /// </summary>
    const string Id = "org.example.CapitalSiege";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own release and home.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "install-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The space in "release dir" is deliberate test input: the script must cope with it in its own
    /// paths and in the Exec line.
    /// </summary>
    string Release => Path.Combine(root, "release dir", "CapitalSiege-1.0.0-linux-x64");
    string Home => Path.Combine(root, "home");

    public InstallScriptTests()
    {
        string linux = Path.Combine(DesktopProcess.RepositoryRoot, "packaging", "linux");
        Write("install.sh", File.ReadAllText(Path.Combine(linux, "install.sh")), executable: true);
        Write("capitalsiege", File.ReadAllText(Path.Combine(linux, "capitalsiege")), executable: true);
        // Echoes its arguments, so a test can see that the launcher reached this program and what
        // it passed on.
        Write("CapitalSiege.Desktop", "#!/bin/sh\necho \"the game $*\"\n", executable: true);
        Write("share/applications/" + Id + ".desktop", File.ReadAllText(Path.Combine(linux, Id + ".desktop")));
        Write("share/metainfo/" + Id + ".metainfo.xml", "<component/>\n");
        // Each icon's text holds its size, such as "png 48", so an icon copied into the wrong size
        // folder is caught.
        foreach (int size in new[] { 16, 48, 512 }) Write($"share/icons/hicolor/{size}x{size}/apps/{Id}.png", "png " + size);
    }

    void Write(string relative, string text, bool executable = false)
    {
        string path = Path.Combine(Release, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // The bits are rwxr-xr-x (755). SetUnixFileMode throws on Windows, hence the check.
        if (executable && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
    }

    (int Code, string Output, string Errors) Run(string script, string arg, bool xdgData)
    {
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(arg);
        start.Environment["HOME"] = Home;
        // A value inherited from the developer's session would send the launcher somewhere other
        // than ~/.local/bin, where the tests look.
        start.Environment.Remove("XDG_BIN_HOME");
        if (xdgData) start.Environment["XDG_DATA_HOME"] = Path.Combine(Home, "xdg data");
        else start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd(), errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors);
    }

    /// <summary>Every file (with its content or link target) and folder under the home.</summary>
    SortedDictionary<string, string> Snapshot()
    {
        // Ordinal order makes the key order independent of culture and of the order in which the
        // file system lists entries.
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(Home)) return all;
        foreach (var entry in new DirectoryInfo(Home).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(Home, entry.FullName);
            // The link test comes first: a link to a file would otherwise be read through, and its
            // snapshot would show the target's text. The launcher gives "-> " and the path it
            // points to.
            all[name] = entry.LinkTarget is { } link ? "-> " + link
                : entry is DirectoryInfo ? "folder" : File.ReadAllText(entry.FullName);
        }
        return all;
    }

    public static TheoryData<string, bool, string[]> Homes => new()
    {
        // An empty home, with XDG_DATA_HOME set (and a space in it).
        { "empty, XDG data folder", true, Array.Empty<string>() },
        // XDG_DATA_HOME unset: ~/.local/share; the folders exist already and hold other programs' files, and the
        // game has saves in its data folder.
        { "lived-in, default data folder", false, new[] {
            ".local/share/applications/other.desktop", ".local/share/icons/hicolor/48x48/apps/other.png",
            ".local/bin/other-tool", ".local/share/CapitalSiege/Slot 1.save" } },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Install_adds_the_entry_icons_metainfo_and_launcher_and_uninstall_removes_exactly_those(string home, bool xdgData, string[] existing)
    {
        foreach (string file in existing)
        {
            string path = Path.Combine(Home, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "not the installer's");
        }
        // The empty case has created nothing so far, so the home itself is made here. Snapshot
        // lists only what is below it.
        Directory.CreateDirectory(Home);
        var before = Snapshot();
        // Must follow the same choice as Run, which sets XDG_DATA_HOME to this folder or removes
        // it.
        string data = xdgData ? Path.Combine(Home, "xdg data") : Path.Combine(Home, ".local", "share");
        string script = Path.Combine(Release, "install.sh");

        var installed = Run(script, "--user", xdgData);
        Assert.True(installed.Code == 0, home + ": " + installed.Errors);
        // Twice is the same as once (a reinstall over itself).
        Assert.Equal(0, Run(script, "--user", xdgData).Code);

        // Taken while installed; checked at the end, so that an installer that adds nothing cannot
        // pass the before and after comparison.
        var added = Snapshot().Keys.Except(before.Keys).ToList();
        string entry = File.ReadAllText(Path.Combine(data, "applications", Id + ".desktop"));
        // The path is expected in quotes because it contains a space.
        Assert.Contains("Exec=\"" + Path.Combine(Release, "capitalsiege") + "\"\n", entry);
        Assert.Contains("Icon=" + Id + "\n", entry);
        foreach (int size in new[] { 16, 48, 512 })
            Assert.Equal("png " + size, File.ReadAllText(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", Id + ".metainfo.xml")));
        Assert.Equal(Path.Combine(Release, "capitalsiege"), new FileInfo(Path.Combine(Home, ".local", "bin", "capitalsiege")).LinkTarget);
        // The launcher on the path starts the game from the release folder, passing its arguments on.
        var launched = Run(Path.Combine(Home, ".local", "bin", "capitalsiege"), "--version", xdgData);
        Assert.Equal("the game --version\n", launched.Output);
        foreach (var kept in before) Assert.Equal(kept.Value, Snapshot()[kept.Key]);

        var removed = Run(script, "--uninstall", xdgData);
        Assert.True(removed.Code == 0, removed.Errors);
        // Compares folders too: those the install created must be gone, and those that were there
        // before must remain, even if empty.
        Assert.Equal(before, Snapshot());
        Assert.NotEmpty(added);
    }

    [Fact]
    public void Install_over_a_file_it_did_not_put_there_changes_nothing_and_says_which()
    {
        // The launcher's own place, taken by a plain file, so the script has a conflict to refuse.
        string foreign = Path.Combine(Home, ".local", "bin", "capitalsiege");
        Directory.CreateDirectory(Path.GetDirectoryName(foreign)!);
        File.WriteAllText(foreign, "someone else's");
        var before = Snapshot();

        var run = Run(Path.Combine(Release, "install.sh"), "--user", xdgData: false);

        Assert.Equal(1, run.Code);
        Assert.Contains(foreign + " is there already and was not installed by this script", run.Errors);
        // The refusal must come before anything is copied: a desktop entry or icon left behind
        // would make the snapshots differ.
        Assert.Equal(before, Snapshot());
        // Nothing installed: uninstall has nothing to take away.
        Assert.Equal(0, Run(Path.Combine(Release, "install.sh"), "--uninstall", xdgData: false).Code);
        Assert.Equal(before, Snapshot());
    }

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}

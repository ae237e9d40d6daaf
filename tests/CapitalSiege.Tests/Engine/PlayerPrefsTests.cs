/*
 * Checks integer settings kept in a prefs.txt file and the place of the game's data folder. The
 * first class points the game's folders at a fresh temporary directory, then writes through
 * PlayerPrefs, reloads from disk and reads back, so the values checked come from the file and not
 * from memory. The second class leaves the default folders in place and steers them with an
 * environment variable instead.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The random name gives each test its own directory, as xUnit makes a new instance of the
    /// class per test.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "cs-prefs-" + Guid.NewGuid().ToString("N"));

    public PlayerPrefsTests()
    {
        // The host must come first: making it sets the current world, which the folder choice and
        // the log then work on.
        new HeadlessHost(); // the test's world, current on its thread
        GameFiles.UseFolders(Path.Combine(folder, "data"), Path.Combine(folder, "config"));
    }

    /// <summary>
    /// Deleting throws if the directory is missing, so every test here has to write something under
    /// it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_zero()
    {
        PlayerPrefs.SetInt("MuteMusic", 1);
        // The equals sign and line break would split a plain "key=value" line, so this key
        // survives only if it is escaped on writing.
        PlayerPrefs.SetInt("odd=key\nname", -7);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("MuteMusic"));
        Assert.Equal(-7, PlayerPrefs.GetInt("odd=key\nname"));
        Assert.True(PlayerPrefs.HasKey("MuteMusic"));
        Assert.False(PlayerPrefs.HasKey("Graphics"));
        Assert.Equal(0, PlayerPrefs.GetInt("Graphics"));
        // GetFiles throws on a missing directory, so .tmp must still exist after the writes, but
        // be empty.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "config", ".tmp")));
    }

    [Fact]
    public void The_first_read_removes_a_temporary_file_an_ended_process_left()
    {
        // A process that has already exited supplies an id whose owner is gone, which is what
        // marks the file below as a leftover.
        using var ended = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        string temp = Path.Combine(folder, "config", ".tmp", "prefs.txt." + ended.Id + ".tmp");
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        File.WriteAllText(temp, "MuteMu");

        Assert.Equal(0, PlayerPrefs.GetInt("MuteMusic"));

        Assert.False(File.Exists(temp));
        Assert.Equal("Removed temporary files left by earlier runs: .tmp/" + Path.GetFileName(temp), Assert.Single(Log.Lines).Text);
    }

    [Fact]
    public void A_damaged_file_reads_as_empty_with_one_error_line_and_is_replaced_on_the_next_write()
    {
        PlayerPrefs.SetInt("Graphics", 1);
        // The first line is valid, yet Graphics must read 0 below: one bad line discards the whole
        // file, not just itself.
        File.WriteAllText(Path.Combine(folder, "config", "prefs.txt"), "Graphics=1\nthis is not a line\n");
        PlayerPrefs.Reload();
        Assert.Equal(0, PlayerPrefs.GetInt("Graphics"));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        PlayerPrefs.SetInt("MuteSFX", 1);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("MuteSFX"));
    }
}

/// <summary>Where the folders are when nothing points them elsewhere: the environment decides.</summary>
[Collection(EnvironmentCollection.Name)]
public sealed class DataFolderEnvironmentTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cs-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder appears only once the data path is read, so a test that fails earlier leaves
        // nothing to delete.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Data_folder_follows_the_environment_and_is_private()
    {
        new HeadlessHost(); // the test's world, with the default folders
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(folder, "xdg"));
            // Reading the property also creates the folder: the mode check below would throw if it
            // did not exist.
            string path = GameFiles.PersistentDataPath;
            Assert.Equal(Path.Combine(folder, "xdg", "CapitalSiege"), path);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
            // A relative value is ignored, and the path falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/path");
            Assert.EndsWith(Path.Combine(".local", "share", "CapitalSiege"), GameFiles.PersistentDataPath);
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails; null removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}

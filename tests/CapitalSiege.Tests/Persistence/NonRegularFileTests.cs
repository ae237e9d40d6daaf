/*
 * Puts a FIFO, a link to a device or a link to another folder where the save, the energy log or
 * the preferences are read, and checks that the game refuses it with a reason. PathOf gives the
 * path, Make or File.CreateSymbolicLink puts the obstacle there, and ReadWithin calls Read on a
 * worker thread with a time limit. Read tells a refusal from the store's state, a return value or
 * the log, so the tests clear the log before they call it. The tests that need FIFOs or device
 * links return at once outside Linux.
 */
using System.Diagnostics;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// Something other than a regular file where the game keeps one: a FIFO, a device, a link out of the folder. Each
/// read gives up with one error line instead of waiting for a writer, reading without end or following the link.
/// </summary>
public sealed class NonRegularFileTests : PersistenceFixture
{
    static readonly PrefRecord[] Saved = { new("Gold", 321, 0, null, 0, 0, 0) };

    public enum Place { Save, EnergyLog, Preferences }

    /// <summary>
    /// The preferences lie in the config folder; the other two lie in the data folder, which a link
    /// may not lead out of.
    /// </summary>
    string PathOf(Place place) => place switch
    {
        Place.Save => SlotPath(),
        Place.EnergyLog => Path.Combine(Data, "Energy.Log"),
        _ => Path.Combine(GameFiles.ConfigPath, "prefs.txt"),
    };

    /// <summary>Reads the file as the game does at start; false with the reason when it was refused.</summary>
    static bool Read(Place place, string path, out string problem)
    {
        problem = "";
        switch (place)
        {
            case Place.Save:
                SetProfile(Saved);
                Store.Load();
                problem = Log.Lines.LastOrDefault(l => l.Level == LogLevel.Error).Text ?? "";
                return !Store.Loaded;
            case Place.EnergyLog:
                return !EnergyLogFormat.TryLoad(path, out _, out _, out problem);
            default:
                PlayerPrefs.Reload();
                PlayerPrefs.GetInt("MuteMusic");
                // With no error logged, LastOrDefault gives a default entry whose Text is null,
                // and the empty text then means "not refused".
                problem = Log.Lines.LastOrDefault(l => l.Level == LogLevel.Error).Text ?? "";
                return problem.Length > 0;
        }
    }

    /// <summary>
    /// Waits for the tool to end, so that what it makes is there for the next step. The arguments
    /// are passed one by one without a shell, so a path needs no quoting.
    /// </summary>
    static void Make(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs the read on another thread, so that a read that waits for ever fails the test instead of hanging it.</summary>
    (bool Refused, string Problem) ReadWithin(Place place, string path)
    {
        var world = Host.World;
        var reading = Task.Run(() =>
        {
            // The worker enters the host's world itself, so that the read uses this test's folders
            // and its errors land in this test's log.
            using var _ = world.Enter();
            return (Read(place, path, out string problem), problem);
        });
        if (!reading.Wait(TimeSpan.FromSeconds(30)))
        {
            // Give the waiting open its writer, so the thread ends with the test.
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
            Assert.Fail("the read of a FIFO waited for a writer");
        }
        return reading.Result;
    }

    /// <summary>
    /// Saves under the same time limit, since a save that opened the FIFO to look at the old file
    /// could wait for ever.
    /// </summary>
    bool SaveWithin()
    {
        var world = Host.World;
        var saving = Task.Run(() =>
        {
            using var _ = world.Enter();
            return Store.TrySave();
        });
        Assert.True(saving.Wait(TimeSpan.FromSeconds(30)), "the save waited on the FIFO");
        return saving.Result;
    }

    [Theory]
    [InlineData(Place.Save)]
    [InlineData(Place.EnergyLog)]
    [InlineData(Place.Preferences)]
    public void A_fifo_in_place_of_a_file_is_refused_without_waiting(Place place)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = PathOf(place);
        Make("mkfifo", path);
        Log.Clear();
        var (refused, problem) = ReadWithin(place, path);
        Assert.True(refused);
        Assert.Contains("not a regular file", problem);
    }

    [Fact]
    public void A_save_replaced_by_a_fifo_is_replaced_by_the_next_save_and_never_kept_as_a_backup()
    {
        if (!OperatingSystem.IsLinux()) return;
        Make("mkfifo", SlotPath());
        SetProfile(Saved);
        Assert.True(SaveWithin());
        // File.Exists is true for a FIFO too, so this would also catch one moved in among the
        // backups.
        Assert.False(File.Exists(Path.Combine(Data, "Backups", "Pantrix.save.1")));
        // The profile is emptied so that the records compared below can only have come from the
        // file.
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.Equal(Saved, Profile());
    }

    /// <summary>
    /// The preferences are not listed here because a link out of their folder is followed; they
    /// have their own test below.
    /// </summary>
    [Theory]
    [InlineData(Place.Save)]
    [InlineData(Place.EnergyLog)]
    public void A_link_to_a_device_is_refused_and_nothing_is_copied_aside(Place place)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = PathOf(place);
        // /dev/zero has no end, so a read that followed the link would never reach one.
        File.CreateSymbolicLink(path, "/dev/zero");
        Log.Clear();
        var (refused, problem) = ReadWithin(place, path);
        Assert.True(refused);
        Assert.Contains("outside its folder", problem);
        // GetFiles throws on a missing folder, and a refused load need not have made this one.
        Assert.Empty(Directory.Exists(Path.Combine(Data, "Backups")) ? Directory.GetFiles(Path.Combine(Data, "Backups")) : Array.Empty<string>());
    }

    [Fact]
    public void A_link_to_a_save_outside_the_data_folder_is_not_followed_but_one_inside_is()
    {
        if (!OperatingSystem.IsLinux()) return;
        SetProfile(Saved);
        Store.Save();
        string elsewhere = Path.Combine(Root, "elsewhere.save");
        File.Move(SlotPath(), elsewhere);
        // Without backups the load has nothing to restore from, so an empty profile shows that the
        // link was not followed.
        Directory.Delete(Path.Combine(Data, "Backups"), recursive: true);
        File.CreateSymbolicLink(SlotPath(), elsewhere);
        Log.Clear();
        SetProfile(Array.Empty<PrefRecord>());
        Store.Load();
        Assert.Empty(Profile());
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("outside its folder", StringComparison.Ordinal));

        File.Delete(SlotPath());
        File.Move(elsewhere, Path.Combine(Data, "kept.save"));
        // A relative target counts from the link's own folder, so this link stays inside the data
        // folder.
        File.CreateSymbolicLink(SlotPath(), "kept.save");
        Store.Load();
        Assert.Equal(Saved, Profile());
    }

    [Fact]
    public void Preferences_kept_elsewhere_through_a_link_are_read_but_a_link_to_a_device_is_not()
    {
        if (!OperatingSystem.IsLinux()) return;
        string prefs = PathOf(Place.Preferences);
        string elsewhere = Path.Combine(Root, "dotfiles-prefs.txt");
        File.WriteAllText(elsewhere, "MuteMusic=1\n");
        File.CreateSymbolicLink(prefs, elsewhere);
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("MuteMusic"));

        File.Delete(prefs);
        // Links are followed for this file, but what they end at must still be a regular file.
        File.CreateSymbolicLink(prefs, "/dev/zero");
        Log.Clear();
        var (refused, problem) = ReadWithin(Place.Preferences, prefs);
        Assert.True(refused);
        Assert.Contains("not a regular file", problem);
    }

    [Fact]
    public void A_damaged_save_is_copied_aside_as_the_bytes_the_load_read()
    {
        byte[] junk = new byte[5000];
        // The fixed seed gives the same junk on each run.
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(SlotPath(), junk);
        Store.Load();
        Assert.Equal(junk, File.ReadAllBytes(Path.Combine(Data, "Backups", "Pantrix.save.damaged")));
    }
}

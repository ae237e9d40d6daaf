using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Persistence;

/// <summary>
/// The files that cost a load the most for their size: each is accepted or refused as a real profile would be, and
/// no load allocates more than a small multiple of the largest file it reads.
/// </summary>
public class LoadBoundsTests : PersistenceFixture
{
    /// <summary>What the worst load of any file may allocate.</summary>
    const long Bound = 32L << 20;

    static readonly PrefRecord Marker = new("Marker", 7, 0, "kept", 0, 0, 0);

    public static TheoryData<string> Names => new(WorstCaseFiles.Cases.Select(c => c.Name));

    /// <summary>Loads <paramref name="bytes"/> as the active slot over the marker profile; returns the bytes the load allocated.</summary>
    long Load(byte[] bytes)
    {
        // The code path runs once first, so that what is measured is the load and not its first-time setup.
        File.WriteAllBytes(SlotPath(), SaveFileFormat.Encode(new[] { Marker }));
        Store.Load();
        File.WriteAllBytes(SlotPath(), bytes);
        SetProfile(new[] { Marker });
        Store.Loaded = false;
        Log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Store.Load();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_worst_case_file_is_taken_or_refused_within_the_allocation_bound(string name)
    {
        var file = WorstCaseFiles.Make(name);
        long allocated = Load(file.Bytes);

        Assert.True(allocated < Bound, name + ": " + allocated + " bytes allocated for a file of " + file.Bytes.Length);
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (file.Loads)
        {
            Assert.True(Store.Loaded, name + ": refused: " + string.Join(" | ", errors));
            Assert.Empty(errors);
            Assert.Equal(file.Records, Store.PlayerPrefs.Count);
        }
        else
        {
            Assert.False(Store.Loaded, name + ": accepted");
            Assert.Single(errors);
            Assert.Equal(new[] { Marker }, Profile());
        }
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_unread_and_the_log_says_why()
    {
        using (var f = new FileStream(SlotPath(), FileMode.Create)) f.SetLength(WorstCaseFiles.Limit + 1L);
        long allocated = Load(File.ReadAllBytes(SlotPath()));

        Assert.True(allocated < 64 * 1024, allocated + " bytes allocated: the file was read");
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Load Error - Pantrix.save could not be read: the file is 1048577 bytes, more than the 1048576 a file of the game may take, so it was not read", error.Text);
    }

    [Fact]
    public void The_energy_log_is_held_to_the_same_limits()
    {
        string path = Path.Combine(Data, "Energy.Log");
        var moment = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        File.WriteAllBytes(path, EnergyLogFormat.Encode(moment, 30));
        Assert.True(EnergyLogFormat.TryLoad(path, out var date, out float timer, out _));
        Assert.Equal((moment, 30f), (date, timer));

        using (var f = new FileStream(path, FileMode.Create)) f.SetLength(WorstCaseFiles.Limit + 1L);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(EnergyLogFormat.TryLoad(path, out _, out _, out string error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.Contains("was not read", error);

        // The deepest nesting and the longest claims are refused in the log's reader as in the save's.
        foreach (var name in new[] { "objects nested ten thousand deep", "a text claiming 2 GB", "list claiming 2^31-1 slots in one null run" })
        {
            File.WriteAllBytes(path, WorstCaseFiles.Make(name).Bytes);
            before = GC.GetAllocatedBytesForCurrentThread();
            Assert.False(EnergyLogFormat.TryLoad(path, out _, out _, out _));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < Bound, name);
        }

        Directory.Delete(Data, recursive: true);
        Directory.CreateDirectory(path);
        Assert.False(EnergyLogFormat.TryLoad(path, out _, out _, out error));
        Assert.Equal("a folder is in the way", error);
    }
}

/*
 * Writes dated replays into a temporary folder and checks which files the store leaves there: the
 * newest thirty, plus one marked as kept. The constructor points GameFiles at that folder before
 * the test body runs, and Dispose deletes it with all it holds.
 */
using CapitalSiege.Battle.Replays;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Replays;

public sealed class ReplayStoreTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "replaystore-" + Guid.NewGuid().ToString("N"));

    HeadlessHost Host { get; } = new();

    public ReplayStoreTests() => GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// The minute ends up in the file name: At(6) is written at 10:06:00, so its name holds 100600.
    /// </summary>
    static Replay At(int minute) => new()
    {
        Chapter = "Chapter1", FrameTime = 1f / 60f, Outcome = ReplayOutcome.Won,
        WrittenUtc = new DateTime(2027, 1, 3, 10, 0, 0, DateTimeKind.Utc).AddMinutes(minute).Ticks,
    };

    [Fact]
    public void The_newest_thirty_are_kept_and_a_kept_one_is_never_removed()
    {
        string first = Path.GetFileName(ReplayStore.Write(At(0))!);
        string kept = ReplayStore.Keep(first)!;
        Assert.EndsWith(ReplayStore.KeptExtension, kept);
        // Keeping a name that is already kept gives null, not a second kept name.
        Assert.Null(ReplayStore.Keep(kept));
        for (int i = 1; i <= ReplayStore.Kept + 5; i++) ReplayStore.Write(At(i));

        var names = ReplayStore.List();
        // The kept replay is the oldest of all, yet it stays on top of the thirty and takes no
        // place among them.
        Assert.Equal(ReplayStore.Kept + 1, names.Length);
        Assert.Contains(kept, names);
        var loose = names.Where(n => !ReplayStore.IsKept(n)).ToArray();
        // Written at minutes 1 to 35: the five oldest went.
        Assert.Equal("replay-20270103-100600-000-Chapter1.replay", loose[0]);
        Assert.Equal(ReplayStore.LastWritten, Path.Combine(ReplayStore.Folder, loose[^1]));
        // Nothing else is left in the folder: no temporary file of a write.
        Assert.Equal(names.Length, Directory.GetFiles(ReplayStore.Folder).Length);
        Assert.NotNull(ReplayStore.Read(Path.Combine(ReplayStore.Folder, kept), out _));
    }
}

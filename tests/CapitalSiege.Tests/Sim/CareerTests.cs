using System.Diagnostics;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;
using CapitalSiege.Sim;
using CapitalSiege.Tests.Desktop;
using Xunit;

namespace CapitalSiege.Tests.Sim;

public sealed class CareerTests : IDisposable
{
    // Battles are cut at three minutes of game time: a career of a few short battles still goes through the menu each time.
    const float Seconds = 180f;
    readonly string temp = Path.Combine(Path.GetTempPath(), "career-test-" + Guid.NewGuid().ToString("N"));

    HeadlessHost Host { get; } = new();

    public CareerTests() => GameFiles.UseFolders(Path.Combine(temp, "data"), Path.Combine(temp, "config"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    [Fact]
    public void A_career_plays_again_the_same_whatever_was_played_before_and_touches_no_file()
    {
        // Whole battles, so that each ends on its summary and pays into the profile.
        var run = new CareerRun(BalanceLoad.Load(ContentFolder.Find()), 1f / 60f, 7200f);
        int a = ChapterRun.RunSeed(7, 0), b = ChapterRun.RunSeed(7, 1);
        var first = run.Play(0, a, 2);
        var other = run.Play(1, b, 1);
        var again = run.Play(0, a, 2);

        Assert.Equal(first.Hash, again.Hash);
        Assert.NotEqual(first.Hash, other.Hash);
        Assert.Equal(2, first.Rows.Count);
        // The menu turned the first battle's rewards into what the second started with.
        Assert.True(first.Rows[1].Gold + first.Rows[1].Gems + first.Rows[1].Talents > 0, "nothing reached the profile between battles");
        // Each career had a world of its own: the test's stays as it was.
        Assert.False(global::CapitalSiege.Persistence.Pantrix.InMemory);
        Assert.False(Directory.Exists(Path.Combine(temp, "data")) && Directory.EnumerateFileSystemEntries(Path.Combine(temp, "data")).Any(),
            "a career wrote into the data folder");
    }

    [Fact]
    public void Worker_processes_play_the_same_careers_as_one_process()
    {
        var inProcess = new CareerRun(BalanceLoad.Load(ContentFolder.Find()), 1f / 60f, Seconds);
        var expected = Enumerable.Range(0, 3).Select(i => inProcess.Play(i, ChapterRun.RunSeed(3 ^ 0x5A17, i), 2).Hash).ToArray();

        // Three careers over two workers: the first to finish takes the third, whichever it is.
        string output = Path.Combine(temp, "out");
        var result = SimulatorProcess.Run("--careers", "3", "--battles", "2", "--seed", "3", "--workers", "2",
            "--max-minutes", (Seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", output);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var rows = File.ReadAllLines(Path.Combine(output, "careers-seed3-milestones.csv")).Skip(1).Select(l => l.Split(',')[^1]).ToArray();
        Assert.Equal(expected, rows);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(output, "careers-seed3", "career001.csv")).Length);
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(output, "careers-seed3-progress.svg")));
    }
}

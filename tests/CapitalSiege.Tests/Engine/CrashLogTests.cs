/*
 * Writes crash logs through CrashLog.Write and reads them back from disk, to check their text and
 * how many stay. The constructor first makes a headless host and then points the state folder at a
 * uniquely named temporary one. xUnit builds a new instance for each test, so the logs of one test
 * are not counted in the other.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

/// <summary>Crash logs: what they hold, and that only the newest five stay.</summary>
public sealed class CrashLogTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "cs-state-" + Guid.NewGuid().ToString("N"));

    public CrashLogTests()
    {
        new HeadlessHost(); // the test's world, current on its thread
        GameFiles.UseStateFolder(folder);
    }

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so it is swallowed here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static Exception Thrown(string message)
    {
        // Really thrown and caught, so the exception carries a stack trace as one from a failing
        // frame would.
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void A_crash_log_holds_the_exception_what_failed_while_closing_and_the_last_log_lines()
    {
        for (int i = 0; i < CrashLog.LogLines + 50; i++) Log.Info("line " + i);
        Log.Error("Save Error - something");

        string? path = CrashLog.Write(Thrown("boom"), "frame 12 of scene Menu", new[] { Thrown("also on close") }, out _);

        Assert.NotNull(path);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        string text = File.ReadAllText(path!);
        Assert.StartsWith("Capital Siege stopped on an error at ", text);
        Assert.Contains(", frame 12 of scene Menu\nVersion " + GameVersion.Text + ", ", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains("While closing:\nSystem.InvalidOperationException: also on close", text);
        Assert.Contains("The last " + CrashLog.LogLines + " lines of the log:", text);
        Assert.DoesNotContain("line 50\n", text);
        Assert.Contains("line 51\n", text);
        Assert.EndsWith("Error: Save Error - something\n", text);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Only_the_newest_five_crash_logs_are_kept()
    {
        var start = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        var written = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            var at = start.AddMinutes(i);
            Clock.Source = () => at;
            written.Add(CrashLog.Write(Thrown("crash " + i), "frame " + i, Array.Empty<Exception>(), out _)!);
        }

        // Eight logs a minute apart, less the first three, leaves crashes 3 to 7. GetFiles
        // promises no order, so the names are sorted, which also requires that their ordinal order
        // is the order of time.
        Assert.Equal(written.Skip(3).Select(Path.GetFileName), Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}

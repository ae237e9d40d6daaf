using CapitalSiege.Platform.Nrbf;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>An exception escaping a frame in the real window: the progress is saved and a crash log says what happened.</summary>
[Collection(WindowCollection.Name)]
public sealed class CrashWindowTests : IClassFixture<XvfbServer>, IDisposable
{
    readonly XvfbServer xvfb;
    readonly string home = Path.Combine(Path.GetTempPath(), "cs-crash-" + Guid.NewGuid().ToString("N"));

    public CrashWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    public void Dispose()
    {
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    [WindowFact]
    public void A_behaviour_throwing_in_the_window_leaves_the_profile_saved_and_a_crash_log()
    {
        // The save file is damaged and its backup holds the progress: the menu loads the backup into memory, and only a
        // save writes it back over the damaged file. A behaviour throws at frame 10, before anything else would save.
        string data = Path.Combine(home, "data", "CapitalSiege");
        Directory.CreateDirectory(Path.Combine(data, "Backups"));
        File.WriteAllBytes(Path.Combine(data, "Pantrix.save"), new byte[] { 0, 1, 2, 3 });
        File.WriteAllBytes(Path.Combine(data, "Backups", "Pantrix.save.1"), SaveFileFormat.Encode(new[] { new PrefRecord("Gold", 100, 0, null, 0, 0, 0) }));

        var run = DesktopProcess.RunIn(home, Display, "--scene", "Menu", "--frames", "600", "--frame-time", "0.0166667", "--throw-at", "10");

        Assert.True(run.ExitCode == 70, "exit " + run.ExitCode + ": " + run.Errors);
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(Path.Combine(data, "Pantrix.save")), out var prefs, out string error), error);
        Assert.Equal(100, prefs.Single(p => p.Key == "Gold").Int);

        string log = Assert.Single(Directory.GetFiles(Path.Combine(home, "state", "CapitalSiege"), "crash-*.log"));
        Assert.Contains("Crash log: " + log, run.Errors);
        string text = File.ReadAllText(log);
        Assert.Contains(", frame 10 of scene Menu", text);
        Assert.Contains("InvalidOperationException: --throw-at: a behaviour threw on purpose at frame 10", text);
        // The last lines of the log, the unload's save among them.
        Assert.Contains("Prefs restored from backup: Backups/Pantrix.save.1", text);
        Assert.Contains("Prefs Saved: Pantrix.save", text);
    }
}

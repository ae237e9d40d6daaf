using CapitalSiege.Platform.Nrbf;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// The session ends under a running game: its terminal closes (SIGHUP), it is asked to stop (SIGTERM), or its display
/// goes away. Each time the menu's save on leaving runs before the process ends.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LostSessionWindowTests : IDisposable
{
    readonly string home = Path.Combine(Path.GetTempPath(), "cs-lost-" + Guid.NewGuid().ToString("N"));
    string Data => Path.Combine(home, "data", "CapitalSiege");

    public void Dispose()
    {
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A damaged save whose backup holds the progress: the menu loads the backup into memory, and only a save writes it
    /// back over the damaged file.
    /// </summary>
    RunningHost StartMenu(string display)
    {
        Directory.CreateDirectory(Path.Combine(Data, "Backups"));
        File.WriteAllBytes(Path.Combine(Data, "Pantrix.save"), new byte[] { 0, 1, 2, 3 });
        File.WriteAllBytes(Path.Combine(Data, "Backups", "Pantrix.save.1"), SaveFileFormat.Encode(new[] { new PrefRecord("Gold", 100, 0, null, 0, 0, 0) }));
        var host = DesktopProcess.Start(display, home, "--scene", "Menu", "--target-fps", "30");
        Assert.True(host.WaitForLine("Prefs Loaded: Pantrix.save", TimeSpan.FromSeconds(60)), "the menu did not load: " + host.Errors);
        return host;
    }

    void AssertSaved(RunningHost host)
    {
        Assert.Contains("Prefs Saved: Pantrix.save", host.Lines);
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(Path.Combine(Data, "Pantrix.save")), out var prefs, out string error), error);
        Assert.Equal(100, prefs.Single(p => p.Key == "Gold").Int);
    }

    [WindowTheory]
    [InlineData(1)]    // SIGHUP: the terminal closed
    [InlineData(15)]   // SIGTERM
    public void A_signal_to_stop_saves_as_closing_does(int signal)
    {
        using var xvfb = new XvfbServer();
        using var host = StartMenu(xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem));

        Assert.Equal(0, host.Stop(signal));
        AssertSaved(host);
    }

    [WindowFact]
    public void A_lost_display_saves_before_the_process_ends()
    {
        var xvfb = new XvfbServer();
        using var host = StartMenu(xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem));

        xvfb.Dispose();

        Assert.Equal(1, host.WaitForExit());
        AssertSaved(host);
        Assert.Contains("The connection to the display was lost", host.Errors);
    }
}

/*
 * Drives the desktop host as a separate process on a virtual X display and closes its window as a
 * user would. Each test starts the host on a scene, waits for its window through XTestDriver,
 * sends the close request or keys, and judges the outcome by whether the process exits in time and
 * with code 0. Every run gets a home folder of its own, deleted afterwards.
 */
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>
/// Closing the real window: in the middle of a battle it asks first, whether the close came from the window manager's
/// button or Alt+F4, and "Stay" keeps the battle; elsewhere the window closes at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CloseWindowTests : IClassFixture<XvfbServer>
{
    const ulong TabKey = 0xff09, ReturnKey = 0xff0d, AltKey = 0xffe9, F4Key = 0xffc1;
    readonly XvfbServer xvfb;

    public CloseWindowTests(XvfbServer xvfb) => this.xvfb = xvfb;

    /// <summary>
    /// Without a display the test stops here with the server's own account of the problem.
    /// </summary>
    string Display => xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

    static ulong WaitForWindow(XTestDriver x, RunningHost host)
    {
        ulong window = 0;
        // Polls every 50 ms and gives up after 30 seconds, or at once when the host has exited, so
        // a crash at start is reported with its error output instead of a long wait.
        for (var until = DateTime.UtcNow.AddSeconds(30); window == 0 && DateTime.UtcNow < until && !host.HasExited; Thread.Sleep(50))
            window = x.FindWindow(Application.productName);
        Assert.True(window != 0, "no window appeared: " + host.Errors);
        return window;
    }

    /// <summary>Whether the host quits within a few seconds.</summary>
    static bool Quits(RunningHost host, double seconds)
    {
        for (var until = DateTime.UtcNow.AddSeconds(seconds); DateTime.UtcNow < until; Thread.Sleep(50))
            if (host.HasExited) return true;
        // One last look, for a host that exited during the final sleep.
        return host.HasExited;
    }

    [XTestFact]
    public void Mid_battle_the_close_button_and_Alt_F4_ask_first_and_Quit_closes()
    {
        string home = Path.Combine(Path.GetTempPath(), "capitalsiege-close-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = DesktopProcess.Start(Display, home, "--scene", "Chapter1", "--target-fps", "30");
            using var x = new XTestDriver(Display);
            ulong window = WaitForWindow(x, host);

            x.CloseWindow(window);
            // Expecting false costs the full two seconds, which gives a wrong close time to show.
            Assert.False(Quits(host, 2), "the window closed mid-battle without asking");
            x.QuickTap(ReturnKey);          // the focus is on "Stay"
            x.QuickTapWith(AltKey, F4Key);
            // Covers both steps above: the process must survive Enter on "Stay" and then Alt+F4.
            // The second question is left open, and the Tab below relies on that.
            Assert.False(Quits(host, 2), "Stay did not keep the battle, or Alt+F4 closed it without asking");
            x.QuickTap(TabKey);             // from "Stay" to "Quit"
            x.QuickTap(ReturnKey);
            Assert.True(Quits(host, 20), "Quit did not close the window");
            Assert.Equal(0, host.Stop());
        }
        finally
        {
            // IOException includes a missing directory, so a home that was never created, or is
            // still in use, does not replace the test's own result.
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    [XTestFact]
    public void Outside_a_battle_the_window_closes_at_once()
    {
        string home = Path.Combine(Path.GetTempPath(), "capitalsiege-close-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = DesktopProcess.Start(Display, home, "--scene", "SaveSlots", "--target-fps", "30");
            using var x = new XTestDriver(Display);
            x.CloseWindow(WaitForWindow(x, host));
            Assert.True(Quits(host, 20), "the save screen's window did not close");
            Assert.Equal(0, host.Stop());
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }
}

using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>A display the window library cannot open a window on: the host says so in one line and exits, never crashes.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoWindowTests : IDisposable
{
    readonly string home = Path.Combine(Path.GetTempPath(), "cs-nowindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_display_without_opengl_gives_one_line_and_a_plain_failure_exit()
    {
        using var xvfb = XvfbServer.Without("GLX");
        string display = xvfb.Display ?? throw new InvalidOperationException(xvfb.Problem);

        var run = DesktopProcess.RunIn(home, display, "--scene", "Chapter1", "--frames", "3");

        Assert.True(run.ExitCode == 1, "exit " + run.ExitCode + ": " + run.Errors);
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no OpenGL", line);
    }
}

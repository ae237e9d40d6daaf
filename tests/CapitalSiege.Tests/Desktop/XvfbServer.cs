using System.Diagnostics;
using Xunit;

namespace CapitalSiege.Tests.Desktop;

/// <summary>A private virtual X display for one test class, on a display number Xvfb picks itself.</summary>
public sealed class XvfbServer : IDisposable
{
    readonly Process? process;
    public readonly string? Display;
    public readonly string? Problem;

    public static string? ExecutablePath { get; } = FindOnPath("Xvfb");

    public XvfbServer() : this(Array.Empty<string>()) { }

    /// <summary>A display without one of the X server's extensions.</summary>
    public static XvfbServer Without(string extension) => new(new[] { "-extension", extension });

    XvfbServer(string[] extra)
    {
        if (ExecutablePath == null) { Problem = "Xvfb is not installed"; return; }
        var start = new ProcessStartInfo(ExecutablePath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: Xvfb takes a free display and writes its number on stdout when it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(extra)) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number)) Display = ":" + number;
        else Problem = "Xvfb did not start";
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (process == null) return;
        try { if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>A test that needs Xvfb: skipped, saying why, on a machine without it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbServer.ExecutablePath == null) Skip = "Xvfb is not installed; the window tests need it (apt-get install xvfb)";
    }
}

/// <summary>A table of cases that need Xvfb: skipped, saying why, on a machine without it.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbServer.ExecutablePath == null) Skip = "Xvfb is not installed; the window tests need it (apt-get install xvfb)";
    }
}

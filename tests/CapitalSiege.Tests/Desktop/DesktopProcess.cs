using System.Diagnostics;

namespace CapitalSiege.Tests.Desktop;

/// <summary>Runs the built desktop host (the build of this test's configuration) on a display.</summary>
public static class DesktopProcess
{
    public static readonly string RepositoryRoot = FindRoot();

    public static string ScreenshotPath(string name) => Path.Combine(RepositoryRoot, "artifacts", "screenshots", name);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CapitalSiege.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>…/bin/Release/net10.0/ → the desktop project's bin/Release/net10.0/CapitalSiege.Desktop.dll.</summary>
    static string HostAssembly()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = tfm.Parent!.Name;
        string path = Path.Combine(RepositoryRoot, "src", "CapitalSiege.Desktop", "bin", configuration, tfm.Name, "CapitalSiege.Desktop.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the desktop host first", path);
        return path;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the host once; again (up to three times) when the X server refused its connection, as the host says (Xvfb
    /// refuses one now and then under load). A crash fails the run like any other exit.
    /// </summary>
    public static Result Run(string display, params string[] args) => RunIn(DefaultHome, display, args);

    /// <summary>As <see cref="Run"/>, with the data, config and state folders under <paramref name="home"/>.</summary>
    public static Result RunIn(string home, string display, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(home, display, args);
            string said = result.Output + result.Errors;
            // The host's probe and its start of the window library both say "Cannot open the display"; the window
            // library's own line says "Failed to open display".
            bool refused = result.ExitCode == 1 && (said.Contains("Cannot open the display")
                || said.Contains("Failed to open display"));
            if (!refused || attempt == 3) return result;
        }
    }

    static Result RunOnce(string home, string display, string[] args)
    {
        using var process = Process.Start(StartInfo(display, args, home))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop host did not quit: " + string.Join(' ', args));
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    // Whatever a scene stores goes to a throw-away home, never the developer's own.
    static readonly string DefaultHome = Path.Combine(Path.GetTempPath(), "capitalsiege-window-test");

    /// <summary>Starts the host, running until it is stopped, with its data, settings and crash logs under <paramref name="home"/>.</summary>
    public static RunningHost Start(string display, string home, params string[] args)
        => new(Process.Start(StartInfo(display, args, home))!);

    static ProcessStartInfo StartInfo(string display, string[] args, string home)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(HostAssembly());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        return start;
    }
}

/// <summary>A host left running: its output lines as they come, and a stop that lets it close like a window does.</summary>
public sealed class RunningHost : IDisposable
{
    readonly Process process;
    readonly List<string> lines = new();
    readonly System.Text.StringBuilder errors = new();

    internal RunningHost(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    public bool HasExited => process.HasExited;

    /// <summary>Waits until the host has printed this line; false when it did not within the time or quit first.</summary>
    public bool WaitForLine(string line, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            if (Lines.Contains(line)) return true;
            if (process.HasExited) return Lines.Contains(line);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Asks the host to quit (SIGTERM, as a closing desktop does; or another signal) and returns its exit code.</summary>
    public int Stop(int signal = 15)
    {
        if (!process.HasExited) SendSignal(process.Id, signal);
        return WaitForExit();
    }

    /// <summary>Waits for the host to end by itself (within a limit) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop host did not quit when asked");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

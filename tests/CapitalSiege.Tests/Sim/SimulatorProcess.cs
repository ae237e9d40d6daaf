/*
 * Finds the simulator's build that matches the running tests, starts it with the given arguments
 * and returns its exit code and both output streams.
 */
using System.Diagnostics;
using CapitalSiege.Tests.Desktop;

namespace CapitalSiege.Tests.Sim;

/// <summary>The simulator run as a player runs it: its own process, built beside the tests, with a time limit.</summary>
static class SimulatorProcess
{
    public static DesktopProcess.Result Run(params string[] args)
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folders of the test's own path give configuration and framework: from
        // bin/Debug/net8.0 the simulator is taken from its own bin/Debug/net8.0.
        string assembly = Path.Combine(DesktopProcess.RepositoryRoot, "src", "CapitalSiege.Sim", "bin", tfm.Parent!.Name, tfm.Name, "CapitalSiege.Sim.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; a full pipe would otherwise block it until
        // the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Takes the worker processes down too, which would otherwise keep running after the
            // test fails.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the simulator did not finish: " + string.Join(' ', args));
        }
        process.WaitForExit();
        return new DesktopProcess.Result(process.ExitCode, output.Result, errors.Result);
    }
}

using System.Runtime.CompilerServices;

namespace CapitalSiege.Tests;

/// <summary>
/// The test process's XDG folders point into a folder of its own before any test runs: a world whose test forgot to
/// give it folders writes there, never into the player's saves and settings.
/// </summary>
static class TestHome
{
#pragma warning disable CA2255 // the point is to run before every test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepOffThePlayersFolders()
    {
        string root = Path.Combine(Path.GetTempPath(), "capitalsiege-tests-" + Environment.ProcessId);
        foreach (var (variable, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
            Environment.SetEnvironmentVariable(variable, Path.Combine(root, folder));
    }
}

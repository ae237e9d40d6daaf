using Xunit;

namespace CapitalSiege.Tests;

// Test classes run side by side, each host in a world of its own. These share something of the process or the
// machine, so their tests run one at a time.

/// <summary>
/// The window tests: each starts the desktop host, whose software rasteriser takes every core, on an Xvfb display, with
/// its files in one throw-away home folder.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// Tests that change the process's environment variables (where the data folder is), which every test reads: they run
/// alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "Environment";
}

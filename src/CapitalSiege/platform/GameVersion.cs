using System.Reflection;

namespace CapitalSiege.Platform;

/// <summary>The build of the game (its version and the commit it was built from): a replay plays only on the same one.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0";
}

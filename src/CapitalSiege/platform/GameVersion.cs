using System.Reflection;

namespace CapitalSiege.Platform;

/// <summary>
/// The game's version as the build stamped it: the release number, "-dirty" when built from uncommitted changes,
/// then "+" and the commit ("1.0.0+83eac06"). Shown in the settings, by --version and in crash logs.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Of(typeof(GameVersion).Assembly);

    /// <summary>The version without the commit, as release files are named ("1.0.0", "1.0.0-dirty").</summary>
    public static string Release => ReleaseOf(Text);

    internal static string Of(Assembly assembly)
        => assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
           ?? assembly.GetName().Version?.ToString(3) ?? "unknown";

    internal static string ReleaseOf(string text) => text.Split('+')[0];
}

using CapitalSiege.Persistence;

namespace CapitalSiege.Menu;

/// <summary>
/// The codex's sightings in the profile: one key (<see cref="ProfileKeys.CodexSeen"/>) holding a line per thing met
/// in battle, "Unit:Knight" or "Ability:Iron Skin". Units and abilities may share a name, so each line says which.
/// </summary>
public static class CodexSeen
{
    public const string UnitPrefix = "Unit:", AbilityPrefix = "Ability:";

    /// <summary>Every line stored; an absent or empty key has none.</summary>
    public static HashSet<string> Read()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in (Pantrix.GetString(ProfileKeys.CodexSeen) ?? "").Split('\n'))
            if (line.Length > 0) seen.Add(line);
        return seen;
    }

    /// <summary>Adds the units and abilities to what the profile holds (nothing is ever taken away), in a steady order.</summary>
    public static void Add(IEnumerable<string> units, IEnumerable<string> abilities)
    {
        var seen = Read();
        int before = seen.Count;
        foreach (var u in units) if (u.Length > 0) seen.Add(UnitPrefix + u);
        foreach (var a in abilities) if (a.Length > 0) seen.Add(AbilityPrefix + a);
        if (seen.Count == before) return;
        var lines = seen.ToList();
        lines.Sort(StringComparer.Ordinal);
        Pantrix.SetString(ProfileKeys.CodexSeen, string.Join('\n', lines));
    }

    public static bool UnitSeen(HashSet<string> seen, string name) => seen.Contains(UnitPrefix + name);

    public static bool AbilitySeen(HashSet<string> seen, string name) => seen.Contains(AbilityPrefix + name);
}

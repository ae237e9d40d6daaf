using CapitalSiege.Persistence;

namespace CapitalSiege.Battle.Replays;

/// <summary>
/// The profile values a battle reads: the active hero, the worn items, every item's state (its level and whether it
/// is owned: loot drops only what is not) and every talent's level. A replay keeps them as the battle started and
/// plays on a profile of those alone, in memory: nothing a replay does reaches the player's profile.
/// </summary>
public static class ReplayProfile
{
    public static List<ReplayProfileValue> Capture(IEnumerable<string> keys)
    {
        var values = new List<ReplayProfileValue>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            if (key.Length == 0 || !seen.Add(key) || !Pantrix.HasKey(key)) continue;
            values.Add(new ReplayProfileValue(key, Pantrix.GetInt(key), Pantrix.GetString(key)));
        }
        return values;
    }

    /// <summary>
    /// Puts a profile of <paramref name="values"/> alone in place of the player's until the answer is disposed, and
    /// keeps it from being saved meanwhile (a battle's summary saves a loaded profile).
    /// </summary>
    public static IDisposable Use(IEnumerable<ReplayProfileValue> values)
    {
        var kept = (Pantrix.PlayerPrefs, Pantrix.Loaded);
        Pantrix.PlayerPrefs = new List<Pantrix.PlayerPref>();
        Pantrix.Loaded = false;
        foreach (var v in values)
        {
            Pantrix.SetInt(v.Key, v.Int);
            if (v.Text != null) Pantrix.SetString(v.Key, v.Text);
        }
        return new Restore(kept.PlayerPrefs, kept.Loaded);
    }

    sealed class Restore(List<Pantrix.PlayerPref> prefs, bool loaded) : IDisposable
    {
        public void Dispose()
        {
            Pantrix.PlayerPrefs = prefs;
            Pantrix.Loaded = loaded;
        }
    }
}

namespace CapitalSiege.Battle;

/// <summary>
/// Where the summary writes a run's results: the save store's getters and setters, by key.
/// Held in memory here until the save store is merged; then these members call it directly.
/// </summary>
internal static class RunProfile
{
    static readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public static bool Loaded { get; set; }
    public static int Saves { get; private set; }

    public static int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;
    public static void SetInt(string key, int value) => ints[key] = value;
    public static float GetFloat(string key) => floats.TryGetValue(key, out float v) ? v : 0f;
    public static void SetFloat(string key, float value) => floats[key] = value;
    public static void Save() => Saves++;

    public static void Clear()
    {
        ints.Clear();
        floats.Clear();
        Loaded = false;
        Saves = 0;
    }
}

using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// The save store: the player's profile, an ordered list of keyed records kept for the whole process.
/// Getters and setters act on memory only; <see cref="Save"/> and <see cref="Load"/> reach the active save slot's file.
/// </summary>
public static partial class Pantrix
{
    /// <summary>One record: every kind of value at once, each setter writing only its own.</summary>
    public sealed class PlayerPref
    {
        public string key;
        public int Int;
        public float Float;
        /// <summary>Null is an absent text, distinct from "".</summary>
        public string? String;
        public float Vector3x;
        public float Vector3y;
        public float Vector3z;

        public PlayerPref(string key) => this.key = key;
    }

    /// <summary>What a save file holds.</summary>
    public sealed class SaveData
    {
        public List<PlayerPref> Prefs = new();
    }

    /// <summary>One world's store: a new world starts as a new process does.</summary>
    sealed class State
    {
        public List<PlayerPref> playerPrefs = new();
        public bool loaded;
        public string activeSaveSlot = ProfileKeys.DefaultSaveSlot;
        public KnownFile knownFile;
        public bool inMemory;
        // The slot this world holds the lock of, and what the saves told the player.
        public IDisposable? slotLock;
        public string? lockedSlot, openElsewhere, saveProblem;
        public int saveNews;
    }

    static readonly WorldLocal<State> state = new(static () => new State());

    static State Current => state.Value!;

    /// <summary>The profile in memory, in the order records were added.</summary>
    public static List<PlayerPref> PlayerPrefs
    {
        get => Current.playerPrefs;
        set => Current.playerPrefs = value;
    }

    /// <summary>True once Load has run for the active save slot.</summary>
    public static bool Loaded
    {
        get => Current.loaded;
        set => Current.loaded = value;
    }

    /// <summary>File name, without folder, that Save and Load use.</summary>
    /// <summary>
    /// The profile lives in memory alone (the balance simulator's careers): loads and saves read and write no file,
    /// and a load leaves the profile as it is and counts as done.
    /// </summary>
    internal static bool InMemory
    {
        get => Current.inMemory;
        set => Current.inMemory = value;
    }

    public static string ActiveSaveSlot
    {
        get => Current.activeSaveSlot;
        set => Current.activeSaveSlot = value;
    }

    static KnownFile knownFile
    {
        get => Current.knownFile;
        set => Current.knownFile = value;
    }

    static PlayerPref? First(string key)
    {
        var prefs = PlayerPrefs;
        for (int i = 0; i < prefs.Count; i++)
            if (string.Equals(prefs[i].key, key, StringComparison.Ordinal)) return prefs[i];
        return null;
    }

    public static int GetInt(string key) => First(key)?.Int ?? 0;

    public static float GetFloat(string key) => First(key)?.Float ?? 0f;

    /// <summary>The first record's text, null when it never received one; "" when there is no record.</summary>
    public static string? GetString(string key)
    {
        var p = First(key);
        return p == null ? "" : p.String;
    }

    public static System.Numerics.Vector3 GetVector3(string key)
    {
        var p = First(key);
        return p == null ? default : new System.Numerics.Vector3(p.Vector3x, p.Vector3y, p.Vector3z);
    }

    public static bool HasKey(string key) => First(key) != null;

    public static void SetInt(string key, int value)
    {
        bool found = false;
        foreach (var p in PlayerPrefs)
            if (string.Equals(p.key, key, StringComparison.Ordinal)) { p.Int = value; found = true; }
        if (!found) PlayerPrefs.Add(new PlayerPref(key) { Int = value });
    }

    public static void SetFloat(string key, float value)
    {
        bool found = false;
        foreach (var p in PlayerPrefs)
            if (string.Equals(p.key, key, StringComparison.Ordinal)) { p.Float = value; found = true; }
        if (!found) PlayerPrefs.Add(new PlayerPref(key) { Float = value });
    }

    public static void SetString(string key, string value)
    {
        bool found = false;
        foreach (var p in PlayerPrefs)
            if (string.Equals(p.key, key, StringComparison.Ordinal)) { p.String = value; found = true; }
        if (!found) PlayerPrefs.Add(new PlayerPref(key) { String = value });
    }

    public static void SetVector3(string key, System.Numerics.Vector3 value)
    {
        bool found = false;
        foreach (var p in PlayerPrefs)
        {
            if (!string.Equals(p.key, key, StringComparison.Ordinal)) continue;
            p.Vector3x = value.X; p.Vector3y = value.Y; p.Vector3z = value.Z;
            found = true;
        }
        if (!found) PlayerPrefs.Add(new PlayerPref(key) { Vector3x = value.X, Vector3y = value.Y, Vector3z = value.Z });
    }

    public static void DeleteKey(string key) => PlayerPrefs.RemoveAll(p => string.Equals(p.key, key, StringComparison.Ordinal));

    /// <summary>Empties the profile in memory; the file is untouched until the next Save.</summary>
    public static void DeleteAll() => PlayerPrefs.Clear();

    /// <summary>Makes <paramref name="fileName"/> the active save slot (a plain file name in the data folder only).</summary>
    public static void SetActiveSaveFile(string fileName)
    {
        if (SaveFolder.IsPlainFileName(fileName)) ActiveSaveSlot = fileName;
    }
}

using System.Globalization;
using System.Text;

namespace CapitalSiege.Platform;

/// <summary>
/// The platform preference store: integers by key, shared by every save slot, kept in
/// "prefs.txt" in the config folder as "key=value" lines. Every change is written at once, atomically.
/// </summary>
public static class PlayerPrefs
{
    const string FileName = "prefs.txt";
    const string TempFolder = ".tmp";
    const int MaxBytes = 1 << 20;
    // Keys whose stored value was out of range and has been reported since the last read of the file.
    static HashSet<string> Reported => World.Current.preferencesReported;

    static string FilePath => Path.Combine(GameFiles.ConfigPath, FileName);

    static Dictionary<string, int> Stored => World.Current.preferences ??= Read();

    /// <summary>Changes with every write and reload: what is read from the store and kept can tell it is out of date.</summary>
    public static int Version
    {
        get => World.Current.preferencesVersion;
        private set => World.Current.preferencesVersion = value;
    }

    public static bool HasKey(string key) => Stored.ContainsKey(key);

    public static int GetInt(string key) => Stored.TryGetValue(key, out int v) ? v : 0;

    /// <summary>
    /// The stored value brought into [<paramref name="min"/>, <paramref name="max"/>]: a value outside reads as the
    /// nearest end, and the first such read of a key says so in one log line. A missing key reads as 0, brought in too.
    /// </summary>
    public static int GetInt(string key, int min, int max)
    {
        if (!Stored.TryGetValue(key, out int v)) return Math.Clamp(0, min, max);
        if (v >= min && v <= max) return v;
        int nearest = v < min ? min : max;
        if (Reported.Add(key))
            Log.Error("Preference " + key + "=" + v.ToString(CultureInfo.InvariantCulture) + " is outside " + min.ToString(CultureInfo.InvariantCulture)
                + ".." + max.ToString(CultureInfo.InvariantCulture) + "; " + nearest.ToString(CultureInfo.InvariantCulture) + " is used");
        return nearest;
    }

    public static void SetInt(string key, int value)
    {
        Stored[key] = value;
        Version++;
        Write();
    }

    /// <summary>Forgets the cached values so the next read comes from the file (a restart, in tests).</summary>
    public static void Reload()
    {
        World.Current.preferences = null;
        Reported.Clear();
        Version++;
    }

    /// <summary>True the first time since the file was read that a problem with <paramref name="key"/> is reported: one log line a run.</summary>
    public static bool FirstReport(string key) => Reported.Add(key);

    static Dictionary<string, int> Read()
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        // The first read of a process also removes what writes killed before their rename left behind.
        var removed = TemporaryFiles.RemoveStale(Path.Combine(GameFiles.ConfigPath, TempFolder));
        if (removed.Count > 0) Log.Info("Removed temporary files left by earlier runs: " + string.Join(", ", removed.Select(n => TempFolder + "/" + n)));
        string path = FilePath;
        if (!GameFiles.Exists(path) && !GameFiles.FolderExists(path)) return result;
        try
        {
            // A regular file of at most 1 MiB only (a FIFO in its place must not hang the start); a settings file kept
            // elsewhere through a link (with the user's other settings) is read.
            var read = GameFiles.ReadBounded(path, MaxBytes, linksOut: true);
            if (read.Bytes == null) throw new IOException(read.Problem);
            string text = Encoding.UTF8.GetString(read.Bytes);
            foreach (string raw in text.Split('\n'))
            {
                string line = raw.TrimEnd('\r');
                if (line.Length == 0) continue;
                int eq = line.LastIndexOf('=');
                if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                    throw new FormatException("bad line");
                result[Unescape(line[..eq])] = v;
            }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
        {
            Log.Error("Preferences file " + path + " is damaged and was ignored" + (e is IOException ? ": " + e.Message : ""));
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    static void Write()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in Stored)
            text.Append(Escape(key)).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            string folder = GameFiles.ConfigPath;
            GameFiles.WriteAtomic(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(text.ToString()), Path.Combine(folder, TempFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences could not be written: " + e.Message);
        }
    }

    // Keys are the game's own names, but newlines or '=' must not break the line format.
    static string Escape(string key) => key.Replace("%", "%25").Replace("\n", "%0A").Replace("=", "%3D");

    static string Unescape(string key) => key.Replace("%3D", "=").Replace("%0A", "\n").Replace("%25", "%");
}

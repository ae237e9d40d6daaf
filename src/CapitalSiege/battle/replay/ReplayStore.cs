using System.Globalization;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle.Replays;

/// <summary>
/// The "Replays" folder of the data folder: one file a battle, named by when it was written and its chapter, written
/// like a save (a temporary file flushed to disk, then renamed over). The newest <see cref="Kept"/> are kept; a
/// replay the player keeps (".kept.replay") is never removed.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "Replays";
    public const string Extension = ".replay";
    public const string KeptExtension = ".kept.replay";
    public const int Kept = 30;

    public static string Folder => Path.Combine(GameFiles.PersistentDataPath, FolderName);

    /// <summary>The replay written last in this process (the crash log names it).</summary>
    public static string? LastWritten
    {
        get => lastWritten.Value?.Path;
        private set => lastWritten.Value = value == null ? null : new Written(value);
    }

    // One per world: the replay this game wrote last.
    sealed record Written(string Path);
    static readonly WorldLocal<Written> lastWritten = new();

    /// <summary>Writes <paramref name="replay"/> and removes the oldest unkept ones past <see cref="Kept"/>; its path, or null (the log says why).</summary>
    public static string? Write(Replay replay)
    {
        try
        {
            string folder = Folder;
            GameFiles.CreateFolder(folder);
            var when = new DateTime(replay.WrittenUtc, DateTimeKind.Utc);
            string name = "replay-" + when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Safe(replay.Chapter) + Extension;
            string path = Path.Combine(folder, name);
            GameFiles.WriteAtomic(path, ReplayCodec.Encode(replay), folder);
            LastWritten = path;
            Log.Info("Replay written: " + path);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Replay Error - could not be written: " + e.Message);
            return null;
        }
    }

    /// <summary>The replays in the folder, oldest first (their names sort by time), kept ones included.</summary>
    public static string[] List() => GameFiles.List(Folder, "*" + Extension);

    public static bool IsKept(string name) => name.EndsWith(KeptExtension, StringComparison.Ordinal);

    /// <summary>Keeps a replay for good ("Keep"): it is renamed, so no pruning finds it. Its new name, or null.</summary>
    public static string? Keep(string name)
    {
        if (IsKept(name) || !name.EndsWith(Extension, StringComparison.Ordinal)) return null;
        string kept = name[..^Extension.Length] + KeptExtension;
        return GameFiles.MoveIfPresent(Path.Combine(Folder, name), Path.Combine(Folder, kept)) ? kept : null;
    }

    /// <summary>Removes all but the newest <see cref="Kept"/> replays not kept.</summary>
    static void Prune(string folder)
    {
        var loose = List().Where(n => !IsKept(n)).ToList();
        for (int i = 0; i < loose.Count - Kept; i++) GameFiles.Delete(Path.Combine(folder, loose[i]));
    }

    static string Safe(string chapter)
    {
        var chars = chapter.Where(char.IsAsciiLetterOrDigit).Take(40).ToArray();
        return chars.Length == 0 ? "battle" : new string(chars);
    }

    /// <summary>Reads a replay file, bounded; null with one line saying why not.</summary>
    public static Replay? Read(string path, out string problem)
    {
        var read = GameFiles.ReadBounded(path, ReplayCodec.MaxBytes);
        if (read.Bytes == null)
        {
            problem = read.Problem;
            return null;
        }
        return ReplayCodec.TryDecode(read.Bytes, out problem);
    }
}

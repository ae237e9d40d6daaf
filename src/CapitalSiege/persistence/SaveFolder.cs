using System.Text;
using CapitalSiege.Platform;

namespace CapitalSiege.Persistence;

/// <summary>
/// Where save files live: directly in the persistent data folder, one plain file name each. Backups, set-aside
/// damaged files and the temporary file of a save go in the "Backups" subfolder, which the slot listing never sees.
/// </summary>
internal static class SaveFolder
{
    public const string BackupFolderName = "Backups";

    /// <summary>How many earlier versions of each save file are kept.</summary>
    public const int BackupCount = 3;

    const string DamagedSuffix = ".damaged";

    // Longest name most file systems take is 255 bytes; room is kept for the backup suffixes.
    const int MaxNameBytes = 240;

    // Refused by some file system the game runs on (the Windows set is the widest), besides control characters.
    static readonly char[] Refused = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    static readonly string[] DeviceNames =
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    // The folder this world last swept.
    sealed class Swept { public string? folder; }

    static readonly WorldLocal<Swept> sweptIn = new(static () => new Swept());

    /// <summary>
    /// The persistent data folder. The first use of a folder in a world removes the temporary files that earlier
    /// processes, killed in the middle of a save, left in its backup folder, and lists them in the log.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            string folder = GameFiles.PersistentDataPath;
            var swept = sweptIn.Value!;
            if (swept.folder != folder)
            {
                swept.folder = folder;
                var removed = TemporaryFiles.RemoveStale(Path.Combine(folder, BackupFolderName));
                if (removed.Count > 0)
                    Log.Info("Removed temporary files left by earlier runs: " + string.Join(", ", removed.Select(n => BackupFolderName + "/" + n)));
            }
            return folder;
        }
    }

    public static string BackupFolder => Path.Combine(DataFolder, BackupFolderName);

    /// <summary>
    /// True when <paramref name="name"/> can only name a file directly in the data folder: no folder separator,
    /// no parent-folder name, nothing a file system refuses, not blank.
    /// </summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Contains("..", StringComparison.Ordinal) || name == ".") return false;
        foreach (char c in name)
            if (char.IsControl(c) || Array.IndexOf(Refused, c) >= 0) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (name.EndsWith(' ') || name.EndsWith('.')) return false;
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return false;
        string stem = name.Split('.')[0].TrimEnd();
        foreach (string device in DeviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The file's path in the data folder, or null when <paramref name="name"/> is not a plain file name.</summary>
    public static string? PathOf(string? name) => IsPlainFileName(name) ? Path.Combine(DataFolder, name!) : null;

    /// <summary>Backup <paramref name="generation"/> (1 = newest) of a save file.</summary>
    public static string BackupPath(string name, int generation) => Path.Combine(BackupFolder, name + "." + generation);

    public static string DamagedPath(string name) => Path.Combine(BackupFolder, name + DamagedSuffix);

    /// <summary>
    /// The file whose advisory lock says a window of the game has the save (or the energy log) open; in a folder of
    /// their own, beside the backups.
    /// </summary>
    public static string LockPath(string name) => Path.Combine(DataFolder, LockFolderName, name + ".lock");

    public const string LockFolderName = ".locks";

    /// <summary>Every name in the data folder containing ".save", sorted (subfolders are not listed).</summary>
    public static string[] ListSaves() => GameFiles.List(DataFolder, "*.save*");

    /// <summary>Shifts the backups one generation older, dropping the oldest; the newest slot is then free.</summary>
    public static void RotateBackups(string name)
    {
        GameFiles.CreateFolder(BackupFolder);
        for (int g = BackupCount - 1; g >= 1; g--) GameFiles.MoveIfPresent(BackupPath(name, g), BackupPath(name, g + 1));
    }

    /// <summary>Removes a save file's backups and set-aside copy (when its slot is deleted).</summary>
    public static void DeleteBackups(string name)
    {
        for (int g = 1; g <= BackupCount; g++) GameFiles.Delete(BackupPath(name, g));
        GameFiles.Delete(DamagedPath(name));
        // The lock's file goes too, unless a window of the game holds it.
        using (var held = GameFiles.TryLock(LockPath(name))) if (held != null) GameFiles.Delete(LockPath(name));
    }
}

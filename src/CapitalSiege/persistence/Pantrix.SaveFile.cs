using System.IO.Hashing;
using CapitalSiege.Platform;
using CapitalSiege.Platform.Nrbf;

namespace CapitalSiege.Persistence;

public static partial class Pantrix
{
    /// <summary>Writes the profile to the active save slot's file.</summary>
    public static void Save() => TrySave();

    /// <summary>
    /// The save file this process last wrote or loaded, known again by its stamp and the hash of its bytes, so that a
    /// save need not decode it again to learn that it reads.
    /// </summary>
    readonly record struct KnownFile(string? Path, FileStamp Stamp, ulong Hash);

    /// <summary>
    /// Save, answering whether the file now holds the profile. The stream is built in memory and decoded again before it
    /// replaces anything; the old file is kept as a backup only when it reads, and it is replaced by a rename, so a
    /// failure at any step leaves the old save or the new one.
    /// </summary>
    internal static bool TrySave()
    {
        if (InMemory) return true;
        string slot = ActiveSaveSlot;
        try
        {
            string? path = SaveFolder.PathOf(slot);
            if (path == null)
            {
                Log.Error("Save Error - " + slot + " is not a file name in the save folder");
                return Failed("its name is not a file name");
            }
            if (!HoldSlot(slot))
            {
                Log.Error("Save Error - " + slot + OpenElsewhereText);
                return Failed("it is open in another window of the game");
            }
            var records = ToRecords(PlayerPrefs);
            byte[] bytes = SaveFileFormat.Encode(records);
            if (bytes.Length > SaveFileFormat.MaxBytes)
            {
                Log.Error("Save Error - " + slot + " would take " + bytes.Length + " bytes, more than the 1 MiB a save file may hold");
                return Failed("it would be larger than a save may be");
            }
            // While this thread puts the bytes in a temporary file on disk, one other checks them and another reads the
            // old file (whether it is worth keeping); only checked bytes then move the backups along and replace the save.
            var checking = Task.Run(() => SaveFileFormat.ReadsBackAs(bytes, records, out string problem) ? null : problem);
            GameFiles.AtomicWrite write;
            try
            {
                write = GameFiles.BeginAtomicWrite(path, bytes, SaveFolder.BackupFolder, () => KeepOldAs(path, slot), () => SaveFolder.RotateBackups(slot));
            }
            catch
            {
                try { checking.Wait(); }
                catch (AggregateException) { }
                throw;
            }
            bool committed = false;
            try
            {
                string? error = checking.GetAwaiter().GetResult();
                if (error != null)
                {
                    Log.Error("Save Error - " + slot + " did not read back: " + error);
                    return Failed("it did not read back");
                }
                // The backups move along and the save is replaced only now, once the bytes are on disk and read back.
                var stamp = write.Commit();
                committed = true;
                knownFile = new KnownFile(path, stamp, XxHash3.HashToUInt64(bytes));
                Log.Info("Prefs Saved: " + slot);
                Succeeded();
                return true;
            }
            finally
            {
                if (!committed) write.Abandon();
            }
        }
        catch (Exception e)
        {
            Log.Error("Save Error - " + slot + " could not be written: " + e.Message);
            return Failed(ReasonOf(e));
        }
    }

    /// <summary>
    /// Where the file about to be replaced is to be kept: the newest backup (the others move along only once the new
    /// bytes are on disk and checked), when it is a save worth keeping (the one last written or loaded, or one that
    /// decodes); else nowhere. Runs beside the check of the new bytes, and changes nothing.
    /// </summary>
    static string? KeepOldAs(string path, string slot) => OldSaveReads(path) ? SaveFolder.BackupPath(slot, 1) : null;

    static bool OldSaveReads(string path)
    {
        // A save never depends on the old file: whatever goes wrong reading it only means it is not kept.
        try
        {
            return OldSaveDecodes(path);
        }
        catch (Exception)
        {
            return false;
        }
    }

    static bool OldSaveDecodes(string path)
    {
        if (!GameFiles.Exists(path)) return false;
        var read = GameFiles.ReadBounded(path, SaveFileFormat.MaxBytes);
        if (read.Bytes == null) return false;
        if (knownFile.Path == path && knownFile.Stamp == read.Stamp && knownFile.Hash == XxHash3.HashToUInt64(read.Bytes)) return true;
        return SaveFileFormat.TryDecode(read.Bytes, out _, out _);
    }

    /// <summary>
    /// Replaces the profile with the active save slot's file. A file that will not read is copied aside and the
    /// newest backup that reads is loaded instead; with none, the profile and <see cref="Loaded"/> stay as they were.
    /// </summary>
    public static void Load()
    {
        if (InMemory)
        {
            Loaded = true;
            return;
        }
        string slot = ActiveSaveSlot;
        try
        {
            string? path = SaveFolder.PathOf(slot);
            if (path == null)
            {
                Log.Error("Load Error - " + slot + " is not a file name in the save folder");
                return;
            }
            if (!HoldSlot(slot))
            {
                // Nothing is read or changed: the other window's progress is not this one's to load or overwrite.
                Log.Error("Load Error - " + slot + OpenElsewhereText);
                OpenElsewhere = slot;
                return;
            }
            OpenElsewhere = null;
            knownFile = default;
            if (!GameFiles.Exists(path) && !GameFiles.FolderExists(path))
            {
                Log.Error("Load Error - File does not exist or a save has not occured yet");
                // A save file that vanished while its backups remain is restored from them; a new slot has none.
                LoadNewestBackup(slot);
                FinishLoad(slot);
                return;
            }
            var read = GameFiles.ReadBounded(path, SaveFileFormat.MaxBytes);
            string error = read.Problem;
            if (read.Bytes != null && SaveFileFormat.TryDecode(read.Bytes, out var records, out error))
            {
                ReplaceProfile(records);
                knownFile = new KnownFile(path, read.Stamp, XxHash3.HashToUInt64(read.Bytes));
                FinishLoad(slot);
                return;
            }
            Log.Error("Load Error - " + slot + " could not be read: " + error);
            if (read.Bytes != null) SetAside(read.Bytes, slot);
            if (LoadNewestBackup(slot)) FinishLoad(slot);
        }
        catch (Exception e)
        {
            Log.Error("Load Error - " + slot + " could not be read: " + e.Message);
        }
    }

    /// <summary>Names of the save files in the persistent data folder.</summary>
    public static List<string> GetSaves()
    {
        try
        {
            return new List<string>(SaveFolder.ListSaves());
        }
        catch (Exception)
        {
            // An unreadable data folder lists no saves.
            return new List<string>();
        }
    }

    static void FinishLoad(string slot)
    {
        Loaded = true;
        Log.Info("Prefs Loaded: " + slot);
    }

    static bool LoadNewestBackup(string slot)
    {
        for (int g = 1; g <= SaveFolder.BackupCount; g++)
        {
            string backup = SaveFolder.BackupPath(slot, g);
            if (!GameFiles.Exists(backup) || !TryRead(backup, out var records, out _)) continue;
            ReplaceProfile(records);
            Log.Info("Prefs restored from backup: " + SaveFolder.BackupFolderName + "/" + Path.GetFileName(backup));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps a copy of an unreadable save, so that the next Save cannot destroy the only trace of it: the bytes the load
    /// read, so never more than a save may hold (a file too large, or not a regular file, was not read and is not copied).
    /// </summary>
    static void SetAside(byte[] bytes, string slot)
    {
        try
        {
            GameFiles.WriteAtomic(SaveFolder.DamagedPath(slot), bytes, SaveFolder.BackupFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The records of a save file (or backup), read within the size limit; false with the reason.</summary>
    internal static bool TryRead(string path, out List<PrefRecord> records, out string error)
    {
        records = new List<PrefRecord>();
        var read = GameFiles.ReadBounded(path, SaveFileFormat.MaxBytes);
        error = read.Problem;
        return read.Bytes != null && SaveFileFormat.TryDecode(read.Bytes, out records, out error);
    }

    static void ReplaceProfile(List<PrefRecord> records)
    {
        var prefs = new List<PlayerPref>(records.Count);
        foreach (var r in records)
            prefs.Add(new PlayerPref(r.Key) { Int = r.Int, Float = r.Float, String = r.String, Vector3x = r.X, Vector3y = r.Y, Vector3z = r.Z });
        PlayerPrefs = prefs;
    }

    static List<PrefRecord> ToRecords(List<PlayerPref> prefs)
    {
        var records = new List<PrefRecord>(prefs.Count);
        foreach (var p in prefs) records.Add(new PrefRecord(p.key, p.Int, p.Float, p.String, p.Vector3x, p.Vector3y, p.Vector3z));
        return records;
    }
}

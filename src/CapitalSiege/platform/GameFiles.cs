#pragma warning disable RS0030 // this file is the game's one door to the file system
namespace CapitalSiege.Platform;

/// <summary>
/// Files in the persistent data folder and the config folder. Game code never touches System.IO.File
/// directly: every write goes through <see cref="WriteAtomic"/>, so a crash leaves the old file or the new one.
/// </summary>
public static class GameFiles
{
    /// <summary>One world's folders.</summary>
    internal sealed class State
    {
        public string? dataFolder, configFolder, stateFolder;
        public Func<Stream, Stream>? writeStreamWrapper;
    }

    /// <summary>$XDG_DATA_HOME/CapitalSiege, or ~/.local/share/CapitalSiege; created on first use with mode 0700.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = World.Current.files.dataFolder ?? Path.Combine(XdgBase("XDG_DATA_HOME", ".local/share"), "CapitalSiege");
            EnsureFolder(path);
            return path;
        }
    }

    /// <summary>$XDG_STATE_HOME/CapitalSiege, or ~/.local/state/CapitalSiege: crash logs.</summary>
    public static string StatePath
    {
        get
        {
            string path = World.Current.files.stateFolder ?? Path.Combine(XdgBase("XDG_STATE_HOME", ".local/state"), "CapitalSiege");
            EnsureFolder(path);
            return path;
        }
    }

    /// <summary>Points the state folder somewhere else (tests); null restores the default.</summary>
    public static void UseStateFolder(string? folder) => World.Current.files.stateFolder = folder;

    /// <summary>$XDG_CONFIG_HOME/CapitalSiege, or ~/.config/CapitalSiege.</summary>
    public static string ConfigPath
    {
        get
        {
            string path = World.Current.files.configFolder ?? Path.Combine(XdgBase("XDG_CONFIG_HOME", ".config"), "CapitalSiege");
            EnsureFolder(path);
            return path;
        }
    }

    /// <summary>Points both folders somewhere else (tests use a temporary folder); null restores the defaults.</summary>
    public static void UseFolders(string? dataFolder, string? configFolder)
    {
        var files = World.Current.files;
        files.dataFolder = dataFolder;
        files.configFolder = configFolder;
    }

    static string XdgBase(string variable, string homeRelative)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative or empty value is to be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative);
    }

    static void EnsureFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static bool Exists(string path) => File.Exists(path);

    public static bool FolderExists(string path) => Directory.Exists(path);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Size of a file in bytes (readers refuse oversized files before reading them).</summary>
    public static long Length(string path) => new FileInfo(path).Length;

    public static Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public static void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public static void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public static void Copy(string from, string to, bool overwrite) => File.Copy(from, to, overwrite);

    public static void CreateFolder(string path) => EnsureFolder(path);

    /// <summary>File names (not paths) directly in <paramref name="folder"/> matching a wildcard pattern, sorted.</summary>
    public static string[] List(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var names = Directory.GetFiles(folder, pattern, SearchOption.TopDirectoryOnly)
            .Select(Path.GetFileName).OfType<string>().ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>Last write time of a file in UTC (backup selection orders by it).</summary>
    public static DateTime LastWriteUtc(string path) => File.GetLastWriteTimeUtc(path);

    /// <summary>Test hook: wraps the stream a write goes through (tests inject one that fails part-way).</summary>
    public static Func<Stream, Stream>? WriteStreamWrapper
    {
        get => World.Current.files.writeStreamWrapper;
        set => World.Current.files.writeStreamWrapper = value;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> safely: write a temporary file in
    /// <paramref name="tempFolder"/> (same file system), flush it to disk, rename it over the target, sync the folder.
    /// When <paramref name="backupPath"/> is given the previous file is kept there first, as a second name of the same
    /// file where the file system allows it (nothing is copied), else as a copy.
    /// Throws on failure; the target then still holds its previous content. Returns the new file's stamp.
    /// </summary>
    public static FileStamp WriteAtomic(string path, ReadOnlySpan<byte> bytes, string tempFolder, string? backupPath = null)
    {
        string temp = TempPathFor(path, tempFolder);
        try
        {
            var stamp = WriteTemp(temp, bytes);
            Replace(path, temp, backupPath);
            return stamp;
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>
    /// <see cref="WriteAtomic"/> in two halves, so that the caller can check the bytes meanwhile on another thread: the
    /// temporary file is written and flushed to disk on this thread while <paramref name="chooseBackup"/> runs on
    /// another (it may move backups along, and names where the old file is to be kept, or null), and the old file is
    /// then given that name. <see cref="AtomicWrite.Commit"/> waits for that and renames the file over the target;
    /// <see cref="AtomicWrite.Abandon"/> removes it. Until Commit the target's content is not touched. Throws when the
    /// temporary file cannot be written, once the choice is done (so nothing moves backups behind the caller) and the
    /// file removed.
    /// </summary>
    public static AtomicWrite BeginAtomicWrite(string path, ReadOnlySpan<byte> bytes, string tempFolder, Func<string?>? chooseBackup = null)
    {
        string temp = TempPathFor(path, tempFolder);
        // The old file gets its backup name on that thread too: it is the file Commit replaces, and until then it
        // stays the target as well, so a save cut short anywhere leaves it under one name or both.
        // The choice is the caller's code, so it runs in the caller's world.
        var world = World.CurrentOrNull;
        var choosing = chooseBackup == null ? Task.CompletedTask : Task.Run(() =>
        {
            using var _ = world?.Enter();
            if (chooseBackup() is { } backup) KeepAs(path, backup);
        });
        try
        {
            var stamp = WriteTemp(temp, bytes);
            return new AtomicWrite(path, temp, stamp, choosing);
        }
        catch
        {
            try { choosing.Wait(); }
            catch (AggregateException) { }
            DeleteQuietly(temp);
            throw;
        }
    }

    public sealed class AtomicWrite
    {
        readonly string path, temp;
        readonly FileStamp stamp;
        readonly Task choosing;

        internal AtomicWrite(string path, string temp, FileStamp stamp, Task choosing)
        {
            this.path = path;
            this.temp = temp;
            this.stamp = stamp;
            this.choosing = choosing;
        }

        /// <summary>Waits until the old file has its backup name, renames. Throws as WriteAtomic does.</summary>
        public FileStamp Commit()
        {
            try
            {
                choosing.GetAwaiter().GetResult();
                Replace(path, temp, backupPath: null);
                return stamp;
            }
            catch
            {
                DeleteQuietly(temp);
                throw;
            }
        }

        /// <summary>
        /// Waits for the backup's choice and removes the temporary file; the target stays as it was (and may have its
        /// backup name too).
        /// </summary>
        public void Abandon()
        {
            try { choosing.Wait(); }
            catch (AggregateException) { }
            DeleteQuietly(temp);
        }
    }

    static string TempPathFor(string path, string tempFolder)
    {
        EnsureFolder(tempFolder);
        return Path.Combine(tempFolder, Path.GetFileName(path) + "." + Environment.ProcessId + TemporaryFiles.Suffix);
    }

    static FileStamp WriteTemp(string temp, ReadOnlySpan<byte> bytes)
    {
        using var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        Stream target = World.CurrentOrNull?.files.writeStreamWrapper?.Invoke(file) ?? file;
        target.Write(bytes);
        target.Flush();
        file.Flush(flushToDisk: true);
        // The rename keeps the modification time, so the written file's stamp is known without a look.
        return new FileStamp(bytes.Length, File.GetLastWriteTimeUtc(file.SafeFileHandle));
    }

    static void Replace(string path, string temp, string? backupPath)
    {
        if (backupPath != null) KeepAs(path, backupPath);
        if (Posix.Rename(temp, path) != true) File.Move(temp, path, overwrite: true);
        SyncFolderOf(path);
    }

    static void DeleteQuietly(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Makes the last rename into the folder of <paramref name="path"/> durable (where the platform can).</summary>
    public static void SyncFolderOf(string path) => Posix.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);

    /// <summary>
    /// Gives the file at <paramref name="path"/>, when there is one, the second name <paramref name="backupPath"/>,
    /// replacing any file there. The name is normally free (the backups have just moved along), so one call does it.
    /// </summary>
    static void KeepAs(string path, string backupPath)
    {
        var linked = Posix.HardLink(path, backupPath);
        if (linked == Posix.LinkResult.NameTaken)
        {
            File.Delete(backupPath);
            linked = Posix.HardLink(path, backupPath);
        }
        if (linked is Posix.LinkResult.Linked or Posix.LinkResult.NoSuchFile) return;
        if (File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
    }

    /// <summary>
    /// Renames <paramref name="from"/> over <paramref name="to"/> when it exists, answering whether it did: one call
    /// where the platform allows it, not a look and then a move.
    /// </summary>
    public static bool MoveIfPresent(string from, string to)
    {
        if (Posix.Rename(from, to) is { } renamed) return renamed;
        if (!File.Exists(from)) return false;
        File.Move(from, to, overwrite: true);
        return true;
    }

    /// <summary>Size and modification time of a file, or null when there is none.</summary>
    public static FileStamp? StampOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : null;
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. A larger file is refused without reading it, and so
    /// is a folder in its place; the answer then has no bytes and says why. Never throws.
    /// </summary>
    public static BoundedRead ReadBounded(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return new BoundedRead(null, "a folder is in the way", default);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            long length = file.Length;
            if (length > maxBytes) return new BoundedRead(null, "the file is " + length + " bytes, more than the " + maxBytes + " a file of the game may take, so it was not read", default);
            var stamp = new FileStamp(length, File.GetLastWriteTimeUtc(file.SafeFileHandle));
            var bytes = new byte[length];
            file.ReadExactly(bytes);
            return new BoundedRead(bytes, "", stamp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new BoundedRead(null, e is FileNotFoundException ? "the file does not exist" : e.Message, default);
        }
    }
}

/// <summary>A file's size and last write time: together with its content's hash, enough to know it again.</summary>
public readonly record struct FileStamp(long Length, DateTime LastWriteUtc);

/// <summary>What <see cref="GameFiles.ReadBounded"/> read: the bytes, or null and why not.</summary>
public readonly record struct BoundedRead(byte[]? Bytes, string Problem, FileStamp Stamp);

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
        public Func<string, int>? syncFault;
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

    public static Stream OpenRead(string path) => OpenRegular(path);

    /// <summary>
    /// Opens a file of the game's for reading only when it is a regular file: not a FIFO or a device (one waits for a
    /// writer for ever, another never ends), and not a link to somewhere outside the folder it is in. Throws an
    /// IOException saying why not.
    /// </summary>
    static FileStream OpenRegular(string path, bool linksOut = false)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!linksOut && info.LinkTarget != null)
        {
            string folder = Path.GetDirectoryName(full)! + Path.DirectorySeparatorChar;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !Path.GetFullPath(target.FullName).StartsWith(folder, StringComparison.Ordinal))
                throw new IOException("it is a link to somewhere outside its folder, so it was not read");
        }
        switch (Posix.OpenRegularForRead(full, out var handle, out int errno))
        {
            case Posix.OpenResult.Opened:
                return new FileStream(handle!, FileAccess.Read, 1);
            case Posix.OpenResult.NotRegular:
                throw new IOException("it is not a regular file, so it was not read");
            case Posix.OpenResult.Failed:
                string why = System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno);
                if (errno == 2) throw new FileNotFoundException(why, path);
                if (errno == 13) throw new UnauthorizedAccessException(why);
                throw new IOException(why);
            default:
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        }
    }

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

    /// <summary>
    /// An advisory lock held while the returned object lives (kept in <paramref name="lockPath"/>, created when missing):
    /// another process, or another holder in this one, asking for the same lock gets null. The lock ends with the
    /// process, however it ends.
    /// </summary>
    public static IDisposable? TryLock(string lockPath)
    {
        try
        {
            EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
            // FileShare.None takes an exclusive flock on Unix and fails at once when another holds it.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (e.HResult == WouldBlock || (e.HResult & 0xFFFF) == SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be kept here (a read-only folder): nothing else could write there either.
            return NoLock.Instance;
        }
    }

    // Another holder: the lock's refusal (EWOULDBLOCK) on Unix, a sharing violation elsewhere.
    const int WouldBlock = 11, SharingViolation = 32;

    sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();
        public void Dispose() { }
    }

    /// <summary>Test hook: wraps the stream a write goes through (tests inject one that fails part-way).</summary>
    public static Func<Stream, Stream>? WriteStreamWrapper
    {
        get => World.Current.files.writeStreamWrapper;
        set => World.Current.files.writeStreamWrapper = value;
    }

    /// <summary>
    /// Test hook: asked with the path of each file or folder about to be flushed to disk, answers the error number that
    /// flush is to fail with instead (5 is EIO), or 0 to flush it as usual.
    /// </summary>
    public static Func<string, int>? SyncFault
    {
        get => World.Current.files.syncFault;
        set => World.Current.files.syncFault = value;
    }

    // Flushes may run where no world is current (a helper thread): they then fail as the disk says.
    static int InjectedSyncFault(string path) => World.CurrentOrNull?.files.syncFault?.Invoke(path) ?? 0;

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
    /// another (it reads what it needs and names where the old file is to be kept, or null). <see cref="AtomicWrite.Commit"/>
    /// waits for that choice, runs <paramref name="makeRoom"/> (backups moving along), gives the old file its backup name
    /// and renames the file over the target; <see cref="AtomicWrite.Abandon"/> removes it. Nothing but the temporary file
    /// is touched before Commit, so a write that fails (a full disk) or is abandoned leaves every other file as it was.
    /// Throws when the temporary file cannot be written, once the choice is done and the file removed.
    /// </summary>
    public static AtomicWrite BeginAtomicWrite(string path, ReadOnlySpan<byte> bytes, string tempFolder, Func<string?>? chooseBackup = null, Action? makeRoom = null)
    {
        string temp = TempPathFor(path, tempFolder);
        // The choice is the caller's code, so it runs in the caller's world.
        var world = World.CurrentOrNull;
        var choosing = chooseBackup == null ? Task.FromResult<string?>(null) : Task.Run(() =>
        {
            using var _ = world?.Enter();
            return chooseBackup();
        });
        try
        {
            var stamp = WriteTemp(temp, bytes);
            return new AtomicWrite(path, temp, stamp, choosing, makeRoom);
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
        readonly Task<string?> choosing;
        readonly Action? makeRoom;

        internal AtomicWrite(string path, string temp, FileStamp stamp, Task<string?> choosing, Action? makeRoom)
        {
            this.path = path;
            this.temp = temp;
            this.stamp = stamp;
            this.choosing = choosing;
            this.makeRoom = makeRoom;
        }

        /// <summary>
        /// Waits for the backup's choice, keeps the old file under that name (it stays the target as well until the
        /// rename, so a save cut short anywhere leaves it under one name or both), renames. Throws as WriteAtomic does.
        /// </summary>
        public FileStamp Commit()
        {
            try
            {
                string? backup = choosing.GetAwaiter().GetResult();
                if (backup != null)
                {
                    makeRoom?.Invoke();
                    KeepAs(path, backup);
                }
                Rename(temp, path);
                try
                {
                    // Both folders are flushed side by side (one journal commit can serve both): the backups' new names
                    // and the rename. Until both are on disk the save has not happened.
                    var world = World.CurrentOrNull;
                    var backups = backup == null ? null : Task.Run(() =>
                    {
                        using var _ = world?.Enter();
                        SyncFolderOf(backup);
                    });
                    try
                    {
                        SyncFolderOf(path);
                    }
                    finally
                    {
                        backups?.GetAwaiter().GetResult();
                    }
                }
                catch (IOException) when (backup != null)
                {
                    // The rename may not survive a power cut: the old file goes back in place, and the save has failed.
                    PutBack(backup, path, temp);
                    throw;
                }
                return stamp;
            }
            catch
            {
                DeleteQuietly(temp);
                throw;
            }
        }

        /// <summary>Waits for the backup's choice and removes the temporary file; every other file stays as it was.</summary>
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
        if (InjectedSyncFault(temp) is int fault and not 0) throw FlushFailed(temp, fault);
        file.Flush(flushToDisk: true);
        // The rename keeps the modification time, so the written file's stamp is known without a look.
        return new FileStamp(bytes.Length, File.GetLastWriteTimeUtc(file.SafeFileHandle));
    }

    static void Replace(string path, string temp, string? backupPath)
    {
        if (backupPath != null) KeepAs(path, backupPath);
        Rename(temp, path);
        SyncFolderOf(path);
    }

    static void Rename(string from, string to)
    {
        if (Posix.Rename(from, to) != true) File.Move(from, to, overwrite: true);
    }

    /// <summary>Puts the file kept as <paramref name="backup"/> back at <paramref name="path"/> (it keeps its backup name too).</summary>
    static void PutBack(string backup, string path, string temp)
    {
        try
        {
            if (Posix.HardLink(backup, temp) != Posix.LinkResult.Linked) File.Copy(backup, temp, overwrite: true);
            Rename(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
        }
    }

    static void DeleteQuietly(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Makes the last rename into the folder of <paramref name="path"/> durable (where the platform can). Throws an
    /// IOException when the flush fails: what the folder holds may then not be what survives a power cut.
    /// </summary>
    public static void SyncFolderOf(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        int error = InjectedSyncFault(folder);
        if (error == 0) error = Posix.SyncFolder(folder);
        // As for files: a file system that cannot flush a folder (or says it need not) is no failure.
        if (error is 0 or Posix.Unsupported or EINVAL or EROFS or ENOTSUP or EACCES) return;
        throw FlushFailed(folder, error);
    }

    const int EACCES = 13, EINVAL = 22, EROFS = 30, ENOTSUP = 95;

    static IOException FlushFailed(string path, int error)
        => new("flushing " + path + " to disk failed: " + System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error), error);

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
    /// is a folder in its place, anything but a regular file, and (unless <paramref name="linksOut"/>) a link to
    /// somewhere outside the file's folder; the answer then has no bytes and says why. Never throws.
    /// </summary>
    public static BoundedRead ReadBounded(string path, int maxBytes, bool linksOut = false)
    {
        try
        {
            if (Directory.Exists(path)) return new BoundedRead(null, "a folder is in the way", default);
            using var file = OpenRegular(path, linksOut);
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

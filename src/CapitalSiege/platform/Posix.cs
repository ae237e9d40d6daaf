using System.Runtime.InteropServices;

namespace CapitalSiege.Platform;

/// <summary>
/// The file-system calls .NET does not offer: a second name for a file (a hard link), flushing a folder's entries to
/// disk (it refuses to open a folder as a file), and a rename without the looks at both files File.Move takes first.
/// Elsewhere than on Unix each reports that it could not.
/// </summary>
internal static partial class Posix
{
    /// <summary>What became of a request for a second name.</summary>
    public enum LinkResult { Linked, NoSuchFile, NameTaken, Unsupported }

    const int ENOENT = 2, EEXIST = 17;

    /// <summary>Gives the file at <paramref name="existing"/> the second name <paramref name="newPath"/>, in one call.</summary>
    public static LinkResult HardLink(string existing, string newPath)
    {
        if (OperatingSystem.IsWindows()) return LinkResult.Unsupported;
        try
        {
            if (link(existing, newPath) == 0) return LinkResult.Linked;
            return Marshal.GetLastPInvokeError() switch
            {
                ENOENT => LinkResult.NoSuchFile,
                EEXIST => LinkResult.NameTaken,
                _ => LinkResult.Unsupported,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return LinkResult.Unsupported;
        }
    }

    /// <summary>
    /// Renames <paramref name="from"/> over <paramref name="to"/> in one call, without the checks File.Move makes
    /// first (each a look at a file). True when renamed, false when <paramref name="from"/> does not exist; null when
    /// this call could not do it (another error, or not Unix): the caller then uses File.Move, which says why.
    /// </summary>
    public static bool? Rename(string from, string to)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (rename(from, to) == 0) return true;
            return Marshal.GetLastPInvokeError() == ENOENT ? false : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Makes the entries of <paramref name="folder"/> (a rename into it) durable; false when it could not.</summary>
    public static bool SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            bool synced = fsync(fd) == 0;
            close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int link(string oldpath, string newpath);

    [DllImport("libc", SetLastError = true)]
    static extern int rename(string oldpath, string newpath);

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}

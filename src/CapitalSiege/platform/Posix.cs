using System.Runtime.InteropServices;

namespace CapitalSiege.Platform;

/// <summary>
/// The two file-system calls .NET does not offer: a second name for a file (a hard link) and flushing a folder's
/// entries to disk (it refuses to open a folder as a file). Elsewhere than on Unix both report that they could not.
/// </summary>
internal static partial class Posix
{
    /// <summary>True when <paramref name="newPath"/> now names the file at <paramref name="existing"/>.</summary>
    public static bool HardLink(string existing, string newPath)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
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
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}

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

    /// <summary>An answer of <see cref="SyncFolder"/>: this platform cannot flush a folder.</summary>
    public const int Unsupported = -1;

    /// <summary>
    /// Makes the entries of <paramref name="folder"/> (a rename into it) durable: 0 when done, else the error number of
    /// the open or the flush, or <see cref="Unsupported"/>.
    /// </summary>
    public static int SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return Unsupported;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return Marshal.GetLastPInvokeError();
            int error = fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
            close(fd);
            return error;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unsupported;
        }
    }

    /// <summary>What became of a request to open a file for reading.</summary>
    public enum OpenResult { Opened, NotRegular, Failed, Unsupported }

    const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000, AT_EMPTY_PATH = 0x1000, STATX_TYPE = 1;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    /// <summary>
    /// Opens <paramref name="path"/> for reading without blocking on a special file (a FIFO waits for a writer in a plain
    /// open), and keeps it open only when it is a regular file. <paramref name="errno"/> says why it failed.
    /// </summary>
    public static OpenResult OpenRegularForRead(string path, out Microsoft.Win32.SafeHandles.SafeFileHandle? handle, out int errno)
    {
        handle = null;
        errno = 0;
        if (!OperatingSystem.IsLinux()) return OpenResult.Unsupported;
        try
        {
            int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
            if (fd < 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return OpenResult.Failed;
            }
            // The layout of struct statx is the same on every Linux architecture; the mode is at byte 28.
            var buffer = new byte[256];
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                close(fd);
                return OpenResult.Failed;
            }
            int mode = BitConverter.ToUInt16(buffer, 28);
            if ((mode & S_IFMT) != S_IFREG)
            {
                close(fd);
                return OpenResult.NotRegular;
            }
            handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
            return OpenResult.Opened;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OpenResult.Unsupported;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, string path, int flags, int mask, [Out] byte[] buffer);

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

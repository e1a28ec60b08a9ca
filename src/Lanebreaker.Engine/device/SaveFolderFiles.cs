using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanebreaker.Engine.Device;

/// <summary>
/// Opening the save folder's own files without following symbolic links: a link planted where the lock or
/// a temp file should be must never make us write somewhere else. On Unix this is <c>open(2)</c> with
/// <c>O_NOFOLLOW</c>; elsewhere the framework's calls are used.
/// </summary>
internal static partial class SaveFolderFiles
{
    public static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    // errno values shared by Linux, macOS and the BSDs
    public const int EPERM = 1, EIO = 5, EACCES = 13, EEXIST = 17, EISDIR = 21, ENOSPC = 28, EROFS = 30;
    public static int EWOULDBLOCK => OperatingSystem.IsLinux() ? 11 : 35;
    public static int ELOOP => OperatingSystem.IsLinux() ? 40 : 62;
    public static int EDQUOT => OperatingSystem.IsLinux() ? 122 : 69;

    private static int O_WRONLY => 1;
    private static int O_RDWR => 2;
    private static int O_CREAT => OperatingSystem.IsLinux() ? 0x40 : 0x200;
    private static int O_EXCL => OperatingSystem.IsLinux() ? 0x80 : 0x800;
    private static int O_NOFOLLOW => OperatingSystem.IsLinux() ? 0x20000 : 0x100;
    private static int O_CLOEXEC => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;

    private const int LOCK_EX = 2, LOCK_NB = 4;

    /// <summary>Opens (creating) the lock file, never through a link. Returns the handle or the errno.</summary>
    public static SafeFileHandle? OpenLock(string path, out int errno)
    {
        errno = 0;
        int fd = open(path, O_RDWR | O_CREAT | O_NOFOLLOW | O_CLOEXEC, 0b110_100_100);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the exclusive lock without waiting; the kernel drops it when the process dies.</summary>
    public static bool TryLock(SafeFileHandle handle, out int errno)
    {
        errno = 0;
        if (flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return true;
        errno = Marshal.GetLastPInvokeError();
        return false;
    }

    /// <summary>
    /// Creates <paramref name="path"/> anew for writing: any old entry of that name (a file, a link) is
    /// removed first and the new file is made with exclusive create, so the bytes go into a file of our own.
    /// </summary>
    public static FileStream CreateNew(string path)
    {
        File.Delete(path); // unlinks a symbolic link itself, never its target
        if (!IsUnix) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        int fd = open(path, O_WRONLY | O_CREAT | O_EXCL | O_NOFOLLOW | O_CLOEXEC, 0b110_110_110);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot create '{path}': {Describe(errno)}", errno);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 1);
    }

    /// <summary>
    /// Whether new files can be made in <paramref name="directory"/> (write and search permission, a
    /// writable disk); 0 when they can, else the errno. Asked once at start, so a read-only folder is
    /// told to the player then and not found out at the first save.
    /// </summary>
    public static int CheckWritable(string directory)
    {
        if (!IsUnix) return 0;
        return access(directory, 2 | 1) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>The system's text for an errno ("Read-only file system").</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}

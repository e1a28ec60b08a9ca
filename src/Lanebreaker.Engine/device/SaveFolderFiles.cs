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

    private static int O_NONBLOCK => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int ENOENT = 2, ENOTDIR = 20;

    /// <summary>The largest save the loader reads; the biggest real one is a few MB.</summary>
    public const long MaxSaveBytes = 50L * 1024 * 1024;

    /// <summary>
    /// Reads a save file without following a link, only when it is a regular file of at most
    /// <see cref="MaxSaveBytes"/>: a link to /dev/zero must not read gigabytes, a FIFO must not hang the
    /// start, a link to another folder's save must not be taken for ours. Returns null when there is no
    /// such entry, or when it is no save file (then <paramref name="notASave"/> says what it is instead).
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">the file may not be read by this user</exception>
    /// <exception cref="IOException">the file could not be read</exception>
    public static byte[]? ReadSave(string path, out string? notASave)
    {
        notASave = null;
        if (!OperatingSystem.IsLinux()) return ReadSavePortable(path, out notASave);
        // non-blocking, so a FIFO opens at once instead of waiting for a writer; read() of a regular file never blocks
        int fd = open(path, O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return null;
            if (errno == ELOOP) { notASave = "is a symbolic link, not a save file"; return null; }
            if (errno is EACCES or EPERM) throw new UnauthorizedAccessException($"'{path}': {Describe(errno)}");
            throw new IOException($"'{path}': {Describe(errno)}", errno);
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> stat = stackalloc byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, ref MemoryMarshal.GetReference(stat)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"'{path}': {Describe(errno)}", errno);
        }
        int type = BitConverter.ToUInt16(stat[28..]) & S_IFMT;
        long size = (long)BitConverter.ToUInt64(stat[40..]);
        if (type != S_IFREG) { notASave = type == S_IFDIR ? "is a folder, not a save file" : "is not a plain file (a device, a FIFO or a socket)"; return null; }
        if (size > MaxSaveBytes) { notASave = $"is larger than {MaxSaveBytes / (1024 * 1024)} MB, no save of this game"; return null; }
        // read up to one byte past the limit whatever the size said: a file that grows meanwhile is refused, not followed
        var bytes = new byte[Math.Max(size, 4096) + 1];
        long total = 0;
        while (true)
        {
            if (total == bytes.Length)
            {
                if (total > MaxSaveBytes) { notASave = $"is larger than {MaxSaveBytes / (1024 * 1024)} MB, no save of this game"; return null; }
                Array.Resize(ref bytes, (int)Math.Min(MaxSaveBytes + 1, bytes.Length * 2L));
            }
            int n = RandomAccess.Read(handle, bytes.AsSpan((int)total), total);
            if (n <= 0) break;
            total += n;
        }
        if (total > MaxSaveBytes) { notASave = $"is larger than {MaxSaveBytes / (1024 * 1024)} MB, no save of this game"; return null; }
        return bytes.AsSpan(0, (int)total).ToArray();
    }

    private static byte[]? ReadSavePortable(string path, out string? notASave)
    {
        notASave = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) { notASave = "is a symbolic link, not a save file"; return null; }
        if (!info.Exists) return null;
        if (info.Length > MaxSaveBytes) { notASave = $"is larger than {MaxSaveBytes / (1024 * 1024)} MB, no save of this game"; return null; }
        return File.ReadAllBytes(path);
    }

    private const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;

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

    // struct statx has one layout on every Linux architecture: stx_mode (u16) at 28, stx_size (u64) at 40
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, int mask, ref byte buffer);
}

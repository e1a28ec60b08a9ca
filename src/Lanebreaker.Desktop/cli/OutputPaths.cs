using System.Runtime.InteropServices;

namespace Lanebreaker.Desktop.Cli;

/// <summary>
/// The files a run writes when it ends, checked before it starts: a four-hour soak must not find out at
/// its end that its report cannot be written. A target must be a plain file, or a name one can be
/// created under: a FIFO would hold the start until someone reads it, and a device or a kernel file
/// (/dev/full, /proc/self/comm) takes a write without keeping it.
/// </summary>
public static partial class OutputPaths
{
    /// <summary>Opens the report target now and keeps it; null for standard output.</summary>
    public static FileStream? OpenReport(string target, string option = "--report")
    {
        if (target == "-") return null;
        return OpenChecked(option, target, "name a file");
    }

    /// <summary>Writes the whole report into the target opened at start, replacing what it held.</summary>
    public static void WriteReport(FileStream fs, string json)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json + "\n");
        fs.SetLength(0);
        fs.Position = 0;
        fs.Write(bytes);
        fs.Flush();
    }

    /// <summary>Checks that the screenshot can be written where asked: a plain file there or none, its folder there or makeable.</summary>
    public static void CheckScreenshot(string target)
    {
        string full = Path.GetFullPath(target);
        bool existed = File.Exists(full);
        using (OpenChecked("--screenshot", target, "name a .png file")) { }
        if (!existed) File.Delete(full);
    }

    /// <summary>
    /// Opens <paramref name="target"/> for writing after checking what it is, then writes one byte past its
    /// end and takes it back (so an earlier file stays whole until the run replaces it): the file must
    /// keep the byte and give it back, as a plain file on a disk does.
    /// </summary>
    private static FileStream OpenChecked(string option, string target, string hint)
    {
        string full = Path.GetFullPath(target);
        if (Directory.Exists(full)) throw new UsageException($"{option}: '{target}' is a folder; {hint}");
        if (KindOf(full) is { } kind) throw new UsageException($"{option}: cannot write '{target}': it is {kind}, not a plain file; {hint}");
        FileStream? fs = null;
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            fs = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            // the type again, on what was opened: the name may have changed since the look above
            if (KindOf(fs.SafeFileHandle) is { } opened) throw new UsageException($"{option}: cannot write '{target}': it is {opened}, not a plain file; {hint}");
            long keep = fs.Length;
            fs.Seek(0, SeekOrigin.End);
            fs.WriteByte((byte)'\n');
            fs.Flush();
            if (fs.Length != keep + 1) throw new UsageException($"{option}: cannot write '{target}': it does not keep what is written (a kernel or device file); {hint}");
            fs.SetLength(keep);
            return fs;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fs?.Dispose();
            throw new UsageException($"{option}: cannot write '{target}': {e.Message}");
        }
        catch
        {
            fs?.Dispose();
            throw;
        }
    }

    private const int AT_FDCWD = -100, AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    /// <summary>What the entry at <paramref name="path"/> is when it exists and is no plain file ("a FIFO"…); null otherwise.</summary>
    private static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Span<byte> stat = stackalloc byte[256];
        return statx(AT_FDCWD, path, 0, STATX_TYPE, ref MemoryMarshal.GetReference(stat)) != 0 ? null : Describe(stat);
    }

    private static string? KindOf(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Span<byte> stat = stackalloc byte[256];
        return statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE, ref MemoryMarshal.GetReference(stat)) != 0 ? null : Describe(stat);
    }

    // struct statx: stx_mode (u16) at byte 28 on every Linux architecture
    private static string? Describe(ReadOnlySpan<byte> stat) => (BitConverter.ToUInt16(stat[28..]) & S_IFMT) switch
    {
        S_IFREG => null,
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        0x4000 => "a folder",
        _ => "a special file",
    };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, int mask, ref byte buffer);
}

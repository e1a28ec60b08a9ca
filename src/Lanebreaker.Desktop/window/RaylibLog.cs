using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Window;

/// <summary>Routes raylib's own messages (GL driver, window, audio device) into the game's log.</summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    /// <summary>Where raylib's informational lines go (the run's log file); warnings and errors go through the game's log.</summary>
    public static Action<LogLevel, string>? QuietSink;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Format(text, args);
            LogLevel ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Info => LogLevel.Info,
                _ => LogLevel.Debug,
            };
            // raylib's start-up chatter (GL driver, window, textures) is useful in the file, noise on the console
            // so is the audio device's failure: the game says it in one line of its own
            if (ours < LogLevel.Warning || message.StartsWith("AUDIO: Failed", StringComparison.Ordinal)) QuietSink?.Invoke(ours, "raylib: " + message);
            else Debug.Write(ours, "raylib: " + message);
        }
        catch
        {
            // never let an exception cross back into native code
        }
    }

    private static string Format(sbyte* fmt, sbyte* args)
    {
        if (fmt is null) return "";
        if (OperatingSystem.IsWindows()) return Marshal.PtrToStringAnsi((IntPtr)fmt) ?? "";
        const int size = 1024;
        byte* buf = stackalloc byte[size];
        int n = vsnprintf(buf, size, fmt, args);
        if (n < 0) return Marshal.PtrToStringAnsi((IntPtr)fmt) ?? "";
        return Encoding.UTF8.GetString(buf, Math.Min(n, size - 1));
    }

    // va_list arrives as a pointer on the 64-bit Unix ABIs and is passed on untouched
    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanebreaker.Engine;

namespace Lanebreaker.Desktop.Audio;

/// <summary>
/// The ALSA library prints its own complaints (no sound card, unknown PCM) straight onto stderr while the
/// audio device is opened. Installed before that, this handler sends them to the run's log file instead; the
/// console keeps the game's one line about a missing device.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _installed;

    public static void RouteToLog()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try
        {
            snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnMessage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA on this machine: nothing will print
        }
    }

    // the handler is variadic in C; only its fixed arguments are read here
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
        try
        {
            string where = function is null ? "" : Marshal.PtrToStringAnsi((IntPtr)function) ?? "";
            string what = fmt is null ? "" : Marshal.PtrToStringAnsi((IntPtr)fmt) ?? "";
            Debug.Record($"alsa: {where}: {what} (error {err})");
        }
        catch
        {
            // never let an exception cross back into native code
        }
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanebreaker.Desktop.Window;

/// <summary>The game window cannot be opened here; the message is the one sentence the player reads.</summary>
public sealed class WindowUnavailableException(string detail)
    : Exception($"{Sentence}: {detail}; run it on a desktop with OpenGL 3.3, under xvfb-run, or with --headless")
{
    public const string Sentence = "the window could not be opened (no display, or no OpenGL 3.3)";
}

/// <summary>
/// Asks the X server, before the window library is started, whether a window with an OpenGL 3.3 core
/// context can be made: the display opens, it has GLX, a double-buffered RGBA frame-buffer config exists
/// and a 3.3 core context can be created on it. The window library does none of these checks itself
/// and crashes the process when one fails, so without the probe the player would get no sentence and
/// no crash file. X errors during the probe go to a handler of ours, since Xlib's default one ends the
/// process. The probe's connection stays open until the library has made its own: a connection closed
/// just before the library's open makes that open fail now and then (the server is still taking the
/// first one down), and the library crashes on that failure too.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GLX_RENDER_TYPE = 0x8011, GLX_RGBA_BIT = 1, GLX_DRAWABLE_TYPE = 0x8010, GLX_WINDOW_BIT = 1;
    private const int GLX_DOUBLEBUFFER = 5, GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10, GLX_DEPTH_SIZE = 12;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;

    private static int s_xErrors;

    /// <summary>
    /// Null when the window can be opened, else what is missing (in the player's words). A session
    /// without X (no DISPLAY) is answered without loading any library. When the answer is null,
    /// <paramref name="held"/> is the probe's open connection (or zero where X is not used): pass it to
    /// <see cref="Release"/> once the window is open.
    /// </summary>
    public static string? WhyNoWindow(string? display, string? wayland, out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "there is no display (DISPLAY is not set)"
                : "the game's window needs X (DISPLAY is not set; a Wayland desktop provides it through Xwayland)";
        try
        {
            return ProbeGlx(display, out held);
        }
        catch (DllNotFoundException e)
        {
            return $"a system library is missing ({e.Message})";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the system's OpenGL library lacks GLX ({e.Message})";
        }
    }

    /// <summary>
    /// Opens a connection to the X display again, for a window after the first (the full probe passed
    /// for this display before): kept open until the library has its own, like the probe's. False when
    /// the display no longer opens; true with zero where X is not used.
    /// </summary>
    public static bool Reopen(string? display, out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return true;
        try
        {
            held = XOpenDisplay(IntPtr.Zero);
            return held != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Closes a connection the probe kept open.</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) XCloseDisplay(held);
    }

    private static string? ProbeGlx(string display, out IntPtr held)
    {
        held = IntPtr.Zero;
        IntPtr dpy = XOpenDisplay(IntPtr.Zero);
        if (dpy == IntPtr.Zero) return $"the display '{display}' does not open (is the X server running?)";
        IntPtr oldHandler = IntPtr.Zero;
        bool handlerSet = false;
        bool keep = false;
        try
        {
            int errorBase, eventBase;
            if (glXQueryExtension(dpy, &errorBase, &eventBase) == 0) return $"the X server of '{display}' has no GLX (OpenGL for X)";
            int major, minor;
            if (glXQueryVersion(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"the X server of '{display}' has GLX {major}.{minor}, older than 1.3";

            oldHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            handlerSet = true;
            s_xErrors = 0;
            int screen = XDefaultScreen(dpy);
            int* wanted = stackalloc int[]
            {
                GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_DOUBLEBUFFER, 1,
                GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, GLX_DEPTH_SIZE, 16, 0,
            };
            int count = 0;
            IntPtr* configs = glXChooseFBConfig(dpy, screen, wanted, &count);
            if (configs == null || count == 0) return $"the display '{display}' offers no OpenGL frame buffer with 8-bit colour and a depth buffer";
            try
            {
                var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == null) return "the OpenGL driver cannot make versioned contexts (no GLX_ARB_create_context)";
                int* attributes = stackalloc int[]
                {
                    GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
                    GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
                };
                IntPtr context = create(dpy, configs[0], IntPtr.Zero, 1, attributes);
                XSync(dpy, 0);
                if (context == IntPtr.Zero || s_xErrors > 0)
                {
                    if (context != IntPtr.Zero) glXDestroyContext(dpy, context);
                    return $"the OpenGL driver on '{display}' gives no OpenGL 3.3 core context";
                }
                glXDestroyContext(dpy, context);
                XSync(dpy, 0);
                keep = true;
                held = dpy;
                return null;
            }
            finally
            {
                XFree((IntPtr)configs);
            }
        }
        finally
        {
            if (handlerSet) XSetErrorHandler(oldHandler);
            if (!keep) XCloseDisplay(dpy);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        s_xErrors++;
        return 0;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(Gl)] private static partial int glXQueryExtension(IntPtr display, int* errorBase, int* eventBase);
    [LibraryImport(Gl)] private static partial int glXQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport(Gl)] private static partial IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr glXGetProcAddressARB(string name);
}

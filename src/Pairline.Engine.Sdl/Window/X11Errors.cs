using System.Runtime.InteropServices;

namespace Pairline.Engine.Sdl.Window;

/// <summary>
/// Catches the X server's errors, which Xlib otherwise answers by ending the process at once
/// (exit 1, before the final save). Another program can destroy the game's window (a desktop's
/// kill, xdotool windowclose); SDL then uses a window that is gone: BadWindow, BadDrawable, or a
/// GLX error at the next swap. Those mean the window is lost and the game quits the normal way;
/// any other error is only counted for the log.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;
    // Errors of extensions (GLX among them) are numbered from here.
    private const int FirstExtensionError = 128;

    // XWindowAttributes is 136 bytes on 64-bit systems; room to spare.
    private const int AttributesSize = 256;

    private static int lostWindowErrors;
    private static int otherErrors;
    private static int lastCode;
    private static int lastRequest;

    /// <summary>Takes over Xlib's error handling; false when there is no Xlib to ask (another video driver, another system).</summary>
    public static bool Install()
    {
        try
        {
            XSetErrorHandler(&OnError);
            return true;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Asks the server about the window, so that a window destroyed while the game shows a still
    /// screen (and so draws nothing that would fail) is found out too; an error goes to the handler.
    /// </summary>
    public static void Probe(IntPtr display, ulong window)
    {
        if (display == IntPtr.Zero || window == 0)
        {
            return;
        }
        var attributes = stackalloc byte[AttributesSize];
        _ = XGetWindowAttributes(display, (UIntPtr)window, attributes);
    }

    /// <summary>Whether an error has shown the window to be gone.</summary>
    public static bool WindowLost => Volatile.Read(ref lostWindowErrors) > 0;

    /// <summary>The errors so far, for the log.</summary>
    public static string Describe() =>
        $"{lostWindowErrors} on a window that is gone, {otherErrors} other; the last: error {lastCode} on request {lastRequest}";

    public static int Count => lostWindowErrors + otherErrors;

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        lastCode = error->ErrorCode;
        lastRequest = error->RequestCode;
        if (error->ErrorCode is BadWindow or BadDrawable || error->ErrorCode >= FirstExtensionError)
        {
            Interlocked.Increment(ref lostWindowErrors);
        }
        else
        {
            Interlocked.Increment(ref otherErrors);
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, UIntPtr window, byte* attributes);

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public UIntPtr ResourceId;
        public UIntPtr Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}

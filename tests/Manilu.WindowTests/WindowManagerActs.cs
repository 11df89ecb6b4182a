/*
 * Acts on this process's own window from outside the engine, through raw Xlib calls. Close and
 * SetMinimised each pass a callback to WithWindow, which finds the window, opens a separate
 * display connection, runs the callback, flushes and closes the connection.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Manilu.WindowTests;

// What a window manager does to the window of this process (found by its process id through
// xdotool): its close button, and minimising and restoring through the window's WM_STATE.
public static partial class WindowManagerActs
{
    private const int ICONIC_STATE = 3;
    private const int NORMAL_STATE = 1;

    public static void Close() => WithWindow((display, window) =>
    {
        // XClientMessageEvent on 64 bits: type, serial, send_event, display, window, message_type, format, data.
        var e = new byte[192];
        // Offsets follow the 64-bit layout, where the int type is padded to 8 bytes and longs and
        // pointers take 8 each. Bytes not written stay zero.
        BitConverter.TryWriteBytes(e.AsSpan(0), 33); // ClientMessage
        BitConverter.TryWriteBytes(e.AsSpan(32), (ulong)window);
        BitConverter.TryWriteBytes(e.AsSpan(40), (ulong)XInternAtom(display, "WM_PROTOCOLS", false));
        BitConverter.TryWriteBytes(e.AsSpan(48), 32);
        // First data slot: the protocol being requested. The next slot, the timestamp, stays zero,
        // which X reads as the current time.
        BitConverter.TryWriteBytes(e.AsSpan(56), (ulong)XInternAtom(display, "WM_DELETE_WINDOW", false));
        // Zero means the event could not be encoded. Another result does not prove that the window
        // acted on it.
        if (XSendEvent(display, window, false, 0, e) == 0) throw new InvalidOperationException("the request was not sent");
    });

    public static void SetMinimised(bool minimised) => WithWindow((display, window) =>
    {
        var state = XInternAtom(display, "WM_STATE", false);
        // Format 32 data is an array of C longs: the state and the icon window.
        long[] data = [minimised ? ICONIC_STATE : NORMAL_STATE, 0];
        // The atom serves as both property and type, and mode 0 replaces the old value.
        XChangeProperty(display, window, state, state, 32, 0, data, data.Length);
    });

    private static void WithWindow(Action<nint, nint> act)
    {
        var info = new ProcessStartInfo("xdotool", ["search", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var search = Process.Start(info)!;
        // Takes the first id printed, even if several windows match; no output at all ends in the
        // exception.
        var window = ulong.Parse(search.StandardOutput.ReadLine() ?? throw new InvalidOperationException("no window of this process"),
            System.Globalization.CultureInfo.InvariantCulture);
        search.WaitForExit();
        var display = XOpenDisplay(0);
        // A null name made Xlib use the DISPLAY variable; a zero handle means that the connection
        // failed.
        if (display == 0) throw new InvalidOperationException("no display");
        try
        {
            act(display, (nint)window);
            // Xlib buffers requests, so this pushes them out to the server.
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// With an empty event mask, X delivers the event to the client that created the window.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, byte[] ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}

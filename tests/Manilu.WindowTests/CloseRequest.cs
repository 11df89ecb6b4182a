/*
 * Asks a window of this process to close by sending it the X11 client message that a window
 * manager sends. SendToThisProcess gets the window id from xdotool, opens a display connection of
 * its own, fills in the event by hand and sends it through libX11. It needs a running X server,
 * xdotool on the path and a 64-bit process, since the byte offsets follow the 64-bit layout.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Manilu.WindowTests;

// What a window manager's close button does: a WM_DELETE_WINDOW message to the window of this
// process, found by its process id through xdotool.
public static partial class CloseRequest
{
    public static void SendToThisProcess()
    {
        var info = new ProcessStartInfo("xdotool", ["search", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var search = Process.Start(info)!;
        // Only the first window listed is used; empty output means that no window matched and ends
        // in the exception.
        var window = ulong.Parse(search.StandardOutput.ReadLine() ?? throw new InvalidOperationException("no window of this process"),
            System.Globalization.CultureInfo.InvariantCulture);
        search.WaitForExit();
        // A null name makes Xlib use the DISPLAY variable.
        var display = XOpenDisplay(0);
        if (display == 0) throw new InvalidOperationException("no display");
        try
        {
            // XClientMessageEvent on 64 bits: type, serial, send_event, display, window, message_type, format, data.
            var e = new byte[192];
            BitConverter.TryWriteBytes(e.AsSpan(0), 33); // ClientMessage
            // The offsets include padding: the 4-byte type is followed by 4 unused bytes, because
            // serial is 8 bytes wide and starts at 8.
            BitConverter.TryWriteBytes(e.AsSpan(32), window);
            BitConverter.TryWriteBytes(e.AsSpan(40), (ulong)XInternAtom(display, "WM_PROTOCOLS", false));
            BitConverter.TryWriteBytes(e.AsSpan(48), 32);
            BitConverter.TryWriteBytes(e.AsSpan(56), (ulong)XInternAtom(display, "WM_DELETE_WINDOW", false));
            if (XSendEvent(display, (nint)window, false, 0, e) == 0) throw new InvalidOperationException("the request was not sent");
            // Xlib buffers requests, so this pushes the event out to the server.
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

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, byte[] ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
}

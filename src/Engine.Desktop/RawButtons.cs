using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

// Raylib keeps only the left button's state at each poll, so a press and release that reach it
// together (a very short click) vanish. On X11 this listens, on a connection of its own, to the
// server's raw button events, which arrive one by one however close together they are. Where X11
// or its input extension is missing it stays off and the polled state serves alone.
internal sealed unsafe partial class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiRawTouchBegin = 22;
    private const int XiRawTouchEnd = 24;
    private const int XiAllMasterDevices = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly Thread _thread;
    private volatile bool _stop;

    private RawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _thread = new Thread(Listen) { IsBackground = true, Name = "RawButtons" };
        _thread.Start();
    }

    // Left-button (or first-finger) presses (true) and releases (false), in the order the server saw them.
    public ConcurrentQueue<bool> Changes { get; } = new();

    // Raylib's window layer speaks X11 only, and where it finds no display it goes on into GL set-up and
    // crashes there; so the display is opened here first (null where none opens; where libX11 itself is
    // missing, Raylib tells). The connection is held until the window has its own: an X server whose
    // last client leaves resets and refuses connections meanwhile.
    public static IDisposable? HoldDisplay()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayHold(0);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            // Xlib's first call in a program whose threads share it (this listener, Raylib's window).
            _ = XInitThreads();
            var display = XOpenDisplay(0);
            return display == 0 ? null : new DisplayHold(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayHold(0);
        }
    }

    private sealed class DisplayHold(nint display) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display != 0) _ = XCloseDisplay(_display);
            _display = 0;
        }
    }

    public static RawButtons? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            // From 2.1 on, raw events also arrive while another client holds a grab, as during every press.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[0] = 0;
            bits[1] = 1 << (XiRawButtonPress - 8);
            bits[2] = (1 << (XiRawButtonRelease - 16)) | (1 << (XiRawTouchBegin - 16));
            bits[3] = 1 << (XiRawTouchEnd - 24);
            var mask = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XFlush(display);
            return new RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private void Listen()
    {
        var ev = stackalloc byte[192];
        var touches = 0;
        while (!_stop)
        {
            while (!_stop && XPending(_display) > 0)
            {
                _ = XNextEvent(_display, ev);
                var cookie = (Cookie*)ev;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie)) continue;
                // XIRawEvent: the button number follows type, serial, send_event, display, extension,
                // evtype, time, deviceid and sourceid.
                if (cookie->EvType is XiRawButtonPress or XiRawButtonRelease && *(int*)((byte*)cookie->Data + 56) == 1)
                    Changes.Enqueue(cookie->EvType == XiRawButtonPress);
                // A touch screen's fingers come as touches, not buttons: the first one down holds.
                else if (cookie->EvType == XiRawTouchBegin && ++touches == 1) Changes.Enqueue(true);
                else if (cookie->EvType == XiRawTouchEnd && touches > 0 && --touches == 0) Changes.Enqueue(false);
                XFreeEventData(_display, cookie);
            }
            Thread.Sleep(1);
        }
        _ = XCloseDisplay(_display);
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(1));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public void* Data;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, Cookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, Cookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}

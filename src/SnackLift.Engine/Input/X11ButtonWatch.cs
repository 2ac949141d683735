using System.Runtime.InteropServices;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Input;

/// <summary>
/// Counts the left button's presses from the X server itself, on a connection of its own, so a press that went
/// down and up again between two of raylib's polls still shows (raylib keeps only the button's state at each
/// poll, and its GLFW gives no way to hook the events it reads). It asks XInput2 for raw button events on the
/// root window: those reach every client that asks, beside the window's own events, so GLFW still gets every
/// click. Raw events say neither where nor for which window, so the caller counts only presses made while the
/// pointer is over the game's window. libX11 and libXi are loaded when first called; without them, without an X
/// display or without XInput 2.1, <see cref="TryOpen"/> gives null and the game reads raylib's state alone.
/// </summary>
internal sealed unsafe partial class X11ButtonWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;

    // XMappingEvent (64-bit): what changed sits after type, serial, send_event, display and window.
    private const int MappingRequestOffset = 40;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    // XIRawEvent (64-bit): the button sits after type, serial, send_event, display, extension, evtype, time,
    // deviceid and sourceid.
    private const int RawEventDetailOffset = 56;

    // XEvent is a union of 24 longs.
    private const int XEventSize = 24 * 8;

    /// <summary>Buttons the pointer map is read for (X numbers them from 1).</summary>
    private const int MappedButtons = 32;

    private readonly nint _display;
    private readonly int _opcode;

    // Raw events carry the device's own button number, before the pointer map (a left-handed mouse) applies.
    private readonly byte[] _map = new byte[MappedButtons];
    private int _mapped;

    private X11ButtonWatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        ReadPointerMap();
    }

    /// <summary>A watch on the X display the game's window is on, or null (with a debug line saying why) where there is none to be had.</summary>
    public static X11ButtonWatch? TryOpen(ILog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            return Open(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"quick clicks: no X input library ({e.Message}); the mouse button is read at each frame only");
            return null;
        }
    }

    private static X11ButtonWatch? Open(ILog log)
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
        {
            log.Debug("quick clicks: the X display did not open a second connection; the mouse button is read at each frame only");
            return null;
        }

        int opcode;
        int major = 2;
        int minor = 1;
        int firstEvent;
        int firstError;
        if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
            || XIQueryVersion(display, &major, &minor) != 0
            || major < 2 || (major == 2 && minor < 1))
        {
            log.Debug("quick clicks: the X server has no XInput 2.1; the mouse button is read at each frame only");
            _ = XCloseDisplay(display);
            return null;
        }

        var bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] = (byte)(1 << (XIRawButtonPress & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        _ = XFlush(display);
        log.Debug("quick clicks: watching the X server's raw button events");
        return new X11ButtonWatch(display, opcode);
    }

    /// <summary>Left-button presses the server reported since the last call; never waits.</summary>
    public int TakeLeftPresses()
    {
        int presses = 0;
        var ev = stackalloc byte[XEventSize];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type == MappingNotify && *(int*)(ev + MappingRequestOffset) == MappingPointer)
            {
                ReadPointerMap(); // the player swapped the buttons (a left-handed mouse) while playing
                continue;
            }

            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            if (cookie->EvType == XIRawButtonPress && IsLeft(*(int*)((byte*)cookie->Data + RawEventDetailOffset)))
            {
                presses++;
            }

            XFreeEventData(_display, cookie);
        }

        return presses;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    private void ReadPointerMap()
    {
        fixed (byte* map = _map)
        {
            _mapped = XGetPointerMapping(_display, map, MappedButtons);
        }
    }

    private bool IsLeft(int physical) =>
        physical >= 1 && physical <= _mapped ? _map[physical - 1] == 1 : physical == 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}

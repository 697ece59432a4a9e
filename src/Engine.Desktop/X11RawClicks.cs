using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Sees the left button's presses and releases on the X server as they happen, through XInput2 raw
/// events on a connection of our own. raylib only reads the button's state once per frame, so a click
/// whose press and release fall between two frames (a touchpad's tap-to-click, a synthetic click) is
/// lost to it; this tells the window that such a click happened and where the pointer is.
/// </summary>
internal sealed unsafe class X11RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly byte[] _event = new byte[192];
    private bool _disposed;

    private X11RawClicks(nint x11, nint xi, nint display, nuint root, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _root = root;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _queryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Presses of the left button since the last <see cref="Poll"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Releases of the left button since the last <see cref="Poll"/>.</summary>
    public int Releases { get; private set; }

    /// <summary>Whether the last left-button event of the last poll was a release.</summary>
    public bool EndedReleased { get; private set; }

    /// <summary>Opens the watcher, or none where X11 or XInput2 is not there (the window then reads raylib's state only).</summary>
    public static X11RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            Log.Debug("libXi.so.6 is missing; clicks shorter than a frame may be missed");
            return null;
        }
        nint display = 0;
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var defaultRoot = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            display = open(null);
            if (display == 0) throw new InvalidOperationException("no display");
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) throw new InvalidOperationException("no XInput");
            // 2.1 and later deliver raw events to every client that asks, grabs or not.
            int major = 2, minor = 2;
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) throw new InvalidOperationException("XInput below 2.1");
            nuint root = defaultRoot(display);
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            if (selectEvents(display, root, &mask, 1) != 0) throw new InvalidOperationException("raw events refused");
            flush(display);
            return new X11RawClicks(x11, xi, display, root, opcode);
        }
        catch (Exception ex) when (ex is InvalidOperationException or EntryPointNotFoundException)
        {
            if (display != 0)
            {
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
                close(display);
            }
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            Log.Debug("Raw pointer events are not available (" + ex.Message + "); clicks shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>Reads every event that has arrived since the last call and counts the left button's.</summary>
    public void Poll()
    {
        Presses = 0;
        Releases = 0;
        EndedReleased = false;
        if (_disposed) return;
        fixed (byte* ev = _event)
        {
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
                if (_getEventData(_display, ev) == 0) continue;
                int type = *(int*)(ev + CookieEvType);
                byte* data = *(byte**)(ev + CookieData);
                if (data != null && *(int*)(data + RawDetail) == LeftButton)
                {
                    if (type == XiRawButtonPress)
                    {
                        Presses++;
                        EndedReleased = false;
                    }
                    else if (type == XiRawButtonRelease)
                    {
                        Releases++;
                        EndedReleased = true;
                    }
                }
                _freeEventData(_display, ev);
            }
        }
    }

    /// <summary>Where the pointer is now, in the root window's pixels.</summary>
    public bool TryPointer(out int x, out int y)
    {
        x = y = 0;
        if (_disposed) return false;
        nuint rootReturn, child;
        int rx, ry, wx, wy;
        uint buttons;
        if (_queryPointer(_display, _root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0) return false;
        x = rx;
        y = ry;
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}

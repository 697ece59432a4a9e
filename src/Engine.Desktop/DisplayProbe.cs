using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Asks the display server whether a window can be opened, before raylib tries: its window library
/// crashes the process when the display named in DISPLAY does not answer.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>
    /// Why no window can be opened here, in one line, or none when the display answers; then
    /// <paramref name="held"/> keeps that connection open until it is disposed. A bare X server
    /// (Xvfb, say) resets itself when its last client leaves and refuses connections meanwhile, so
    /// the probe must not be that last client just before the window library connects: hold it
    /// until the window is open.
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library speaks X11 only; a Wayland desktop serves it through XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on"
                : "there is no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 or XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            // Null asks for the display in DISPLAY, exactly as the window library will.
            nint connection = open(null);
            if (connection == 0)
            {
                NativeLibrary.Free(lib);
                return $"the display \"{display}\" does not answer";
            }
            held = new Connection(lib, connection, close);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(lib);
            return "the X11 library (libX11.so.6) is unusable";
        }
    }

    private sealed class Connection(nint lib, nint display, delegate* unmanaged<nint, int> close) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            close(display);
            NativeLibrary.Free(lib);
        }
    }
}

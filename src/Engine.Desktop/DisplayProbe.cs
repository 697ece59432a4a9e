using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Asks the display server whether a window can be opened, before raylib tries: its window library
/// crashes the process when the display named in DISPLAY does not answer.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>
    /// Connects to the display and keeps the connection until disposed; none, with the reason, when it does
    /// not answer. Hold it until the window is open: an X server with no other client resets when its last
    /// one leaves, and a window library that connects during the reset fails and takes the process down.
    /// </summary>
    public static IDisposable? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library speaks X11 only; a Wayland desktop serves it through XWayland, which sets DISPLAY.
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on"
                : "there is no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 or XWayland)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            problem = "the X11 library (libX11.so.6) is not installed";
            return null;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            // Null asks for the display in DISPLAY, exactly as the window library will.
            nint connection = open(null);
            if (connection != 0) return new Held(lib, close, connection);
            problem = $"the display \"{display}\" does not answer";
        }
        catch (EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is unusable";
        }
        NativeLibrary.Free(lib);
        return null;
    }

    private sealed class Held : IDisposable
    {
        private readonly nint _lib;
        private readonly delegate* unmanaged<nint, int> _close;
        private nint _connection;

        public Held(nint lib, delegate* unmanaged<nint, int> close, nint connection)
        {
            _lib = lib;
            _close = close;
            _connection = connection;
        }

        public void Dispose()
        {
            if (_connection == 0) return;
            _close(_connection);
            _connection = 0;
            NativeLibrary.Free(_lib);
        }
    }
}

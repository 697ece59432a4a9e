using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Asks the display server whether a window can be opened, before raylib tries: its window library
/// crashes the process when the display named in DISPLAY does not answer, and again when the display
/// has no usable OpenGL (no GLX, too few colours, a version below 3.3).
/// </summary>
public static unsafe class DisplayProbe
{
    private static Task<(string? Problem, IDisposable? Held)>? _begun;

    /// <summary>
    /// Connects now and makes the throw-away OpenGL context on a worker, so that it overlaps the rest of
    /// the start; <see cref="Take"/> collects the answer. Call it before other threads may write to
    /// standard error: the X library's own complaint is caught there while it connects.
    /// </summary>
    public static void Begin()
    {
        if (_begun != null) return;
        string? problem = Connect(out var connection);
        _begun = problem != null || connection == null
            ? Task.FromResult<(string?, IDisposable?)>((problem, connection))
            : Task.Run(() => CheckGl(connection));
    }

    /// <summary>Lets go of a probe begun for a window that is not opened after all (a start refused before it).</summary>
    public static void Forget()
    {
        var begun = _begun;
        _begun = null;
        begun?.GetAwaiter().GetResult().Held?.Dispose();
    }

    /// <summary>The probe's answer: the one begun earlier, or one made now.</summary>
    public static string? Take(out IDisposable? held)
    {
        var begun = _begun;
        _begun = null;
        if (begun == null) return Problem(out held);
        var (problem, connection) = begun.GetAwaiter().GetResult();
        held = connection;
        return problem;
    }

    /// <summary>
    /// Why no window can be opened here, in one line, or none when the display answers and offers
    /// OpenGL 3.3; then <paramref name="held"/> keeps that connection open until it is disposed. A bare
    /// X server (Xvfb, say) resets itself when its last client leaves and refuses connections
    /// meanwhile, so the probe must not be that last client just before the window library connects:
    /// hold it until the window is open.
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        var problem = Connect(out var connection);
        if (problem != null || connection == null)
        {
            held = connection;
            return problem;
        }
        (problem, held) = CheckGl(connection);
        return problem;
    }

    private static (string? Problem, IDisposable? Held) CheckGl(Connection connection)
    {
        if (GlProbe.Problem(connection.Lib, connection.Display) is not string gl) return (null, connection);
        connection.Dispose();
        return ($"the display \"{Shown(connection.Name)}\" has no usable OpenGL: {gl}", null);
    }

    /// <summary>A connection to the display in DISPLAY, or why there is none; neither off Linux.</summary>
    private static string? Connect(out Connection? held)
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
            nint connection;
            string? said;
            using (var capture = StandardErrorCapture.Start())
            {
                connection = open(null);
                said = capture.Finish();
            }
            if (!string.IsNullOrWhiteSpace(said)) Engine.Diagnostics.Log.Debug("X11 said: " + Engine.Diagnostics.TextExcerpt.Of(said.Trim(), Engine.Diagnostics.TextExcerpt.LogChars, quotes: false));
            if (connection == 0)
            {
                NativeLibrary.Free(lib);
                return XServerRefusal(display) is string refusal
                    ? $"the display \"{Shown(display)}\" refused the connection: {refusal}"
                    : $"the display \"{Shown(display)}\" does not answer";
            }
            held = new Connection(lib, connection, close, display);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(lib);
            return "the X11 library (libX11.so.6) is unusable";
        }
    }

    /// <summary>DISPLAY comes from outside: short and printable.</summary>
    private static string Shown(string display, int max = 60)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in display.Length > max ? display[..max] + "..." : display) sb.Append(char.IsControl(c) || c == '"' ? '?' : c);
        return sb.ToString();
    }

    /// <summary>
    /// When the X library could not connect, asks the server itself: one that is there but turns us
    /// away says why in its reply (most often that it wants an authorisation we do not have). None
    /// when nothing listens or the display is not a local or TCP one.
    /// </summary>
    internal static string? XServerRefusal(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot >= 0 ? rest[..dot] : rest, out int number) || number < 0 || number > 65535 - 6000) return null;
        try
        {
            using var socket = host.Length == 0 || host == "unix"
                ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
                : new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.ReceiveTimeout = 2000;
            socket.SendTimeout = 2000;
            if (socket.AddressFamily == AddressFamily.Unix) socket.Connect(new UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + number));
            else if (!socket.ConnectAsync(host, 6000 + number).Wait(2000)) return null;
            // Connection set-up without authorisation, little-endian, protocol 11.0.
            socket.Send(new byte[] { (byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
            var head = new byte[8];
            if (!ReadAll(socket, head)) return null;
            if (head[0] == 1) return null; // it would have let us in: the failure was elsewhere
            int reasonLength = head[1];
            int extra = (head[6] | head[7] << 8) * 4;
            var body = new byte[Math.Min(extra, 4096)];
            string reason = ReadAll(socket, body)
                ? System.Text.Encoding.ASCII.GetString(body, 0, Math.Min(head[0] == 0 ? reasonLength : body.Length, body.Length)).TrimEnd('\0', ' ', '\n')
                : "";
            reason = Shown(reason, 120);
            if (head[0] == 2 || reason.Contains("uthoriz", StringComparison.Ordinal) || reason.Contains("protocol", StringComparison.Ordinal))
                return "this program is not authorised to use it" + (reason.Length > 0 ? $" (\"{reason}\")" : "") + "; check XAUTHORITY or the server's access list";
            return reason.Length > 0 ? $"\"{reason}\"" : "it gave no reason";
        }
        catch (Exception ex) when (ex is SocketException or IOException or AggregateException or ObjectDisposedException)
        {
            return null;
        }
    }

    private static bool ReadAll(Socket socket, byte[] buffer)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = socket.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n <= 0) return false;
            got += n;
        }
        return true;
    }

    /// <summary>
    /// The X library prints its own complaint on standard error when a server turns it away; the player
    /// gets one line from us instead, and the library's words go to the log.
    /// </summary>
    private sealed class StandardErrorCapture : IDisposable
    {
        private const int StandardError = 2;
        private int _saved = -1, _read = -1;

        public static StandardErrorCapture Start()
        {
            var c = new StandardErrorCapture();
            int* fds = stackalloc int[2];
            if (pipe(fds) != 0) return c;
            c._read = fds[0];
            c._saved = dup(StandardError);
            // Non-blocking, so a chatty library can never hang the start on a full pipe.
            fcntl(fds[1], 4 /* F_SETFL */, 0x800 /* O_NONBLOCK */);
            if (c._saved < 0 || dup2(fds[1], StandardError) < 0)
            {
                if (c._saved >= 0) close(c._saved);
                c._saved = -1;
            }
            close(fds[1]);
            return c;
        }

        /// <summary>Gives standard error back and returns what was written to it meanwhile.</summary>
        public string? Finish()
        {
            if (_saved < 0) return null;
            dup2(_saved, StandardError);
            close(_saved);
            _saved = -1;
            var buffer = new byte[4096];
            int n;
            fixed (byte* b = buffer) n = (int)read(_read, b, buffer.Length);
            return n > 0 ? System.Text.Encoding.UTF8.GetString(buffer, 0, n) : null;
        }

        public void Dispose()
        {
            Finish();
            if (_read >= 0) close(_read);
            _read = -1;
        }

        [DllImport("libc", SetLastError = true)] private static extern int pipe(int* fds);
        [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
        [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int to);
        [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
        [DllImport("libc", SetLastError = true)] private static extern int fcntl(int fd, int cmd, int arg);
        [DllImport("libc", SetLastError = true)] private static extern nint read(int fd, byte* buffer, nint count);
    }

    private sealed class Connection(nint lib, nint display, delegate* unmanaged<nint, int> close, string name) : IDisposable
    {
        private bool _closed;

        public nint Lib => lib;

        public nint Display => display;

        public string Name => name;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            close(display);
            NativeLibrary.Free(lib);
        }
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>
/// Game events as JSON lines, one object each: <c>{"t": game seconds, "event": NAME, ...}</c>.
/// For tests, tools and operators; never a log replacement and never a secret. Off unless a file
/// is opened or a listener is set; callers test <see cref="Enabled"/> before building fields.
/// Main thread only. Each line is flushed as it is written, so a killed run keeps its trace.
/// </summary>
public static class GameTrace
{
    private static readonly object Gate = new();
    private static Stream? _file;
    private static readonly ArrayBufferWriterLite Buffer = new();
    private static Utf8JsonWriter? _json;

    static GameTrace()
    {
        Statics.RegisterReset(() =>
        {
            Close();
            Listener = null;
        });
    }

    /// <summary>Receives every line as text (tests, the autoplay soak).</summary>
    public static Action<string>? Listener { get; set; }

    public static bool Enabled => _file != null || Listener != null;

    /// <summary>Starts writing to the file (made or emptied now).</summary>
    public static void Open(string path)
    {
        lock (Gate)
        {
            Close();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
    }

    /// <summary>Starts writing to a stream the caller made; the trace owns it from now on.</summary>
    public static void Open(Stream stream)
    {
        lock (Gate)
        {
            Close();
            _file = stream;
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            var file = _file;
            _file = null;
            if (file == null) return;
            try
            {
                file.Flush();
            }
            catch (IOException ex)
            {
                Log.Warning("The trace file could not be finished: " + ex.Message);
            }
            DisposeQuietly(file);
        }
    }

    /// <summary>A stream that failed still holds what it could not write, and says so again when closed.</summary>
    private static void DisposeQuietly(Stream file)
    {
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
        }
    }

    public static void Write(string name) => Write(name, ReadOnlySpan<(string, object?)>.Empty);

    public static void Write(string name, string key, object? value) => Write(name, [(key, value)]);

    public static void Write(string name, string key1, object? value1, string key2, object? value2) =>
        Write(name, [(key1, value1), (key2, value2)]);

    public static void Write(string name, string key1, object? value1, string key2, object? value2, string key3, object? value3) =>
        Write(name, [(key1, value1), (key2, value2), (key3, value3)]);

    /// <summary>One event with its fields; strings, numbers and bools are written as JSON values.</summary>
    public static void Write(string name, ReadOnlySpan<(string Key, object? Value)> fields)
    {
        if (!Enabled) return;
        lock (Gate)
        {
            Buffer.Clear();
            _json ??= new Utf8JsonWriter(Buffer);
            _json.Reset(Buffer);
            _json.WriteStartObject();
            _json.WriteNumber("t", Math.Round(Time.TimeAsDouble, 4));
            _json.WriteString("event", name);
            foreach (var (key, value) in fields)
            {
                switch (value)
                {
                    case null: _json.WriteNull(key); break;
                    case string s: _json.WriteString(key, s); break;
                    case bool b: _json.WriteBoolean(key, b); break;
                    case float f: _json.WriteNumber(key, Math.Round(f, 4)); break;
                    case double d: _json.WriteNumber(key, Math.Round(d, 4)); break;
                    case int i: _json.WriteNumber(key, i); break;
                    case long l: _json.WriteNumber(key, l); break;
                    default: _json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            _json.WriteEndObject();
            _json.Flush();
            Buffer.Append((byte)'\n');
            try
            {
                if (_file != null)
                {
                    _file.Write(Buffer.Written);
                    _file.Flush();
                }
            }
            catch (IOException ex)
            {
                // A full disk ends the trace, not the game.
                var file = _file;
                _file = null;
                if (file != null) DisposeQuietly(file);
                Log.Warning("The trace file could not be written (" + ex.Message + "); tracing stops, the game goes on.");
            }
            Listener?.Invoke(Encoding.UTF8.GetString(Buffer.Written[..^1]));
        }
    }

    private sealed class ArrayBufferWriterLite : System.Buffers.IBufferWriter<byte>
    {
        private byte[] _buffer = new byte[512];
        private int _count;

        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _count);

        public void Clear() => _count = 0;

        public void Append(byte b)
        {
            GetSpan(1)[0] = b;
            Advance(1);
        }

        public void Advance(int count) => _count += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Ensure(sizeHint);
            return _buffer.AsMemory(_count);
        }

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Ensure(sizeHint);
            return _buffer.AsSpan(_count);
        }

        private void Ensure(int sizeHint)
        {
            if (sizeHint < 1) sizeHint = 1;
            if (_buffer.Length - _count >= sizeHint) return;
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _count + sizeHint));
        }
    }
}

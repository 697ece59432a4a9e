using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;

namespace ZuboBeach;

/// <summary>
/// Writes what the player's pointer did, in the input-script format, so that a session can be
/// replayed: down, moves while down, up. Hovering is not recorded. Every line reaches the file as it is
/// written, so a run that is killed keeps what it recorded.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private bool _down;
    private Vector2 _last;
    private bool _failed;

    public InputRecorder(TextWriter writer)
    {
        _writer = writer;
        _writer.WriteLine("# Zubo's Beach input, seconds since start, design pixels (1920 x 1080, origin top-left)");
    }

    /// <summary>Why the recording cannot go to this path, found before anything is written, or none.</summary>
    public static string? Problem(string path, string? inputScript)
    {
        try
        {
            // Only a file can be written over; a terminal may well be both the script's source and the record's sink.
            if (inputScript != null && FileFacts.KindOfTarget(inputScript) == FileKind.Regular && FileFacts.SameFile(path, inputScript))
                return $"--record-input {path} is the --input-script being played; record to another file";
            // A pipe to a tool stays allowed; a folder or a looping link can never take a recording.
            var kind = FileFacts.KindOfTarget(Path.GetFullPath(path));
            if (kind is FileKind.Directory or FileKind.LinkLoop)
                return $"cannot write the input record {path}: it is {FileFacts.Describe(kind)}, not a file";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the input record {path}: {ex.Message}";
        }
    }

    public static InputRecorder Create(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException("it is a folder, not a file");
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new InputRecorder(new StreamWriter(full, append: false) { AutoFlush = true });
    }

    /// <summary>Compares pointer 0 with what was last written; call after the input is fed and before the frame runs.</summary>
    public void BeforeFrame(double now)
    {
        bool down = InputState.IsPointerDown(0);
        var p = InputState.PointerPosition;
        if (down && !_down) Write(new InputAction(now, InputActionKind.Down, p));
        else if (!down && _down) Write(new InputAction(now, InputActionKind.Up, p));
        else if (down && p != _last) Write(new InputAction(now, InputActionKind.Move, p));
        _down = down;
        _last = p;
    }

    public void Write(InputAction action)
    {
        if (_failed) return;
        try
        {
            _writer.WriteLine(action.ToLine());
        }
        catch (IOException ex)
        {
            _failed = true;
            Log.Error("Recording the input stopped: " + ex.Message);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException ex)
        {
            Log.Error("Recording the input could not be finished: " + ex.Message);
        }
    }
}

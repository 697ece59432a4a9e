using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The engine's log: console, an optional file in the data folder, and an optional capture list for tests.
/// Colour markup in messages is part of the text and is kept in the file; the terminal shows it as
/// colours, or not at all when the output is not a terminal.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Size at which the log file is moved aside and a new one begun.</summary>
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>How many moved-aside files are kept: log.1.txt is the newest of them.</summary>
    public const int KeptOldFiles = 2;
    private static List<LogEntry>? _capture;

    /// <summary>Lowest level written to the console and the file. Capture records everything.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        // Log lines are read by people: they carry the local wall-clock time.
#pragma warning disable RS0030
        var entry = new LogEntry(level, message ?? string.Empty, DateTime.Now);
#pragma warning restore RS0030
        lock (Gate)
        {
            _capture?.Add(entry);
            if (level >= MinimumLevel && level != LogLevel.None)
            {
                string line = Format(entry);
                if (ConsoleEnabled && t_fileOnly == 0) WriteConsole(level, line);
                try
                {
                    if (_file != null)
                    {
                        _file.WriteLine(line);
                        if (_file.BaseStream.Position >= MaxFileBytes) Rotate();
                    }
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it.
                }
            }
        }
        Logged?.Invoke(entry);
    }

    private static void WriteConsole(LogLevel level, string line)
    {
        bool toError = level >= LogLevel.Warning;
        var text = ConsoleMarkup.Render(line, toError ? ColoursOnError : ColoursOnOutput);
        if (toError) Console.Error.WriteLine(text);
        else Console.WriteLine(text);
    }

    private static bool ColoursOnOutput => _coloursOnOutput ??= ConsoleMarkup.ColoursOn(standardError: false);

    private static bool ColoursOnError => _coloursOnError ??= ConsoleMarkup.ColoursOn(standardError: true);

    private static bool? _coloursOnOutput, _coloursOnError;

    [ThreadStatic]
    private static int t_fileOnly;

    /// <summary>
    /// Until disposed, this thread's lines go to the file (and the capture) but not to the terminal:
    /// for failures the terminal has already been told about once.
    /// </summary>
    public static FileOnlyScope FileOnly()
    {
        t_fileOnly++;
        return default;
    }

    public readonly struct FileOnlyScope : IDisposable
    {
        public void Dispose()
        {
            if (t_fileOnly > 0) t_fileOnly--;
        }
    }

    private static string Format(LogEntry e) =>
        $"{e.Time:HH:mm:ss.fff} [{LevelName(e.Level)}] {e.Message}";

    private static string LevelName(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "none",
    };

    /// <summary>Opens (appending) the log file; null closes it. A file already at its size limit is moved aside first.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = path;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // The log is a file of our own: a link put in its place is replaced, never written through.
                var kind = Platform.FileFacts.KindOf(path);
                if (kind == Platform.FileKind.SymbolicLink) File.Delete(path);
                else if (kind is not (Platform.FileKind.Missing or Platform.FileKind.Regular))
                {
                    Console.Error.WriteLine($"Could not open log file {path}: it is {Platform.FileFacts.Describe(kind)}, not a file; the log goes to the console only.");
                    return;
                }
                if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) ShiftOldFiles(path);
                Open(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Could not open log file: " + ex.Message);
            }
        }
    }

    private static void Open(string path) =>
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };

    /// <summary>Under the lock: the full file becomes log.1.txt, the older ones move up, the oldest goes.</summary>
    private static void Rotate()
    {
        var path = _filePath!;
        _file!.Dispose();
        _file = null;
        try
        {
            ShiftOldFiles(path);
            Open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a file the console still gets every line.
            Console.Error.WriteLine("Could not start a new log file: " + ex.Message);
        }
    }

    private static void ShiftOldFiles(string path)
    {
        for (int i = KeptOldFiles; i >= 1; i--)
        {
            string older = OldFile(path, i);
            if (!File.Exists(older)) continue;
            if (i == KeptOldFiles) File.Delete(older);
            else File.Move(older, OldFile(path, i + 1), overwrite: true);
        }
        File.Move(path, OldFile(path, 1), overwrite: true);
    }

    /// <summary>"log.txt" with n = 1 is "log.1.txt".</summary>
    public static string OldFile(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "." + n + Path.GetExtension(path));

    /// <summary>Starts recording every entry; returns the live list.</summary>
    public static List<LogEntry> StartCapture()
    {
        lock (Gate)
        {
            _capture = new List<LogEntry>();
            return _capture;
        }
    }

    public static IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (Gate) return _capture is null ? Array.Empty<LogEntry>() : _capture.ToArray();
        }
    }

    public static void StopCapture()
    {
        lock (Gate) _capture = null;
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            _capture = null;
            MaxFileBytes = 4 * 1024 * 1024;
        }
        Logged = null;
    }
}

using Engine.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace ZuboBeach;

/// <summary>
/// Timed input actions, one per line: "&lt;seconds&gt; tap|down|move|up &lt;x&gt; &lt;y&gt;",
/// "&lt;seconds&gt; screenshot FILE" or "&lt;seconds&gt; quit". Seconds are game time since start, in
/// order; positions are design-screen pixels with the origin top-left; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputAction> actions) => Actions = actions;

    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>Far more than hours of recorded play; a file past it is not a script (or never ends), and is not read on.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    public static InputScript Load(string path)
    {
        var kind = Engine.Platform.FileFacts.KindOfTarget(path);
        if (kind is Engine.Platform.FileKind.Directory or Engine.Platform.FileKind.LinkLoop)
            throw new InputScriptException($"Input script {path}: is {Engine.Platform.FileFacts.Describe(kind)}, not a file", 0);
        string text;
        try
        {
            text = ReadLimited(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"Input script {path}: cannot be read: {ex.Message}", 0);
        }
        return Parse(text, path);
    }

    /// <summary>The file's text, read no further than the limit (a pipe or a device may not end).</summary>
    private static string ReadLimited(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxBytes)
                throw new InputScriptException($"Input script {path}: is larger than {MaxBytes / (1024 * 1024)} MB, so it is not read", 0);
            buffer.Write(chunk, 0, n);
        }
        string text = new System.Text.UTF8Encoding(false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Parses the whole text; the first bad line throws <see cref="InputScriptException"/>.</summary>
    public static InputScript Parse(string text, string name = "input")
    {
        var actions = new List<InputAction>();
        var lines = text.Split('\n');
        // Starts at 0, the earliest time ParseLine accepts, so the first action can't fail the
        // order check.
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            // Splitting on the line feed leaves a carriage return on lines from Windows files. The
            // raw text is kept for messages, so an error quotes the line with its comment.
            string raw = lines[i].TrimEnd('\r');
            string line = raw;
            int hash = line.IndexOf('#');
            // The cut is made before the action is known, so a screenshot file name can't contain
            // '#'.
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var action = ParseLine(line, out string? error);
            if (error != null) throw new InputScriptException($"Input script {name}, line {number}: {error}: \"{TextExcerpt.Of(raw.Trim())}\"", number);
            // Equal times pass and keep their order in the file: after 2.0, another 2.0 is
            // accepted but 1.9 throws.
            if (action.Time < last)
                throw new InputScriptException($"Input script {name}, line {number}: the time goes back from {last.ToString(CultureInfo.InvariantCulture)} s: \"{TextExcerpt.Of(raw.Trim())}\"", number);
            last = action.Time;
            actions.Add(action);
        }
        return new InputScript(actions);
    }

    private static InputAction ParseLine(string line, out string? error)
    {
        error = null;
        // A null separator splits on any white space, so tabs and repeated spaces are fine. The
        // caller passes a trimmed, non-empty line, which is why parts[0] exists.
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture keeps the point as decimal sign on any machine. TryParse also
        // accepts NaN and infinity, and NaN would slip through both comparisons, hence the finite
        // test.
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
        {
            error = "the time must be a number of seconds, 0 or more";
            return default;
        }
        if (parts.Length < 2)
        {
            error = "an action must follow the time";
            return default;
        }
        string verb = parts[1];
        switch (verb)
        {
            case "tap":
            case "down":
            case "move":
            case "up":
                if (parts.Length != 4)
                {
                    error = $"\"{TextExcerpt.Of(verb, 20)}\" takes two numbers, x and y";
                    return default;
                }
                // Points off the design screen stay allowed: a press on a window's letterbox bar lands there, and recordings must replay.
                if (!Coordinate(parts[2], out float x) || !Coordinate(parts[3], out float y))
                {
                    error = "x and y must be numbers (design-screen pixels)";
                    return default;
                }
                var kind = verb switch
                {
                    "tap" => InputActionKind.Tap,
                    "down" => InputActionKind.Down,
                    "move" => InputActionKind.Move,
                    _ => InputActionKind.Up,
                };
                return new InputAction(time, kind, new Vector2(x, y));
            case "screenshot":
            {
                // The file is the rest of the line, so that names with spaces work.
                int at = line.IndexOf("screenshot", StringComparison.Ordinal) + "screenshot".Length;
                // With "2.5 screenshot my shot.png" this gives "my shot.png"; the time before the
                // verb is a number, so the search can't match inside it.
                string file = line[at..].Trim();
                if (file.Length == 0)
                {
                    error = "\"screenshot\" needs a file name";
                    return default;
                }
                return new InputAction(time, InputActionKind.Screenshot, default, file);
            }
            case "quit":
                if (parts.Length != 2)
                {
                    error = "\"quit\" takes nothing after it";
                    return default;
                }
                return new InputAction(time, InputActionKind.Quit, default);
            default:
                error = $"unknown action \"{TextExcerpt.Of(verb, 20)}\" (tap, down, move, up, screenshot or quit)";
                return default;
        }
    }

    private static bool Coordinate(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Diagnostics;

namespace ZuboBeach;

/// <summary>The executable's options.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a command line that cannot be run (a bad option or value).</summary>
    public const int ExitBadOption = 1;

    /// <summary>One option and how its value lands in <see cref="GameOptions"/>.</summary>
    private sealed record Entry(Option Option, Func<GameOptions, ParseResult, GameOptions> Apply);

    /// <summary>Every option of the executable, one entry each, in the order --help lists them.</summary>
    private static Entry[] Table() =>
    [
        Bind(Text("--data-dir", "Folder for saved data and the log (default: the per-user data folder)", "DIR"), (o, v) => o with { DataDir = v }),
        Bind(Flag("--headless", "Run without a window and without a sound device"), (o, v) => o with { Headless = v }),
        Bind(Whole("--frames", "Quit after N frames", "N", min: 1, "a number of frames, 1 or more"), (o, v) => o with { Frames = v }),
        Bind(Flag("--fixed-step", "Advance every frame by exactly 1/60 s of game time"), (o, v) => o with { FixedStep = v }),
        Bind(Text("--screenshot", "Save the last frame drawn before quitting as a PNG", "FILE"), (o, v) => o with { Screenshot = v }),
        Bind(Whole("--seed", "Seed of the game's random numbers", "N", min: int.MinValue, "a whole number"), (o, v) => o with { Seed = v }),
        Bind(Text("--scene", "Start in this scene instead of the boot scene", "NAME"), (o, v) => o with { Scene = v }),
        Bind(Size(), (o, v) => v is var (w, h) ? o with { Width = w, Height = h } : o),
        Bind(Flag("--fullscreen", "Start full screen (F11 toggles)"), (o, v) => o with { Fullscreen = v }),
        Bind(Flag("--mute", "No sound"), (o, v) => o with { Mute = v }),
        Bind(Flag("--offline", "Report the network as unreachable"), (o, v) => o with { Offline = v }),
        Bind(Level(), (o, v) => o with { LogLevel = v }),
        Bind(Text("--input-script", "Play timed input from a file: '<seconds> tap|down|move|up <x> <y>', '<seconds> screenshot FILE', '<seconds> quit'", "FILE"), (o, v) => o with { InputScript = v }),
        Bind(Text("--record-input", "Write the player's input to a file in the --input-script format", "FILE"), (o, v) => o with { RecordInput = v }),
        Bind(Text("--trace", "Write one JSON line per game event to FILE", "FILE"), (o, v) => o with { Trace = v }),
        Bind(Flag("--autoplay", "Play by itself with simulated taps and drags until --frames (repeatable with --seed)"), (o, v) => o with { Autoplay = v }),
        Bind(Text("--art-sheet", "Write a PNG sheet of every sprite of the game and exit", "FILE"), (o, v) => o with { ArtSheet = v }),
        Bind(Text("--export-sounds", "Write every sound of the game as a WAV file into DIR and exit", "DIR"), (o, v) => o with { ExportSounds = v }),
        Bind(Text("--export-icons", "Write the game's icon as PNG files of every desktop size into DIR and exit", "DIR"), (o, v) => o with { ExportIcons = v }),
    ];

    /// <summary>The root command; its action hands the parsed options to <paramref name="run"/> and returns its exit code.</summary>
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var table = Table();
        var root = new RootCommand("Zubo's Beach: dig on the beach and find what is buried.");
        foreach (var entry in table) root.Options.Add(entry.Option);
        root.SetAction(result =>
        {
            var options = new GameOptions();
            foreach (var entry in table) options = entry.Apply(options, result);
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// Parses and runs: a bad command line prints its first error on one line with a hint to --help
    /// and gives <see cref="ExitBadOption"/>; help is printed only when asked for.
    /// </summary>
    public static int Run(string[] args, Func<GameOptions, int> run, TextWriter error)
    {
        var parse = Build(run).Parse(args);
        if (parse.Errors.Count > 0)
        {
            // An option's own complaint says more than the stray words it leaves behind ("--frames --headless").
            var first = parse.Errors.FirstOrDefault(e => e.SymbolResult != null) ?? parse.Errors[0];
            error.WriteLine("Zubo's Beach: " + OneLine(first.Message).TrimEnd('.') + ". See --help for the options.");
            return ExitBadOption;
        }
        if (WithoutValue(parse) is string bare)
        {
            error.WriteLine($"Zubo's Beach: {bare} needs a value. See --help for the options.");
            return ExitBadOption;
        }
        return parse.Invoke();
    }

    /// <summary>An option that takes a value but was given once more without one ("--frames 5 --frames"), which the parser lets pass.</summary>
    private static string? WithoutValue(ParseResult parse)
    {
        var tokens = parse.Tokens;
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Type != TokenType.Option) continue;
            // Only the game's own options; help and version take no value.
            var option = Array.Find(Table(), e => e.Option.Name == tokens[i].Value)?.Option;
            if (option == null || option.ValueType == typeof(bool)) continue;
            if (i + 1 == tokens.Count || tokens[i + 1].Type != TokenType.Argument) return option.Name;
        }
        return null;
    }

    private static Entry Bind<T>(Option<T> option, Func<GameOptions, T, GameOptions> apply) =>
        new(option, (o, r) => r.GetResult(option) is null ? o : apply(o, r.GetValue(option)!));

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A text option whose value must not be empty.</summary>
    private static Option<string?> Text(string name, string description, string helpName)
    {
        string what = helpName switch { "DIR" => "folder", "FILE" => "file name", _ => "name" };
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError($"{name} needs a {what}, not an empty text.");
        });
        return option;
    }

    /// <summary>A whole number in decimal digits (a sign allowed), at least <paramref name="min"/>.</summary>
    private static Option<int?> Whole(string name, string description, string helpName, int min, string what) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            string text = Token(r);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
            r.AddError($"{name} must be {what} (got \"{Quote(text)}\").");
            return null;
        },
    };

    private static Option<LogLevel> Level() => new("--log-level")
    {
        Description = "Lowest level written to the console and the log file: Debug, Info, Warning, Error or None",
        HelpName = "LEVEL",
        DefaultValueFactory = _ => LogLevel.Info,
        CustomParser = r =>
        {
            string text = Token(r);
            // Names only: the enum parser would also take any number.
            foreach (var level in Enum.GetValues<LogLevel>())
                if (string.Equals(level.ToString(), text, StringComparison.OrdinalIgnoreCase)) return level;
            r.AddError($"--log-level must be Debug, Info, Warning, Error or None (got \"{Quote(text)}\").");
            return LogLevel.Info;
        },
    };

    private static Option<(int W, int H)?> Size() => new("--size")
    {
        Description = "Window size in pixels (default 1280x720); with --headless, the shape of the screen played",
        HelpName = "WxH",
        CustomParser = r =>
        {
            string text = Token(r);
            int x = text.IndexOfAny(['x', 'X']);
            if (x > 0
                && int.TryParse(text[..x], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(text[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
                return (w, h);
            r.AddError($"--size must be WIDTHxHEIGHT with at least 320x180, for example 1280x720 (got \"{Quote(text)}\").");
            return null;
        },
    };

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;

    /// <summary>A value as it may be shown in one line: short, with control characters escaped.</summary>
    private static string Quote(string text) => TextExcerpt.Of(text, 40);
}

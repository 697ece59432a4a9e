using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Diagnostics;

namespace ZuboBeach;

/// <summary>The executable's options.</summary>
public static class CommandLine
{
    /// <summary>The root command; its action hands the parsed options to <paramref name="run"/> and returns its exit code.</summary>
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data and the log (default: the per-user data folder)", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window and without a sound device" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        frames.Validators.Add(r =>
        {
            if (r.GetValue(frames) is int n && n <= 0) r.AddError("--frames must be a positive number of frames.");
        });
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Advance every frame by exactly 1/60 s of game time" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame drawn before quitting as a PNG", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the boot scene", HelpName = "NAME" };
        var size = new Option<(int W, int H)?>("--size")
        {
            Description = "Window size in pixels (default 1280x720)",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var offline = new Option<bool>("--offline") { Description = "Report the network as unreachable" };
        var logLevel = new Option<LogLevel>("--log-level")
        {
            Description = "Lowest level written to the console and the log file: Debug, Info, Warning, Error or None",
            HelpName = "LEVEL",
            DefaultValueFactory = _ => LogLevel.Info,
        };
        var inputScript = new Option<string?>("--input-script") { Description = "Play timed input from a file: '<seconds> tap|down|move|up <x> <y>', '<seconds> screenshot FILE', '<seconds> quit'", HelpName = "FILE" };
        var recordInput = new Option<string?>("--record-input") { Description = "Write the player's input to a file in the --input-script format", HelpName = "FILE" };

        var artSheet = new Option<string?>("--art-sheet") { Description = "Write a PNG sheet of every sprite of the game and exit", HelpName = "FILE" };
        var exportSounds = new Option<string?>("--export-sounds") { Description = "Write every sound of the game as a WAV file into DIR and exit", HelpName = "DIR" };

        var root = new RootCommand("Zubo's Beach: dig on the beach and find what is buried.")
        {
            dataDir, headless, frames, fixedStep, screenshot, seed, scene, size, fullscreen, mute, offline, logLevel, inputScript, recordInput,
            artSheet, exportSounds,
        };
        root.SetAction(result =>
        {
            var wh = result.GetValue(size);
            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                FixedStep = result.GetValue(fixedStep),
                Screenshot = result.GetValue(screenshot),
                Seed = result.GetValue(seed),
                Scene = result.GetValue(scene),
                Width = wh?.W ?? 1280,
                Height = wh?.H ?? 720,
                Fullscreen = result.GetValue(fullscreen),
                Mute = result.GetValue(mute),
                Offline = result.GetValue(offline),
                LogLevel = result.GetValue(logLevel),
                InputScript = result.GetValue(inputScript),
                RecordInput = result.GetValue(recordInput),
                ArtSheet = result.GetValue(artSheet),
                ExportSounds = result.GetValue(exportSounds),
            };
            return run(options);
        });
        return root;
    }

    private static (int W, int H)? ParseSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x > 0
            && int.TryParse(text[..x], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        r.AddError($"--size must be WIDTHxHEIGHT with at least 320x180, for example 1280x720 (got \"{text}\").");
        return null;
    }
}

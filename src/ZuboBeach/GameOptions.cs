using Engine.Diagnostics;

namespace ZuboBeach;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the game or the player quits.</summary>
    public int? Frames { get; init; }

    public bool FixedStep { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public bool Offline { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    public string? InputScript { get; init; }
    public string? RecordInput { get; init; }

    /// <summary>Write one JSON line per game event to this file.</summary>
    public string? Trace { get; init; }

    /// <summary>Play the game by itself through simulated taps and drags.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write the sheet of every sprite to this PNG and exit.</summary>
    public string? ArtSheet { get; init; }

    /// <summary>Write every sound as a WAV file into this folder and exit.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>Write the icon's PNG files into this folder, then exit.</summary>
    public string? ExportIcons { get; init; }
}

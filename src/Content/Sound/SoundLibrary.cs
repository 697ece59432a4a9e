namespace Content.Sound;

/// <summary>Every clip of the game. The cache also follows the build of the generators, so <see cref="Version"/> need not be bumped.</summary>
internal static class SoundLibrary
{
    /// <summary>
    /// SoundBaker.Key combines this with each item's name, loudness target and shape and the sample
    /// rate.
    /// </summary>
    public const string Version = "sound-2";

    /// <summary>No sample reaches beyond this (-1 dBFS), so playback never clips.</summary>
    public const float PeakLimit = 0.89f;

    public static IReadOnlyList<SoundItem> Items { get; } = new SoundItem[]
    {
        // Music is long and plays under the effects, so it sits lower.
        new(SoundNames.BackgroundMusic1, 30, 60, -21, () => Music.Render(Music.Background1), SoundShape.Track),
        new(SoundNames.BackgroundMusic0, 30, 60, -21, () => Music.Render(Music.Background0), SoundShape.Track),
        new(SoundNames.HomeMusic, 20, 60, -21, () => Music.Render(Music.Home), SoundShape.Loop),
        new(SoundNames.Surf, 8, 16, -25, Effects.SurfBed, SoundShape.Loop),
        new(SoundNames.SnailSong0, 6, 12, -21, () => Music.Render(Music.Snail0)),
        new(SoundNames.SnailSong1, 6, 12, -21, () => Music.Render(Music.Snail1)),
        new(SoundNames.Wave, 3, 5, -25, Effects.Wave),
        new(SoundNames.ButtonClick, 0.05f, 0.3f, -20, Effects.ButtonClick),
        new(SoundNames.Notice, 0.3f, 1.2f, -19, Effects.Notice),
        new(SoundNames.Success, 1f, 3f, -18, Effects.Success),
        new(SoundNames.Fail, 0.6f, 2f, -20, Effects.Fail),
        new(SoundNames.Ting0, 0.2f, 1.2f, -20, () => Effects.Ting(0)),
        new(SoundNames.Ting1, 0.2f, 1.2f, -20, () => Effects.Ting(1)),
        new(SoundNames.Ting2, 0.2f, 1.2f, -20, () => Effects.Ting(2)),
        new(SoundNames.PopUp, 0.1f, 0.6f, -19, Effects.PopUp),
        new(SoundNames.Camera, 0.2f, 0.8f, -21, Effects.Camera),
        new(SoundNames.Blood, 0.15f, 0.6f, -21, Effects.Blood),
        new(SoundNames.ShovelSand, 0.3f, 1f, -18, Effects.ShovelSand),
        new(SoundNames.Transform, 0.8f, 2.2f, -18, Effects.Transform),
        new(SoundNames.Howling, 0.8f, 2.5f, -18, Effects.Howling),
        new(SoundNames.Hooray, 0.8f, 2.5f, -18, Effects.Hooray),
        // The answers to a child's taps sit a little under the scene's own sounds.
        new(SoundNames.Boing, 0.3f, 1f, -20, Effects.Boing),
        new(SoundNames.Giggle, 0.4f, 1f, -20, Effects.Giggle),
        new(SoundNames.SandTwinkle, 0.2f, 0.8f, -23, Effects.SandTwinkle),
        new(SoundNames.Fanfare, 1.2f, 2.5f, -18, Effects.Fanfare),
    };

    /// <summary>
    /// Members are clip names from Items, so renaming or removing a clip there must be matched
    /// here. The Ting names stand in rising order of pitch.
    /// </summary>
    public static IReadOnlyList<(string Name, string[] Members)> Lists { get; } = new[]
    {
        (SoundNames.TingList, new[] { SoundNames.Ting0, SoundNames.Ting1, SoundNames.Ting2 }),
        (SoundNames.BackgroundMusicList, new[] { SoundNames.BackgroundMusic0, SoundNames.BackgroundMusic1 }),
        (SoundNames.SnailSongList, new[] { SoundNames.SnailSong0, SoundNames.SnailSong1 }),
    };
}

using Content.Art;
using Content.Sound;

namespace Content.Tests;

/// <summary>
/// A few real pictures and clips of the game, enough for the cache tests, so that they do not draw
/// and synthesise everything each time.
/// </summary>
internal static class SmallContent
{
    private static readonly string[] ArtNamesUsed = { ArtNames.PlayButton, ArtNames.HomeButton, ArtNames.HomeBackground };

    private static readonly string[] SoundNamesUsed = { SoundNames.Ting0, SoundNames.Ting1, SoundNames.Ting2, SoundNames.ButtonClick, SoundNames.Wave };

    public static readonly ContentLibrary Library = new(
        ArtLibrary.Items.Where(i => ArtNamesUsed.Contains(i.Name)).ToArray(),
        Array.Empty<(string, string[])>(),
        Array.Empty<SheetInfo>(),
        SoundLibrary.Items.Where(i => SoundNamesUsed.Contains(i.Name)).ToArray(),
        SoundLibrary.Lists.Where(l => l.Name == SoundNames.TingList).ToArray());
}

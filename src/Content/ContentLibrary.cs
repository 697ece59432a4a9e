using Content.Art;
using Content.Sound;

namespace Content;

/// <summary>What the content makes: pictures, their lists and sheets, clips and their lists. The game's is <see cref="Game"/>; tests of the cache use a small one.</summary>
internal sealed record ContentLibrary(
    IReadOnlyList<ArtItem> Art,
    IReadOnlyList<(string Name, string[] Members)> ArtLists,
    IReadOnlyList<SheetInfo> Sheets,
    IReadOnlyList<SoundItem> Sound,
    IReadOnlyList<(string Name, string[] Members)> SoundLists)
{
    // The preload's worker and the install on the main thread ask for it at once: made once, or the
    // install would not know the preload's work for its own and do it all again.
    private static readonly Lazy<ContentLibrary> GameLibrary = new(() => new(ArtLibrary.Items, ArtLibrary.Lists, SheetCatalog.All, SoundLibrary.Items, SoundLibrary.Lists));

    public static ContentLibrary Game => GameLibrary.Value;
}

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
    private static ContentLibrary? _game;

    public static ContentLibrary Game => _game ??= new(ArtLibrary.Items, ArtLibrary.Lists, SheetCatalog.All, SoundLibrary.Items, SoundLibrary.Lists);
}

/*
 * Gathers the game's pictures into one list and turns any entry of it into raw pixels. Items
 * builds the list on first use through Build, which takes the single pictures, then the lists of
 * the other painters, then one entry for each frame of each character sheet, and the shelf's
 * pictures at the end. Entries hold callbacks, and the drawing happens when Render calls one.
 * ArtBaker.Bake calls Render from several threads at once, so callbacks must not depend on running
 * in list order or alone.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>Every picture of the game and how it is drawn. The cache also follows the build of the drawing code, so <see cref="Version"/> need not be bumped.</summary>
internal static class ArtLibrary
{
    public const string Version = "art-7";

    /// <summary>
    /// Null until Items is first read; later reads return the stored list without asking the
    /// painters again.
    /// </summary>
    private static IReadOnlyList<ArtItem>? _items;

    public static IReadOnlyList<ArtItem> Items => _items ??= Build();

    /// <summary>Sprite lists registered beside the single sprites.</summary>
    public static IReadOnlyList<(string Name, string[] Members)> Lists { get; } = new[]
    {
        (ArtNames.HoleSprites, new[] { ArtNames.HoleFresh, ArtNames.HoleOpen }),
    };

    /// <summary>
    /// Picks the motion by sheet name; the function it returns maps a frame index and the frame
    /// count to a pose, so characters can share one motion. A sheet in the catalogue without an arm
    /// here throws while the list is being built, which stops the whole library and not just that
    /// sheet.
    /// </summary>
    private static Func<int, int, Pose> PosesOf(SheetInfo sheet) => sheet.Name switch
    {
        ArtNames.ZuboIdle or ArtNames.MibuIdle => CharacterPoses.Idle,
        ArtNames.RobinIdle => CharacterPoses.FlappingIdle,
        ArtNames.ZuboRun or ArtNames.MibuRun or ArtNames.RobinRun => CharacterPoses.Run,
        ArtNames.ZuboThink or ArtNames.MibuThink => CharacterPoses.Think,
        ArtNames.ZuboLaugh or ArtNames.MibuLaugh => CharacterPoses.Laugh,
        ArtNames.ZuboJumpWin or ArtNames.MibuJumpWin => CharacterPoses.JumpWin,
        ArtNames.ZuboSing or ArtNames.MibuSing => CharacterPoses.Sing,
        ArtNames.ZuboHowling or ArtNames.RobinHowling => CharacterPoses.Howling,
        ArtNames.ZuboDig => CharacterPoses.Dig,
        ArtNames.ZuboSad => CharacterPoses.Sad,
        ArtNames.TransformerJumpFly => CharacterPoses.JumpFly,
        ArtNames.TransformerIdleFly => CharacterPoses.IdleFly,
        ArtNames.VampireTiptoe => CharacterPoses.Tiptoe,
        _ => throw new InvalidOperationException("No poses for sheet " + sheet.Name),
    };

    /// <summary>
    /// The character comes from the folder part of the sheet's name, compared exactly, case
    /// included. Unlike PosesOf, an unknown prefix raises no error and is drawn as Zubo, so a new
    /// character needs its own test before the last return.
    /// </summary>
    private static Figure FigureOf(SheetInfo sheet)
    {
        if (sheet.Name.StartsWith("Mibu/", StringComparison.Ordinal)) return Figure.Mibu;
        if (sheet.Name.StartsWith("Zubo transformer/", StringComparison.Ordinal)) return Figure.Transformer;
        if (sheet.Name.StartsWith("Zubo vampire/", StringComparison.Ordinal)) return Figure.Vampire;
        if (sheet.Name.StartsWith("Zubo robin/", StringComparison.Ordinal)) return Figure.Robin;
        return Figure.Zubo;
    }

    private static IReadOnlyList<ArtItem> Build()
    {
        // The numbers after the size are the pivot, measured from the bottom left as fractions.
        // Most sit in the centre; the sand heap's 0.1 of 120 puts its pivot 12 pixels above the
        // lower edge, near the heap's foot. Sizes are repeated for the painter and must match the
        // canvas.
        var items = new List<ArtItem>
        {
            new(ArtNames.BeachBackground, 3840, 1080, 0.5f, 0.5f, c => BeachPainter.Beach(c, 3840, 1080)),
            new(ArtNames.HomeBackground, 1920, 1080, 0.5f, 0.5f, c => FeelPainter.HomeBase(c, 1920, 1080)),
            new(ArtNames.HomeLogo, 1000, 440, 0.5f, 0.5f, c => UiPainter.Logo(c, 1000, 440)),
            new(ArtNames.PlayButton, 320, 320, 0.5f, 0.5f, c => UiPainter.PlayButton(c, 320)),
            new(ArtNames.HomeButton, 180, 180, 0.5f, 0.5f, c => UiPainter.HomeButton(c, 180)),
            new(ArtNames.NextButton, 180, 180, 0.5f, 0.5f, c => UiPainter.ArrowButton(c, 180, true)),
            new(ArtNames.BackButton, 180, 180, 0.5f, 0.5f, c => UiPainter.ArrowButton(c, 180, false)),
            new(ArtNames.LoadingPanel, 960, 540, 0.5f, 0.5f, c => UiPainter.LoadingPanel(c, 960, 540)),
            new(ArtNames.LoadingZubo, 256, 256, 0.5f, 0.5f, c => UiPainter.LoadingZubo(c, 256)),
            new(ArtNames.NoNetworkDialog, FeelPainter.DialogWidth, FeelPainter.DialogHeight, 0.5f, 0.5f, c => FeelPainter.NoNetworkDialog(c, FeelPainter.DialogWidth, FeelPainter.DialogHeight)),
            new(ArtNames.TryAgainButton, 220, 220, 0.5f, 0.5f, c => UiPainter.TryAgainButton(c, 220)),
            new(ArtNames.HoleFresh, 220, 120, 0.5f, 0.5f, c => PropPainter.HoleFresh(c, 220, 120)),
            new(ArtNames.HoleOpen, 260, 150, 0.5f, 0.5f, c => PropPainter.HoleOpen(c, 260, 150)),
            new(ArtNames.SandHeap, 200, 120, 0.5f, 0.1f, c => PropPainter.SandHeap(c, 200, 120)),
            new(ArtNames.Smoke, 160, 160, 0.5f, 0.5f, c => PropPainter.Smoke(c, 160)),
            new(ArtNames.Star, 128, 128, 0.5f, 0.5f, c => PropPainter.Star(c, 128)),
            new(ArtNames.Sparkle, 96, 96, 0.5f, 0.5f, c => PropPainter.Sparkle(c, 96)),
            new(ArtNames.Leaf, 112, 80, 0.5f, 0.5f, c => PropPainter.Leaf(c, 112, 80)),
            new(ArtNames.Confetti, 48, 48, 0.5f, 0.5f, c => PropPainter.Confetti(c, 48)),
            new(ArtNames.TouchRipple, 160, 160, 0.5f, 0.5f, c => PropPainter.TouchRipple(c, 160)),
            new(PromoPainter.Packages[0], 200, 200, 0.5f, 0.5f, c => PromoPainter.Farm(c, 200)),
            new(PromoPainter.Packages[1], 200, 200, 0.5f, 0.5f, c => PromoPainter.Colors(c, 200)),
            new(PromoPainter.Packages[2], 200, 200, 0.5f, 0.5f, c => PromoPainter.Band(c, 200)),
        };
        // The order here sets each picture's index, and ArtBaker.Bake returns its results at the
        // same indices although it draws the biggest first.
        items.AddRange(KitPainter.Items());
        items.AddRange(ParentsPainter.Items());
        items.AddRange(BuriedPainter.Items());
        items.AddRange(FeelPainter.Items());
        items.AddRange(AdsPainter.Items);
        items.AddRange(MiniGameArt.Items());
        items.AddRange(HouseAdPainter.Items);
        foreach (var sheet in SheetCatalog.All)
        {
            // Looked up once for each sheet and captured by the callbacks of all its frames.
            var poses = PosesOf(sheet);
            var figure = FigureOf(sheet);
            for (int i = 0; i < sheet.FrameCount; i++)
            {
                // The callback runs long after the loop, and a for loop has a single i that its
                // lambdas would share. Without this copy each frame of an 8-frame sheet would ask
                // for pose 8 of 8, instead of 0 to 7.
                int frame = i, count = sheet.FrameCount;
                items.Add(new ArtItem(sheet.FrameName(i), CharacterPainter.Width, CharacterPainter.Height,
                    CharacterPainter.PivotX, CharacterPainter.PivotY,
                    c => CharacterPainter.Draw(c, figure, poses(frame, count))));
            }
        }
        // Last: the shelf's silhouettes are drawn from the pictures above.
        items.AddRange(ShelfArt.Items(items).ToList());
        return items;
    }

    /// <summary>Draws one item into premultiplied RGBA, rows top to bottom.</summary>
    public static byte[] Render(ArtItem item)
    {
        // Four bytes a pixel: the beach background of 3840 by 1080 takes 16,588,800 bytes. Each
        // call gets its own array, so parallel calls share no pixels.
        var pixels = new byte[item.Width * item.Height * 4];
        var info = new SKImageInfo(item.Width, item.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia writes through a raw address, so the garbage collector must not move the array
        // while the surface exists.
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            // The row length is exactly four bytes times the width, so rows follow each other
            // without padding. Create returns null when it cannot make the surface, hence the
            // exception. Being declared inside the try, the surface is disposed before the finally
            // block releases the array.
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), item.Width * 4)
                ?? throw new InvalidOperationException("Cannot create a drawing surface for " + item.Name);
            surface.Canvas.Clear(SKColors.Transparent);
            item.Draw(surface.Canvas);
            // Finishes any pending drawing while the array is still pinned, so the returned pixels
            // are complete.
            surface.Canvas.Flush();
        }
        finally
        {
            // Runs when a painter throws too; otherwise the array would stay pinned and could not
            // be collected.
            pin.Free();
        }
        return pixels;
    }
}

/*
 * Loads every sprite in ArtLibrary and draws them all on a single labelled contact sheet. Write
 * installs the content, collects the sprites and hands them to Compose, which first works out each
 * cell's place and only then creates the surface, because the sheet's height is known only once
 * all rows are laid out. The result is an exit code: 0 once the file is written, 1 after an error
 * line.
 */
using Content.Art;
using Engine.Rendering;
using Engine.Resources;
using SkiaSharp;

namespace Content.Tools;

/// <summary>Writes one PNG with every sprite of the content, each labelled with its resource name.</summary>
public static class ArtSheetTool
{
    private const int SheetWidth = 4400;
    private const int Gap = 14;
    private const int LabelHeight = 22;

    /// <param name="cacheFolder">The data folder, whose content cache the game itself uses.</param>
    public static int Write(string pngPath, string cacheFolder)
    {
        try
        {
            // Must come before the loads below, which look the sprites up by resource name.
            ContentAssets.Install(cacheFolder);
            var items = ArtLibrary.Items;
            var sprites = new List<Sprite>(items.Count);
            foreach (var it in items)
            {
                var s = ResourceStore.TryLoad<Sprite>(it.Name);
                // One missing sprite ends the run before anything is drawn, so no partial sheet is
                // written.
                if (s == null)
                {
                    Console.Error.WriteLine("Sprite missing after install: " + it.Name);
                    return 1;
                }
                sprites.Add(s);
            }
            using var png = Compose(sprites);
            Engine.Platform.AtomicFile.WriteAllBytes(pngPath, png.AsSpan());
            Console.WriteLine($"Wrote {sprites.Count} sprites to {pngPath}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("Cannot write the art sheet: " + ex.Message);
            return 1;
        }
    }

    /// <summary>Lays the sprites out in rows; the frames of one sheet share a row where they fit.</summary>
    private static SKData Compose(IReadOnlyList<Sprite> sprites)
    {
        var cells = new List<(Sprite sprite, float x, float y, float w, float h)>();
        float x = Gap, y = Gap, rowH = 0;
        string? group = null;
        foreach (var s in sprites)
        {
            // Sprites are only ever shrunk, to fit the sheet's width and 1100 pixels of height:
            // one of 2000 x 2200 gets 0.5 and takes a cell of 1000 x 1100.
            float scale = Math.Min(1f, Math.Min((SheetWidth - 2 * Gap) / s.Width, 1100f / s.Height));
            float w = s.Width * scale, h = s.Height * scale;
            // The group is the name up to its last slash, so "a/b/01" belongs to "a/b"; a name
            // without a slash is its own group.
            string g = s.Name.Contains('/') ? s.Name[..s.Name.LastIndexOf('/')] : s.Name;
            // Only a frame of a different group forces a new row; a plain sprite after a sheet
            // carries on in the same row.
            bool newSheet = group != null && g != group && IsFrame(s.Name);
            if (x + w > SheetWidth - Gap || newSheet)
            {
                x = Gap;
                y += rowH + LabelHeight + Gap;
                rowH = 0;
            }
            cells.Add((s, x, y, w, h));
            // Narrow sprites still advance by 120 pixels, which leaves room for their labels.
            x += Math.Max(w, 120) + Gap;
            rowH = Math.Max(rowH, h);
            group = g;
        }
        // The last row is never closed by the loop, so its height is added here: one sprite 50
        // high gives 14 + 50 + 22 + 14 = 100.
        int height = (int)(y + rowH + LabelHeight + Gap);
        var info = new SKImageInfo(SheetWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(new SKColor(0x3A, 0x3F, 0x4B));
        var typeface = Paint.Bold();
        using var font = new SKFont(typeface, 15);
        using var label = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var checker = new SKPaint { Color = new SKColor(0x4A, 0x50, 0x5E) };
        foreach (var (s, cx, cy, w, h) in cells)
        {
            c.DrawRect(cx, cy, w, h, checker);
            using var image = SKImage.FromPixelCopy(new SKImageInfo(s.Texture.Width, s.Texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul), s.Texture.Pixels);
            c.DrawImage(image, new SKRect(cx, cy, cx + w, cy + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            c.DrawText(s.Name, cx, cy + h + 16, SKTextAlign.Left, font, label);
        }
        using var snapshot = surface.Snapshot();
        return snapshot.Encode(SKEncodedImageFormat.Png, 90);
    }

    /// <summary>
    /// True for a two-character last part ending in a digit: "walk/01" passes, "walk/1" does not.
    /// </summary>
    private static bool IsFrame(string name) => name.Length > 3 && char.IsDigit(name[^1]) && name[^3] == '/';

}

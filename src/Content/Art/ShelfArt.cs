using SkiaSharp;

namespace Content.Art;

/// <summary>The shelf of treasures: its cabinet with four boards and the home screen's button to it.</summary>
public static class ShelfArt
{
    public const string Cabinet = "Shelf/cabinet";
    public const string Button = "Shelf/button";

    public const int CabinetWidth = 1240, CabinetHeight = 920, ButtonSize = 200;

    /// <summary>The boards, from the top: the middle height of each row's things, in pixels from the cabinet's top.</summary>
    public static readonly float[] RowCentres = { 198f, 388f, 578f, 768f };

    /// <summary>A board's top lies this far below its row's middle.</summary>
    public const float BoardBelowCentre = 72f;

    /// <summary>How far apart the things of a row stand, and how big each is drawn.</summary>
    public const float Spacing = 186f, ItemSize = 150f;

    /// <summary>The silhouettes are drawn this big: a little above the size they are shown at.</summary>
    public const int SilhouetteSize = 192;

    /// <summary>What a thing still to find looks like: its own outline, filled flat, a shadow on the wall.</summary>
    private static readonly SKColor SilhouetteColour = Paint.Hex(0x8C6A4C, 205);

    /// <summary>The picture of each thing the shelf can hold.</summary>
    public static string PictureOf(string item) => item switch
    {
        "dug-bottle" => BuriedNames.Bottle,
        "dug-chest" => BuriedNames.ChestBuried,
        "dug-eggs" => BuriedNames.EggsBuried,
        "dug-snail" => BuriedNames.Snail,
        "dug-crab" => BuriedNames.CrabBuried,
        "dug-starfish" => BuriedNames.Starfish,
        "costume-transformer" => BuriedNames.TransformerItem,
        "costume-vampire" => BuriedNames.VampireItem,
        "costume-robin" => BuriedNames.RobinItem,
        "animal-chick" => MiniGameArt.AnimalFrame(0, 0),
        "animal-turtle" => MiniGameArt.AnimalFrame(1, 0),
        "animal-dino" => MiniGameArt.AnimalFrame(2, 0),
        "animal-penguin" => MiniGameArt.AnimalFrame(3, 0),
        "picture-starfish" => MiniGameArt.StarColoured,
        _ => throw new ArgumentException("No picture for the shelf's " + item, nameof(item)),
    };

    public static string SilhouetteOf(string item) => "Shelf/silhouette " + item;

    /// <summary>The cabinet, the button, and a silhouette of every thing on the shelf, drawn from its picture among <paramref name="drawn"/>.</summary>
    internal static IEnumerable<ArtItem> Items(IReadOnlyList<ArtItem> drawn)
    {
        yield return new ArtItem(Cabinet, CabinetWidth, CabinetHeight, 0.5f, 0.5f, c => DrawCabinet(c, CabinetWidth, CabinetHeight));
        yield return new ArtItem(Button, ButtonSize, ButtonSize, 0.5f, 0.5f, c => DrawButton(c, ButtonSize));
        foreach (var row in TreasureShelf.Rows)
            foreach (var item in row.Items)
            {
                string picture = PictureOf(item);
                ArtItem? source = null;
                foreach (var d in drawn)
                    if (d.Name == picture) source = d;
                if (source == null) throw new InvalidOperationException("The shelf's " + item + " has no picture " + picture);
                yield return new ArtItem(SilhouetteOf(item), SilhouetteSize, SilhouetteSize, 0.5f, 0.5f, c => DrawSilhouette(c, source, SilhouetteSize));
            }
    }

    private static void DrawSilhouette(SKCanvas c, ArtItem source, int size)
    {
        // The picture fitted into the square as the shelf shows it, every drawn pixel turned one flat colour.
        float k = Math.Min(size / (float)source.Width, size / (float)source.Height);
        c.Save();
        c.Translate((size - source.Width * k) / 2f, (size - source.Height * k) / 2f);
        c.Scale(k);
        using (var flat = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SilhouetteColour, SKBlendMode.SrcIn) })
        {
            c.SaveLayer(flat);
            source.Draw(c);
            c.Restore();
        }
        c.Restore();
    }

    private static readonly SKColor WoodLight = Paint.Hex(0xE0A060), WoodDark = Paint.Hex(0xA8602C);
    private static readonly SKColor BackLight = Paint.Hex(0xFFE8C2), BackDark = Paint.Hex(0xF2C48A);

    private static void DrawCabinet(SKCanvas c, int w, int h)
    {
        const float o = 8f;
        // The frame, then the warm back wall inside it.
        using (var frame = Paint.RoundRect(o, 54, w - 2 * o, h - 54 - o, 60))
            Paint.Blob(c, frame, WoodLight, WoodDark, o);
        // A rounded crown on top, with a star in its middle.
        using (var crown = new SKPath())
        {
            crown.AddRoundRect(new SKRect(w * 0.3f, o, w * 0.7f, 130), 54, 54);
            Paint.Blob(c, crown, Paint.Lighter(WoodLight, 0.1f), WoodDark, o);
        }
        using (var star = Paint.Star(w / 2f, 62, 40, 5, 0.48f))
        using (var round = Paint.Rounded(star, 7))
            Paint.Blob(c, round, Paint.Hex(0xFFE45C), Paint.Hex(0xF5A623), 6);
        using (var back = Paint.RoundRect(52, 96, w - 104, h - 96 - 50, 40))
        {
            using (var fill = Paint.Fill(Paint.Vertical(96, h - 50, BackLight, BackDark))) c.DrawPath(back, fill);
            using (var line = Paint.Stroke(Paint.Outline, 6)) c.DrawPath(back, line);
        }
        foreach (var centre in RowCentres) Board(c, w, centre + BoardBelowCentre);
    }

    private static void Board(SKCanvas c, int w, float top)
    {
        // A shadow on the wall, the plank, and its lighter front edge.
        using (var shadow = Paint.Fill(Paint.Hex(0x7A4A20, 70)))
        using (var s = Paint.RoundRect(56, top - 14, w - 112, 20, 10))
            c.DrawPath(s, shadow);
        using (var plank = Paint.RoundRect(34, top, w - 68, 34, 17))
            Paint.Blob(c, plank, Paint.Hex(0xF0B878), WoodDark, 6);
        using (var edge = Paint.Stroke(Paint.Hex(0xFFD9A8), 5))
            c.DrawLine(60, top + 10, w - 60, top + 10, edge);
    }

    private static void DrawButton(SKCanvas c, int size)
    {
        UiPainter.RoundButton(c, size, Paint.Hex(0xC48CFF), Paint.Hex(0x7B3FC4));
        float s = size, cx = s / 2f;
        // A little shelf with treasures on it: a star and a shell above, an egg and a bottle below.
        using (var frame = Paint.RoundRect(s * 0.24f, s * 0.22f, s * 0.52f, s * 0.58f, s * 0.08f))
            Paint.Blob(c, frame, WoodLight, WoodDark, 5);
        using (var back = Paint.RoundRect(s * 0.29f, s * 0.27f, s * 0.42f, s * 0.48f, s * 0.05f))
        using (var fill = Paint.Fill(BackLight))
            c.DrawPath(back, fill);
        foreach (float y in new[] { s * 0.49f, s * 0.72f })
            using (var plank = Paint.RoundRect(s * 0.26f, y, s * 0.48f, s * 0.05f, s * 0.025f))
                Paint.Blob(c, plank, Paint.Hex(0xF0B878), WoodDark, 3);
        using (var star = Paint.Star(cx - s * 0.09f, s * 0.40f, s * 0.09f, 5, 0.48f))
        using (var round = Paint.Rounded(star, 3))
            Paint.Blob(c, round, Paint.Hex(0xFFE45C), Paint.Hex(0xF5A623), 3);
        Paint.OvalBlob(c, cx + s * 0.1f, s * 0.42f, s * 0.07f, s * 0.06f, Paint.Hex(0xFFC1D9), Paint.Hex(0xE86A9A), 3);
        Paint.OvalBlob(c, cx - s * 0.09f, s * 0.63f, s * 0.06f, s * 0.08f, Paint.Hex(0xFFFFFF), Paint.Hex(0x9FD8F0), 3);
        using (var bottle = Paint.RoundRect(cx + s * 0.05f, s * 0.57f, s * 0.1f, s * 0.15f, s * 0.04f))
            Paint.Blob(c, bottle, Paint.Hex(0x9CEB9C), Paint.Hex(0x2E9A5E), 3);
        Paint.Gloss(c, cx - s * 0.12f, s * 0.3f, s * 0.12f, s * 0.05f, 0.5f);
    }
}

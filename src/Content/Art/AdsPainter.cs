/*
 * Draws the ad pictures from vector shapes in code, each painter laying out its picture from the
 * width and height it is given. Items ties each name to a canvas size, a centre pivot and a
 * callback; ArtLibrary.Build adds these to the library, and the callback runs only when
 * ArtLibrary.Render hands it a canvas. Larger pictures start with a backing from Panel or Frame
 * and put their details on top, so the order of the drawing calls decides what covers what. No
 * state is kept between pictures.
 */
using Platform.Ads;
using SkiaSharp;

namespace Content.Art;

/// <summary>The test network's ad card, banner and close button, and the rewarded-interstitial popup.</summary>
internal static class AdsPainter
{
    /// <summary>
    /// These names also go into the key that ArtBaker.Key makes, so renaming a picture changes that
    /// key.
    /// </summary>
    public const string PopupDialog = "Ads/Reward inter dialog";
    public const string PopupRunButton = "Ads/Reward inter run";
    public const string PopupCloseButton = "Ads/Reward inter close";
    public const string PictureTreasure = "Ads/Reward inter treasure";
    public const string PictureShells = "Ads/Reward inter shells";

    /// <summary>
    /// Each read builds a new array. The size stands twice in an entry, once for the canvas and
    /// once for the painter, and the two must agree: a painter given a larger size than its canvas
    /// would have its right and bottom parts cut off.
    /// </summary>
    public static IEnumerable<ArtItem> Items => new ArtItem[]
    {
        new(TestAdArt.Card, 1200, 760, 0.5f, 0.5f, c => Card(c, 1200, 760)),
        new(TestAdArt.CloseButton, 140, 140, 0.5f, 0.5f, c => CloseButton(c, 140, Paint.Hex(0xFF8A80), Paint.Hex(0xD32F2F))),
        new(TestAdArt.Banner, 1920, 96, 0.5f, 0.5f, c => Banner(c, 1920, 96)),
        new(PopupDialog, 1000, 700, 0.5f, 0.5f, c => Dialog(c, 1000, 700)),
        new(PopupRunButton, 560, 140, 0.5f, 0.5f, c => RunButton(c, 560, 140)),
        new(PopupCloseButton, 130, 130, 0.5f, 0.5f, c => CloseButton(c, 130, Paint.Hex(0xFFB74D), Paint.Hex(0xE8590C))),
        new(PictureTreasure, 560, 300, 0.5f, 0.5f, c => Treasure(c, 560, 300)),
        new(PictureShells, 560, 300, 0.5f, 0.5f, c => Shells(c, 560, 300)),
    };

    /// <summary>
    /// The shape is inset 8 pixels on each side and the gradient spans the same height: a 1200 by
    /// 760 card gets a rectangle of 1184 by 744, shaded from y 8 to y 752.
    /// </summary>
    private static void Panel(SKCanvas c, int w, int h, SKColor top, SKColor bottom, float radius)
    {
        using var shape = Paint.RoundRect(8, 8, w - 16, h - 16, radius);
        using var shader = Paint.Vertical(8, h - 8, top, bottom);
        Paint.Blob(c, shape, shader, 8);
    }

    /// <summary>The full-screen test ad: a sunny card with a play symbol; the words are drawn over it by the game.</summary>
    public static void Card(SKCanvas c, int w, int h)
    {
        Panel(c, w, h, Paint.Hex(0xFFFDE7), Paint.Hex(0xFFE0B2), 48);
        c.Save();
        // The clip keeps the slanted stripes inside the card's rounded edge. It holds until
        // Restore, so the disc, starfish and shell drawn later are not cut by it.
        using (var inside = Paint.RoundRect(16, 16, w - 32, h - 32, 42)) c.ClipPath(inside, SKClipOperation.Intersect, true);
        using (var stripe = Paint.Fill(Paint.Hex(0xFFB74D, 90)))
            for (int i = 0; i < 12; i++)
            {
                using var band = new SKPath();
                // Bands start 110 apart and are 50 wide, which leaves gaps of 60. At width 1200
                // the band for i = 10 runs from 1140 to 1250 and is cut by the clip; the one for i
                // = 11 starts at 1250, wholly outside.
                float x = 40 + i * 110;
                band.MoveTo(x, h - 24);
                band.LineTo(x + 50, h - 24);
                band.LineTo(x + 110, h - 110);
                band.LineTo(x + 60, h - 110);
                band.Close();
                c.DrawPath(band, stripe);
            }
        c.Restore();
        Paint.OvalBlob(c, w / 2f, h * 0.6f, 70, 70, Paint.Hex(0x64D2FF), Paint.Hex(0x1565C0), 7);
        using var tri = new SKPath();
        // The shift of 8 balances the triangle on the disc: at width 1200 its corners lie at x
        // 584, 584 and 640, whose mean is about 603, close to the disc's centre at 600.
        float cx = w / 2f + 8, cy = h * 0.6f;
        tri.MoveTo(cx - 24, cy - 32);
        tri.LineTo(cx + 32, cy);
        tri.LineTo(cx - 24, cy + 32);
        tri.Close();
        using (var f = Paint.Fill(SKColors.White)) c.DrawPath(tri, f);
        BeachPainter.Starfish(c, 110, 120, 46, -15);
        BeachPainter.Shell(c, w - 120, 130, 64, 15);
    }

    public static void CloseButton(SKCanvas c, int size, SKColor light, SKColor dark) => UiPainter.CrossButton(c, size, light, dark, 0.18f);

    public static void Banner(SKCanvas c, int w, int h)
    {
        using (var shader = Paint.Vertical(0, h, Paint.Hex(0xFFF8E1), Paint.Hex(0xFFCC80)))
        using (var p = Paint.Fill(shader))
            c.DrawRect(0, 0, w, h, p);
        // The two strips go over the gradient, along the top and bottom only; the left and right
        // ends get no edge.
        using (var edge = Paint.Fill(Paint.Outline)) c.DrawRect(0, 0, w, 5, edge);
        using (var edge = Paint.Fill(Paint.Outline)) c.DrawRect(0, h - 5, w, 5, edge);
        for (int i = 0; i < 6; i++)
        {
            // Positions are fixed at 120 to 1820 while the figures' sizes follow the height, so a
            // banner much narrower than 1920 would lose the last ones.
            float x = 120 + i * 340;
            if (i % 2 == 0) BeachPainter.Starfish(c, x, h / 2f, h * 0.3f, i * 20);
            else BeachPainter.Shell(c, x, h / 2f, h * 0.42f, -i * 10);
        }
    }

    public static void Dialog(SKCanvas c, int w, int h)
    {
        Panel(c, w, h, Paint.Hex(0xE1F5FE), Paint.Hex(0x81D4FA), 60);
        // No clip is set here, so the path itself has to stay within the panel, 16 pixels from the
        // edge and with curved lower corners. The crest reaches only halfway to its control point:
        // at height 700 the sides start at 550, the control is at 480 and the top lies at 515.
        using var sand = new SKPath();
        sand.MoveTo(16, h - 150);
        sand.QuadTo(w / 2f, h - 220, w - 16, h - 150);
        sand.LineTo(w - 16, h - 70);
        sand.QuadTo(w - 16, h - 16, w - 70, h - 16);
        sand.LineTo(70, h - 16);
        sand.QuadTo(16, h - 16, 16, h - 70);
        sand.Close();
        using (var shader = Paint.Vertical(h - 220, h, Paint.Hex(0xFFE082), Paint.Hex(0xFFB74D)))
        using (var p = Paint.Fill(shader))
            c.DrawPath(sand, p);
    }

    public static void RunButton(SKCanvas c, int w, int h)
    {
        // The radius of half the height gives round ends. The face is drawn after the shadow and
        // ends higher: at height 140 it covers y 6 to 128 and the shadow 16 to 134, so 6 pixels
        // show below.
        using var shape = Paint.RoundRect(6, 6, w - 12, h - 18, (h - 18) / 2f);
        using (var shadow = Paint.RoundRect(6, 16, w - 12, h - 22, (h - 22) / 2f))
            Paint.Blob(c, shadow, Paint.Darker(Paint.Hex(0x2E9E2E), 0.3f), Paint.Darker(Paint.Hex(0x2E9E2E), 0.5f), 6);
        Paint.Blob(c, shape, Paint.Hex(0x8CEB5A), Paint.Hex(0x2E9E2E), 6);
        Paint.Gloss(c, w * 0.3f, h * 0.3f, w * 0.2f, h * 0.12f, 0.6f);
    }

    public static void Treasure(SKCanvas c, int w, int h)
    {
        Frame(c, w, h, Paint.Hex(0xFFF3E0));
        float cx = w / 2f, cy = h * 0.58f;
        using (var lid = Paint.RoundRect(cx - 130, cy - 110, 260, 90, 40))
            Paint.Blob(c, lid, Paint.Hex(0xBC8A5F), Paint.Hex(0x7B4A2A), 7);
        // Drawn after the lid to hide its lower edge: at height 300 the lid ends at y 154 and the
        // box begins at 144. The band then crosses both, from 114 to 184.
        using (var box = Paint.RoundRect(cx - 140, cy - 30, 280, 120, 18))
            Paint.Blob(c, box, Paint.Hex(0xC68E5A), Paint.Hex(0x7B4A2A), 7);
        using (var band = Paint.RoundRect(cx - 22, cy - 60, 44, 70, 10))
            Paint.Blob(c, band, Paint.Hex(0xFFE082), Paint.Hex(0xFFA000), 5);
        CharacterPainter.DrawTwinkle(c, cx - 170, cy - 120, 26, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300));
        CharacterPainter.DrawTwinkle(c, cx + 175, cy - 95, 20, Paint.Hex(0xFFF59D), Paint.Hex(0xFFB300));
    }

    public static void Shells(SKCanvas c, int w, int h)
    {
        Frame(c, w, h, Paint.Hex(0xE0F7FA));
        // Places are fractions of the canvas but sizes are pixels, so another canvas size would
        // spread the figures without scaling them.
        BeachPainter.Shell(c, w * 0.3f, h * 0.55f, 90, -15);
        BeachPainter.Starfish(c, w * 0.62f, h * 0.5f, 80, 10);
        BeachPainter.Shell(c, w * 0.82f, h * 0.66f, 56, 25);
    }

    /// <summary>
    /// Like Panel, but the second colour is derived from the fill, so a caller picks just one.
    /// </summary>
    private static void Frame(SKCanvas c, int w, int h, SKColor fill)
    {
        using var shape = Paint.RoundRect(8, 8, w - 16, h - 16, 36);
        Paint.Blob(c, shape, fill, Paint.Darker(fill, 0.25f), 7);
    }
}

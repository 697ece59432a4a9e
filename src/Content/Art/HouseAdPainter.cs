/*
 * Paints the house-ad screens' pictures and lists them for the art pipeline. Items pairs each name
 * with a pixel size, a centred pivot and a callback, and nothing is painted until a callback is
 * given a canvas. The callbacks lead to the painters below or to AdsPainter for the crosses and
 * the stop dialog. Pill is the common base of the plain buttons and of InstallPill, which adds an
 * arrow on top. Apart from the two colour pairs there is no shared state, so the painters can run
 * in any order.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The house-ad screens: their panels, frames, buttons, the close plate and the stop dialog.</summary>
internal static class HouseAdPainter
{
    public const string PanelLandscape = "HouseAds/Panel landscape";
    public const string PanelPortrait = "HouseAds/Panel portrait";
    public const string MediaFrame = "HouseAds/Media frame";
    public const string IconFrame = "HouseAds/Icon frame";
    public const string InstallButton = "HouseAds/Install button";
    public const string ClosePill = "HouseAds/Close pill";
    public const string CheckMark = "HouseAds/Check mark";
    public const string CloseCover = "HouseAds/Close cover";
    public const string CloseCross = "HouseAds/Close cross";
    public const string CloseRound = "HouseAds/Close round";
    public const string CountdownRing = "HouseAds/Countdown ring";

    /// <summary>The round close button, as big as the test ad's, and the ring around it that runs down.</summary>
    public const int CloseRoundSize = 140, RingSize = 176;
    public const string StopDialog = "HouseAds/Stop dialog";
    public const string ResumeButton = "HouseAds/Resume button";
    public const string StopButton = "HouseAds/Stop button";

    /// <summary>
    /// Each pair is a light and a dark end for Paint.Blob's gradient. Green marks going on
    /// (install, resume, check mark) and orange marks closing (both crosses, the stop button), so
    /// changing a pair recolours the whole group.
    /// </summary>
    private static readonly SKColor Green = Paint.Hex(0x8CEB5A), GreenDark = Paint.Hex(0x2E9E2E);
    private static readonly SKColor Orange = Paint.Hex(0xFFB74D), OrangeDark = Paint.Hex(0xE8590C);

    /// <summary>
    /// Each read builds a new array. An entry gives its size twice, once for the picture and once
    /// inside the callback; change both together, or the drawing no longer fits its picture.
    /// </summary>
    public static IEnumerable<ArtItem> Items => new ArtItem[]
    {
        new(PanelLandscape, 1760, 980, 0.5f, 0.5f, c => Panel(c, 1760, 980)),
        new(PanelPortrait, 940, 1040, 0.5f, 0.5f, c => Panel(c, 940, 1040)),
        new(MediaFrame, 1220, 700, 0.5f, 0.5f, c => Media(c, 1220, 700)),
        new(IconFrame, 300, 300, 0.5f, 0.5f, c => Icon(c, 300)),
        new(InstallButton, 460, 140, 0.5f, 0.5f, c => InstallPill(c, 460, 140)),
        new(ClosePill, 240, 96, 0.5f, 0.5f, c => Pill(c, 240, 96, Paint.Hex(0x90A4AE), Paint.Hex(0x455A64))),
        new(CheckMark, 72, 72, 0.5f, 0.5f, c => Check(c, 72)),
        new(CloseCover, 530, 95, 0.5f, 0.5f, c => Pill(c, 530, 95, Paint.Hex(0x37474F, 230), Paint.Hex(0x1C262B, 230))),
        new(CloseCross, 80, 80, 0.5f, 0.5f, c => AdsPainter.CloseButton(c, 80, Orange, OrangeDark)),
        new(CloseRound, CloseRoundSize, CloseRoundSize, 0.5f, 0.5f, c => AdsPainter.CloseButton(c, CloseRoundSize, Orange, OrangeDark)),
        new(CountdownRing, RingSize, RingSize, 0.5f, 0.5f, c => Ring(c, RingSize)),
        new(StopDialog, 900, 560, 0.5f, 0.5f, c => AdsPainter.Dialog(c, 900, 560)),
        new(ResumeButton, 360, 130, 0.5f, 0.5f, c => Pill(c, 360, 130, Green, GreenDark)),
        new(StopButton, 360, 130, 0.5f, 0.5f, c => Pill(c, 360, 130, Orange, OrangeDark)),
    };

    /// <summary>A thick white band with a dark edge; drawn radially filled, it empties as the countdown runs.</summary>
    public static void Ring(SKCanvas c, int size)
    {
        // A stroke is centred on its path, so 9 is half of the 18-pixel edge: for size 176 the
        // radius is 79 and the edge ends exactly at 88, the picture's border.
        float r = size / 2f - 9;
        using (var edge = Paint.Stroke(Paint.Outline, 18)) c.DrawCircle(size / 2f, size / 2f, r, edge);
        // The white band is 10 wide on the same circle, so it covers radii 74 to 84 of the dark 70
        // to 88 and leaves a 4-pixel edge on both sides. It has to come second, or the edge would
        // hide it.
        using (var band = Paint.Stroke(SKColors.White, 10)) c.DrawCircle(size / 2f, size / 2f, r, band);
    }

    /// <summary>A sunny card with a sand strip and a few shells, the backdrop of both screens.</summary>
    public static void Panel(SKCanvas c, int w, int h)
    {
        using (var shape = Paint.RoundRect(10, 10, w - 20, h - 20, 64))
        using (var sky = Paint.Vertical(10, h - 10, Paint.Hex(0xE1F5FE), Paint.Hex(0xB3E5FC), Paint.Hex(0x81D4FA)))
            Paint.Blob(c, shape, sky, 9);
        using var sand = new SKPath();
        // The sand is painted after the card's outline, which reaches 14.5 pixels in from the
        // picture's side, so the shape keeps to 19 pixels and leaves the outline whole.
        sand.MoveTo(19, h - 170);
        sand.CubicTo(w * 0.3f, h - 240, w * 0.7f, h - 110, w - 19, h - 190);
        sand.LineTo(w - 19, h - 80);
        // The two lower corners bend with the card's own radius of 64. The middle of each bend
        // lies about 56 pixels from the card's corner centre, inside the 59.5 where the outline
        // begins.
        sand.QuadTo(w - 19, h - 19, w - 80, h - 19);
        sand.LineTo(80, h - 19);
        sand.QuadTo(19, h - 19, 19, h - 80);
        sand.Close();
        // The gradient starts at h - 240, the height of the curve's highest control point, which
        // the sand's edge cannot rise above.
        using (var shader = Paint.Vertical(h - 240, h, Paint.Hex(0xFFE082), Paint.Hex(0xFFB74D)))
        using (var p = Paint.Fill(shader))
            c.DrawPath(sand, p);
        BeachPainter.Starfish(c, 90, h - 70, 34, -20);
        BeachPainter.Shell(c, w - 100, h - 64, 44, 15);
        // An outline of 0 makes Blob skip the stroke, so the cloud stays soft. Only its left
        // position follows the width: about 141 on the landscape panel and 75 on the portrait one.
        using (var cloud = Paint.Cloud(w * 0.08f, 40, 200, 70)) Paint.Blob(c, cloud, SKColors.White, Paint.Hex(0xB3E5FC), 0);
    }

    /// <summary>The dark rounded screen behind the banner or video, so that an empty frame still reads as a screen.</summary>
    public static void Media(SKCanvas c, int w, int h)
    {
        using var shape = Paint.RoundRect(8, 8, w - 16, h - 16, 36);
        using var fill = Paint.Vertical(8, h - 8, Paint.Hex(0x455A64), Paint.Hex(0x263238));
        Paint.Blob(c, shape, fill, 8);
        using var tri = new SKPath();
        // The triangle reaches 40 left and 54 right of cx, so its centre of mass lies left of cx;
        // the shift of 12 brings it to about 3 pixels right of the true middle.
        float cx = w / 2f + 12, cy = h / 2f;
        tri.MoveTo(cx - 40, cy - 54);
        tri.LineTo(cx + 54, cy);
        tri.LineTo(cx - 40, cy + 54);
        tri.Close();
        using var p = Paint.Fill(Paint.Hex(0xFFFFFF, 60));
        c.DrawPath(tri, p);
    }

    public static void Icon(SKCanvas c, int size)
    {
        using var shape = Paint.RoundRect(8, 8, size - 16, size - 16, size * 0.22f);
        Paint.Blob(c, shape, SKColors.White, Paint.Hex(0xCFD8DC), 8);
    }

    /// <summary>
    /// The corner radius is half the inner height, which makes the ends half circles: 240 by 96
    /// gives a 230 by 86 shape with radius 43. Alpha in the two colours carries into the fill only;
    /// the outline stays opaque.
    /// </summary>
    public static void Pill(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        using var shape = Paint.RoundRect(5, 5, w - 10, h - 10, (h - 10) / 2f);
        Paint.Blob(c, shape, light, dark, 5);
        Paint.Gloss(c, w * 0.3f, h * 0.3f, w * 0.18f, h * 0.12f, 0.45f);
    }

    /// <summary>The green install button with a downward arrow at its left end; its word is drawn by the game.</summary>
    public static void InstallPill(SKCanvas c, int w, int h)
    {
        Pill(c, w, h, Green, GreenDark);
        // The arrow is measured from the height alone, so it stays at the left end however wide
        // the button is. For h = 140, cx is 86.8 and s is 28.
        float cx = h * 0.62f, cy = h / 2f, s = h * 0.2f;
        using var arrow = new SKPath();
        arrow.MoveTo(cx, cy - s * 1.3f);
        arrow.LineTo(cx, cy + s);
        arrow.MoveTo(cx - s, cy);
        arrow.LineTo(cx, cy + s);
        arrow.LineTo(cx + s, cy);
        // Shaft and head are one path, so the dark outline goes down under both before any white
        // and no dark seam crosses the arrow.
        Paint.OutlinedStroke(c, arrow, SKColors.White, h * 0.09f, h * 0.03f);
    }

    public static void Check(SKCanvas c, int size)
    {
        Paint.OvalBlob(c, size / 2f, size / 2f, size / 2f - 5, size / 2f - 5, Green, GreenDark, 4);
        using var tick = new SKPath();
        tick.MoveTo(size * 0.28f, size * 0.52f);
        tick.LineTo(size * 0.44f, size * 0.68f);
        tick.LineTo(size * 0.72f, size * 0.34f);
        Paint.OutlinedStroke(c, tick, SKColors.White, size * 0.1f, size * 0.03f);
    }
}

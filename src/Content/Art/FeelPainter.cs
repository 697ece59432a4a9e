using SkiaSharp;

namespace Content.Art;

/// <summary>Pictures that make the screens answer and live: the press light, the home screen's props and glints.</summary>
internal static class FeelPainter
{
    /// <summary>Bump when a picture here changes; the art cache key includes it.</summary>
    public const string Version = "feel-7";

    public static IEnumerable<ArtItem> Items()
    {
        yield return new(ArtNames.PressGlow, 128, 128, 0.5f, 0.5f, c => PressGlow(c, 128));
        yield return new(ArtNames.HomeUmbrella, UmbrellaSize, UmbrellaSize, 0.5f, 0.5f, c => BeachPainter.Umbrella(c, UmbrellaBase.X, UmbrellaBase.Y, 210));
        yield return new(ArtNames.HomeBucket, BucketWidth, BucketHeight, 0.5f, 0.5f, c => BeachPainter.Bucket(c, BucketWidth / 2f, BucketBaseY, 110));
        yield return new(ArtNames.HomeCloud, 320, 160, 0.5f, 0.5f, c => BeachPainter.CloudAt(c, 10, 10, 300));
    }

    /// <summary>The no-network card: tall enough to cover the home screen's play button, with room for try-again.</summary>
    public const int DialogWidth = 900, DialogHeight = 820;

    /// <summary>The sad cloud's centre and its lowest point, in pixels from the card's top.</summary>
    public const float DialogCloudCentre = DialogHeight * 0.43f, DialogCloudBottom = DialogCloudCentre + 70;

    /// <summary>The dashed border's inset from the card's edge.</summary>
    public const float DialogBorder = 40;

    // Where the props stand inside their pictures, so the scene can plant them on the sand.
    public const int UmbrellaSize = 500;
    public static readonly SKPoint UmbrellaBase = new(240, 490);
    public const int BucketWidth = 200, BucketHeight = 220;
    public const float BucketBaseY = 205;

    /// <summary>
    /// The home screen's fixed backdrop: sky, sun, sea, sand, palms and shells. What moves or answers a
    /// tap (clouds, umbrella, bucket, glints) is drawn on its own and placed by the scene; nothing stands
    /// under the title, so no hill or palm top peeks out beneath it.
    /// </summary>
    public static void HomeBase(SKCanvas c, int w, int h)
    {
        var rng = new Random(11);
        float horizon = 470, shore = 690;
        BeachPainter.Sky(c, w, horizon);
        BeachPainter.Sun(c, 1630, 150, 80);
        BeachPainter.Sea(c, w, horizon, shore, rng);
        BeachPainter.Sand(c, w, h, shore, rng);
        BeachPainter.Palm(c, 120, 990, 700, 0.25f, 1.2f);
        BeachPainter.Palm(c, 1820, 980, 650, -0.28f, 1.15f);
        BeachPainter.Rock(c, 1880, 1080, 230, 120);
        BeachPainter.Shell(c, 520, 1020, 52, -25);
        BeachPainter.Shell(c, 1310, 1000, 44, 20);
        BeachPainter.Starfish(c, 1160, 1040, 40, -80);
        BeachPainter.Starfish(c, 720, 940, 30, -60);
    }

    /// <summary>A white disc the size of a round button's face, soft at its rim, laid over a pressed button.</summary>
    public static void PressGlow(SKCanvas c, int size)
    {
        // Matches UiPainter.RoundButton's face: radius size/2 - 10, centred.
        float cx = size / 2f, cy = size / 2f, r = size / 2f - 10;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.85f, 1f }, SKShaderTileMode.Clamp);
        using var p = Paint.Fill(shader);
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// The no-network card: a sad little cloud under faded signal arcs, and below it, inside the
    /// border, the room where the scene puts the try-again button. Nothing on it looks tappable but that.
    /// </summary>
    public static void NoNetworkDialog(SKCanvas c, int w, int h)
    {
        using (var card = Paint.RoundRect(14, 14, w - 28, h - 28, 60))
        using (var shader = Paint.Vertical(14, h, Paint.Hex(0xFFFDF3), Paint.Hex(0xFFE9B8)))
            Paint.Blob(c, card, shader, 9);
        using (var inner = Paint.RoundRect(DialogBorder, DialogBorder, w - 2 * DialogBorder, h - 2 * DialogBorder, 44))
        using (var dash = Paint.Stroke(Paint.Hex(0xF2B84B), 6))
        {
            using var effect = SKPathEffect.CreateDash(new[] { 22f, 16f }, 0);
            dash.PathEffect = effect;
            c.DrawPath(inner, dash);
        }

        float cx = w / 2f, cy = h * (DialogCloudCentre / DialogHeight);
        using (var cloud = Paint.Cloud(cx - 210, cy - 150, 420, 220))
        using (var shader = Paint.Vertical(cy - 150, cy + 70, Paint.Hex(0xE3F2FD), Paint.Hex(0x90CAF9)))
            Paint.Blob(c, cloud, shader, 8);
        // A sad face, eyes open: brows tilted up in the middle, a little frown and a tear.
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 52, ey = cy - 2;
            Paint.OvalBlob(c, ex, ey, 17, 21, Paint.Hex(0x5D4037), Paint.Outline, 3);
            using (var shine = Paint.Fill(SKColors.White)) c.DrawCircle(ex - 5, ey - 7, 6, shine);
            using var brow = Paint.Stroke(Paint.Outline, 7);
            c.DrawLine(ex - side * 6, ey - 40, ex + side * 24, ey - 30, brow);
        }
        using (var mouth = Paint.Stroke(Paint.Outline, 7))
        using (var frown = new SKPath())
        {
            frown.MoveTo(cx - 26, cy + 50);
            frown.QuadTo(cx, cy + 30, cx + 26, cy + 50);
            c.DrawPath(frown, mouth);
        }
        using (var tear = new SKPath())
        {
            float tx = cx + 70, ty = cy + 26;
            tear.MoveTo(tx, ty - 16);
            tear.QuadTo(tx + 12, ty + 2, tx, ty + 10);
            tear.QuadTo(tx - 12, ty + 2, tx, ty - 16);
            Paint.Blob(c, tear, Paint.Hex(0xB3E5FC), Paint.Hex(0x4FC3F7), 3);
        }
        // Signal arcs, faded out: the network is gone.
        float sx = cx, sy = cy - 168;
        for (int i = 0; i < 3; i++)
        {
            float r = 30 + i * 30;
            using var arc = new SKPath();
            arc.AddArc(new SKRect(sx - r, sy - r, sx + r, sy + r), 225, 90);
            Paint.OutlinedStroke(c, arc, Paint.Hex(0xCFD8DC), 12, 4);
        }
        Paint.OvalBlob(c, sx, sy, 10, 10, Paint.Hex(0xCFD8DC), Paint.Hex(0x90A4AE), 4);
    }
}

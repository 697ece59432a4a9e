using SkiaSharp;

namespace Content.Art;

/// <summary>Pictures that make the screens answer and live: the press light, the home screen's props and glints.</summary>
internal static class FeelPainter
{
    /// <summary>Bump when a picture here changes; the art cache key includes it.</summary>
    public const string Version = "feel-2";

    public static IEnumerable<ArtItem> Items()
    {
        yield return new(ArtNames.PressGlow, 128, 128, 0.5f, 0.5f, c => PressGlow(c, 128));
        yield return new(ArtNames.HomeUmbrella, UmbrellaSize, UmbrellaSize, 0.5f, 0.5f, c => BeachPainter.Umbrella(c, UmbrellaBase.X, UmbrellaBase.Y, 210));
        yield return new(ArtNames.HomeBucket, BucketWidth, BucketHeight, 0.5f, 0.5f, c => BeachPainter.Bucket(c, BucketWidth / 2f, BucketBaseY, 110));
        yield return new(ArtNames.HomeCloud, 320, 160, 0.5f, 0.5f, c => BeachPainter.CloudAt(c, 10, 10, 300));
    }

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
}

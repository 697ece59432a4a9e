using SkiaSharp;

namespace Content.Art;

/// <summary>The pieces the mini-games' backgrounds share: a graded sky, a glowing sun and wavy ground.</summary>
internal static class SceneryPaint
{
    public static void Sky(SKCanvas c, int w, int h, float bottom, params SKColor[] colours)
    {
        using var sky = Paint.Vertical(0, bottom, colours);
        using var p = Paint.Fill(sky);
        c.DrawRect(0, 0, w, h, p);
    }

    public static void Sun(SKCanvas c, float x, float y, float r, float glow, SKColor light, SKColor dark, float outline)
    {
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), glow,
                   new[] { Paint.Lighter(light, 0.2f).WithAlpha(230), light.WithAlpha(0) }, null, SKShaderTileMode.Clamp))
        using (var p = Paint.Fill(shader)) c.DrawCircle(x, y, glow, p);
        Paint.OvalBlob(c, x, y, r, r, light, dark, outline);
    }

    /// <summary>The open line of a wavy edge across the picture at height <paramref name="top"/>.</summary>
    public static SKPath WaveEdge(int w, float top, int segments, float frequency, float phase, float amplitude)
    {
        var path = new SKPath();
        for (int i = 0; i <= segments; i++)
        {
            float x = w * i / (float)segments, y = top + MathF.Sin(i * frequency + phase) * amplitude;
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        return path;
    }

    /// <summary>Ground from a wavy edge down to the bottom of the picture, graded from light to dark.</summary>
    public static void WavyGround(SKCanvas c, int w, int h, float top, int segments, float frequency, float phase, float amplitude,
        SKColor light, SKColor dark, float outline)
    {
        using var ground = WaveEdge(w, top, segments, frequency, phase, amplitude);
        ground.LineTo(w, h);
        ground.LineTo(0, h);
        ground.Close();
        using var shader = Paint.Vertical(top - amplitude, h, light, dark);
        Paint.Blob(c, ground, shader, outline);
    }
}

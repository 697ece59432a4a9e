/*
 * Supplies the brushes, colours and path shapes that the painters share. A typical picture builds
 * a path with RoundRect, Star or Cloud and passes it to Blob, which fills it with a gradient and
 * then strokes the warm outline over it. Paints, shaders and paths returned from here are new
 * objects that the caller disposes; the bold typeface is the exception, being cached and shared.
 * Drawing helpers dispose the objects they create themselves.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>Shared brushes and shapes of the cartoon style: gradient fills under a thick warm outline.</summary>
internal static class Paint
{
    private static SKTypeface? _bold;

    /// <summary>The bold face that the game's texts use (the shipped one first), so that lettering drawn into the
    /// art matches the texts on screen on every machine.</summary>
    public static SKTypeface Bold()
    {
        // Later calls return the same face, so a caller must not dispose it.
        if (_bold != null) return _bold;
        string? file = Engine.Rendering.FontFiles.First();
        // Tries the font file first, then an installed family, then the platform default, moving
        // on whenever a step yields null.
        _bold = (file != null ? SKTypeface.FromFile(file) : null) ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.CreateDefault();
        return _bold;
    }

    public static readonly SKColor Outline = new(0x4A, 0x2A, 0x1E);
    public static readonly SKColor White = SKColors.White;

    /// <summary>
    /// Reads 0xRRGGBB; each cast keeps only the lowest eight bits, so 0xFFB74D gives 255, 183, 77.
    /// Alpha comes only from the second argument.
    /// </summary>
    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Without the clamp, a t outside 0 to 1 could push a channel past the byte range and the
        // casts below would wrap to a wrong colour.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    /// <summary>
    /// Goes towards a dark warm brown instead of black. The target carries c's own alpha, so
    /// transparency is unchanged: 0x0288D1 with t = 0.1 gives 8, 124, 189, as fractions are cut
    /// off.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0x40, 0x18, 0x10, c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// The width is centred on the path and the round caps add half of it beyond open ends, so
    /// shapes near a picture's border need that much room.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Light from the upper left: a radial gradient from a lit spot to the shaded rim.</summary>
    public static SKShader Shade(SKRect bounds, SKColor light, SKColor dark)
    {
        var centre = new SKPoint(bounds.Left + bounds.Width * 0.35f, bounds.Top + bounds.Height * 0.3f);
        float r = Math.Max(bounds.Width, bounds.Height) * 0.85f;
        // Full light holds for the first 15 percent of the radius, and the clamp keeps everything
        // past the radius fully dark. For a 100 by 100 shape the centre is (35, 30) and the radius
        // 85, so the lower right corner, about 95 away, is fully dark.
        return SKShader.CreateRadialGradient(centre, r, new[] { light, dark }, new[] { 0.15f, 1f }, SKShaderTileMode.Clamp);
    }

    /// <summary>
    /// Passing null for the stops spaces the colours evenly. Both points have x = 0, so the colour
    /// changes with height only, and the end colours continue above top and below bottom.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>Fills a path with a shaded gradient and strokes it with the outline.</summary>
    public static void Blob(SKCanvas c, SKPath path, SKColor light, SKColor dark, float outline = 6f)
    {
        // The gradient is fitted to the path's own bounds, so the same two colours shade a small
        // shell and a large glove alike.
        var b = path.Bounds;
        using (var shader = Shade(b, light, dark))
        using (var p = Fill(shader)) c.DrawPath(path, p);
        // Stroked after the fill, so the inner half of the outline covers the fill's edge: a width
        // of 6 takes 3 pixels inside and adds 3 outside.
        if (outline > 0)
            using (var s = Stroke(Outline, outline)) c.DrawPath(path, s);
    }

    /// <summary>
    /// Here the shader's coordinates are the canvas's and are not fitted to the path, so the caller
    /// must span the gradient over the shape. The caller also disposes the shader.
    /// </summary>
    public static void Blob(SKCanvas c, SKPath path, SKShader fill, float outline = 6f)
    {
        using (var p = Fill(fill)) c.DrawPath(path, p);
        if (outline > 0)
            using (var s = Stroke(Outline, outline)) c.DrawPath(path, s);
    }

    public static void OvalBlob(SKCanvas c, float cx, float cy, float rx, float ry, SKColor light, SKColor dark, float outline = 6f)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Blob(c, path, light, dark, outline);
    }

    /// <summary>A soft glossy highlight, the shine of the cartoon style.</summary>
    public static void Gloss(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.55f)
    {
        var rect = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        // The gradient is a circle with the longer radius, cut off by the oval. It fades to
        // nothing only at the ends of the long axis: with radii 40 and 20, the short side still
        // has half the peak strength at its edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(rx, ry),
            new[] { new SKColor(255, 255, 255, (byte)(255 * alpha)), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
        using var p = Fill(shader);
        c.DrawOval(rect, p);
    }

    /// <summary>A soft shadow on the ground under a figure.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.28f)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rx,
            new[] { new SKColor(0x5A, 0x34, 0x10, (byte)(255 * alpha)), new SKColor(0x5A, 0x34, 0x10, 0) }, null, SKShaderTileMode.Clamp);
        using var p = Fill(shader);
        c.Save();
        // Squashing a circle squashes its gradient too, so the shadow fades out evenly all round,
        // unlike Gloss. rx is a divisor and must not be zero; Save and Restore keep the scaling
        // from later drawing.
        c.Scale(1f, ry / rx, cx, cy);
        c.DrawCircle(cx, cy, rx, p);
        c.Restore();
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor colour, float width)
    {
        using var p = Stroke(colour, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>A thick outlined stroke: the dark outline drawn wider under the coloured line.</summary>
    public static void OutlinedStroke(SKCanvas c, SKPath path, SKColor colour, float width, float outline = 6f)
    {
        // The outline is doubled because it shows on both sides: width 12 with outline 4 lays a
        // 20-pixel dark line and leaves 4 visible on each side.
        using (var o = Stroke(Outline, width + outline * 2)) c.DrawPath(path, o);
        using (var p = Stroke(colour, width)) c.DrawPath(path, p);
    }

    /// <summary>A rounded star; inner is the ratio of the inner radius.</summary>
    public static SKPath Star(float cx, float cy, float r, int points = 5, float inner = 0.5f, float rotationDeg = -90f)
    {
        var path = new SKPath();
        int n = points * 2;
        for (int i = 0; i < n; i++)
        {
            // Corners alternate between the outer and inner radius, 180 / points degrees apart.
            // Five points make ten corners in steps of 36 degrees, the first straight up at -90.
            // They come out sharp; Rounded softens them.
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    /// <summary>A rounded-corner version of a path, so stars and arrows stay friendly.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Bakes the rounding into the geometry of a new path, so that Blob's fill and outline both
        // follow it. The source path is unchanged, and the caller disposes both.
        p.GetFillPath(path, result);
        return result;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return path;
    }

    /// <summary>A puffy cloud: overlapping circles merged into one outline.</summary>
    public static SKPath Cloud(float x, float y, float w, float h)
    {
        var path = new SKPath();
        // The flat bar forms the cloud's base and fills the lower 55 percent of the height.
        path.AddRoundRect(new SKRect(x, y + h * 0.45f, x + w, y + h), h * 0.28f, h * 0.28f);
        // Each bump holds its centre as fractions of w and h, and its radius as a fraction of h.
        // The second one, at 0.40 with radius 0.42, rises 2 percent of h above y, so leave a
        // little room on top.
        var bumps = new (float fx, float fy, float fr)[] { (0.22f, 0.62f, 0.30f), (0.45f, 0.40f, 0.40f), (0.70f, 0.52f, 0.32f), (0.86f, 0.70f, 0.22f) };
        foreach (var (fx, fy, fr) in bumps)
        {
            using var circle = new SKPath();
            circle.AddCircle(x + w * fx, y + h * fy, h * fr * 1.05f);
            // Merging each circle removes the lines where the puffs overlap, so a stroke follows
            // only the cloud's outer edge.
            using var merged = path.Op(circle, SKPathOp.Union);
            path.Reset();
            path.AddPath(merged);
        }
        return path;
    }
}

/*
 * Supplies the pictures of the grown-ups' screens as ArtItem entries, each joining a name and
 * pixel size from ParentsArtNames to a callback that paints it. Items is the one way in, and the
 * private painters run only when a callback is invoked with a canvas. Round buttons start from
 * UiPainter.RoundButton and get their marks on top, while the bars, icons and switch are built
 * straight from Paint's shapes. No state is kept between pictures, and two-state controls are two
 * separate pictures made by one painter with a flag.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The grown-ups' pictures: calm round answer buttons, step buttons, level bars and the ads switch.</summary>
internal static class ParentsPainter
{
    /// <summary>
    /// An iterator: nothing is built until the caller enumerates, and nothing is painted until a
    /// callback runs. Each callback gets the same size as its entry, so the two must be changed
    /// together or the drawing no longer fits its canvas.
    /// </summary>
    public static IEnumerable<ArtItem> Items()
    {
        int a = ParentsArtNames.AnswerSize, s = ParentsArtNames.StepSize, i = ParentsArtNames.IconSize;
        yield return new(ParentsArtNames.AnswerButton, a, a, 0.5f, 0.5f, c => UiPainter.RoundButton(c, a, Paint.Hex(0x9FD8FF), Paint.Hex(0x3D8BD8)));
        yield return new(ParentsArtNames.CornerButton, ParentsArtNames.CornerSize, ParentsArtNames.CornerSize, 0.5f, 0.5f, c => Corner(c, ParentsArtNames.CornerSize));
        yield return new(ParentsArtNames.Minus, s, s, 0.5f, 0.5f, c => Step(c, s, false));
        yield return new(ParentsArtNames.Plus, s, s, 0.5f, 0.5f, c => Step(c, s, true));
        yield return new(ParentsArtNames.LevelOn, ParentsArtNames.LevelWidth, ParentsArtNames.LevelHeight, 0.5f, 0.5f,
            c => Level(c, ParentsArtNames.LevelWidth, ParentsArtNames.LevelHeight, true));
        yield return new(ParentsArtNames.LevelOff, ParentsArtNames.LevelWidth, ParentsArtNames.LevelHeight, 0.5f, 0.5f,
            c => Level(c, ParentsArtNames.LevelWidth, ParentsArtNames.LevelHeight, false));
        yield return new(ParentsArtNames.MusicIcon, i, i, 0.5f, 0.5f, c => Music(c, i));
        yield return new(ParentsArtNames.SoundIcon, i, i, 0.5f, 0.5f, c => Speaker(c, i));
        yield return new(ParentsArtNames.AdsOn, ParentsArtNames.SwitchWidth, ParentsArtNames.SwitchHeight, 0.5f, 0.5f,
            c => Switch(c, ParentsArtNames.SwitchWidth, ParentsArtNames.SwitchHeight, true));
        yield return new(ParentsArtNames.AdsOff, ParentsArtNames.SwitchWidth, ParentsArtNames.SwitchHeight, 0.5f, 0.5f,
            c => Switch(c, ParentsArtNames.SwitchWidth, ParentsArtNames.SwitchHeight, false));
    }

    /// <summary>A small, quiet grey-blue button with three dots: not a toy for a child's eye.</summary>
    private static void Corner(SKCanvas c, int size)
    {
        UiPainter.RoundButton(c, size, Paint.Hex(0xC9D6E3), Paint.Hex(0x8194A8));
        float cy = size * 0.5f;
        using var dot = Paint.Fill(SKColors.White);
        // Centres fall at 0.33, 0.5 and 0.67 of the size; with a radius of 0.065 that leaves a gap
        // of 0.04 between dots.
        for (int k = -1; k <= 1; k++) c.DrawCircle(size * 0.5f + k * size * 0.17f, cy, size * 0.065f, dot);
    }

    private static void Step(SKCanvas c, int size, bool plus)
    {
        UiPainter.RoundButton(c, size, plus ? Paint.Hex(0x8CEB5A) : Paint.Hex(0xFFB74D), plus ? Paint.Hex(0x2E9E2E) : Paint.Hex(0xE8590C));
        float cx = size / 2f, cy = size / 2f, l = size * 0.22f;
        Paint.Line(c, cx - l, cy, cx + l, cy, SKColors.White, size * 0.1f);
        // The plus is the minus with an upright added, both 0.44 of the size long, so the two
        // signs match.
        if (plus) Paint.Line(c, cx, cy - l, cx, cy + l, SKColors.White, size * 0.1f);
    }

    private static void Level(SKCanvas c, int w, int h, bool on)
    {
        // The 6 px inset leaves room for the outline: a 5 px stroke centred on this edge reaches
        // 2.5 px outside it.
        using var bar = Paint.RoundRect(6, 6, w - 12, h - 12, (w - 12) * 0.4f);
        if (on) Paint.Blob(c, bar, Paint.Hex(0xFFE082), Paint.Hex(0xFF9800), 5);
        else
        {
            // Fill before stroke, or the fill would hide the inner half of the outline.
            using (var f = Paint.Fill(Paint.Hex(0xEFE4CF))) c.DrawPath(bar, f);
            using (var o = Paint.Stroke(Paint.Hex(0xC9B58F), 5)) c.DrawPath(bar, o);
        }
    }

    private static void Music(SKCanvas c, int size)
    {
        float s = size;
        Paint.OvalBlob(c, s * 0.32f, s * 0.72f, s * 0.14f, s * 0.11f, Paint.Hex(0xB388FF), Paint.Hex(0x6A1B9A), s * 0.04f);
        Paint.OvalBlob(c, s * 0.7f, s * 0.62f, s * 0.14f, s * 0.11f, Paint.Hex(0xB388FF), Paint.Hex(0x6A1B9A), s * 0.04f);
        // Stems start inside the heads, whose right edges are at 0.46 and 0.84, so no gap shows
        // where they join.
        Paint.Line(c, s * 0.44f, s * 0.7f, s * 0.44f, s * 0.2f, Paint.Outline, s * 0.06f);
        Paint.Line(c, s * 0.82f, s * 0.6f, s * 0.82f, s * 0.12f, Paint.Outline, s * 0.06f);
        Paint.Line(c, s * 0.44f, s * 0.22f, s * 0.82f, s * 0.14f, Paint.Outline, s * 0.1f);
    }

    private static void Speaker(SKCanvas c, int size)
    {
        float s = size;
        using var body = new SKPath();
        body.MoveTo(s * 0.15f, s * 0.38f);
        body.LineTo(s * 0.32f, s * 0.38f);
        body.LineTo(s * 0.55f, s * 0.18f);
        body.LineTo(s * 0.55f, s * 0.82f);
        body.LineTo(s * 0.32f, s * 0.62f);
        body.LineTo(s * 0.15f, s * 0.62f);
        body.Close();
        using var rounded = Paint.Rounded(body, s * 0.04f);
        Paint.Blob(c, rounded, Paint.Hex(0x80DEEA), Paint.Hex(0x00838F), s * 0.04f);
        using var wave = Paint.Stroke(Paint.Outline, s * 0.055f);
        // Angles run clockwise from the right, so -50 with a sweep of 100 opens evenly about the
        // horizontal. Passing false leaves out the lines to the centre.
        c.DrawArc(new SKRect(s * 0.45f, s * 0.32f, s * 0.75f, s * 0.68f), -50, 100, false, wave);
        c.DrawArc(new SKRect(s * 0.45f, s * 0.18f, s * 0.92f, s * 0.82f), -50, 100, false, wave);
    }

    /// <summary>A pill switch with the letters AD on its knob: green and right when ads run, grey and left when they are off.</summary>
    private static void Switch(SKCanvas c, int w, int h, bool on)
    {
        // Half the track's height serves as corner radius and knob offset, so the knob sits
        // centred in a round end. With h = 100, r is 42 and the knob is 50 px from the left or
        // right edge.
        float m = 8, r = (h - 2 * m) / 2f;
        using (var track = Paint.RoundRect(m, m, w - 2 * m, h - 2 * m, r))
            Paint.Blob(c, track, on ? Paint.Hex(0x8CEB5A) : Paint.Hex(0xD5D5D5), on ? Paint.Hex(0x2E9E2E) : Paint.Hex(0x9E9E9E), 6);
        float kx = on ? w - m - r : m + r, ky = h / 2f;
        Paint.OvalBlob(c, kx, ky, r * 0.86f, r * 0.86f, SKColors.White, Paint.Hex(0xE6E6E6), 6);
        using var font = new SKFont(Paint.Bold(), r * 0.8f);
        using var ink = Paint.Fill(on ? Paint.Hex(0x2E7D32) : Paint.Hex(0x757575));
        // The y given is the text's baseline, so it is lowered by about half a capital's height to
        // centre the letters on the knob.
        c.DrawText("AD", kx, ky + r * 0.28f, SKTextAlign.Center, font, ink);
        // The strike's ends lie about 0.78 r from the knob's centre, inside its 0.86 r radius.
        if (!on) Paint.Line(c, kx - r * 0.55f, ky + r * 0.55f, kx + r * 0.55f, ky - r * 0.55f, Paint.Hex(0xE53935), r * 0.16f);
    }
}

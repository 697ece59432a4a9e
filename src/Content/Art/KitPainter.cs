/*
 * Paints the dialog panels, close button, tutorial hand and notification badge, and lists them as
 * art items. Items takes names, sizes and pivots from KitArtNames and attaches a callback that
 * paints later, when it is given a canvas. Panel decorates its card with Shell, Hand builds its
 * silhouette through Union, and the cross is left to UiPainter. Within each painter the order of
 * drawing is the stacking order, so moving a step changes what covers what.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The kit's pictures: sandy dialog cards, a red close button and the white cartoon glove of the tutorial.</summary>
internal static class KitPainter
{
    public static IEnumerable<ArtItem> Items()
    {
        yield return new(KitArtNames.SmallDialogPanel, KitArtNames.SmallPanelWidth, KitArtNames.SmallPanelHeight, 0.5f, 0.5f,
            c => Panel(c, KitArtNames.SmallPanelWidth, KitArtNames.SmallPanelHeight));
        yield return new(KitArtNames.LargeDialogPanel, KitArtNames.LargePanelWidth, KitArtNames.LargePanelHeight, 0.5f, 0.5f,
            c => Panel(c, KitArtNames.LargePanelWidth, KitArtNames.LargePanelHeight));
        yield return new(KitArtNames.DialogCloseButton, KitArtNames.CloseButtonSize, KitArtNames.CloseButtonSize, 0.5f, 0.5f,
            c => CloseButton(c, KitArtNames.CloseButtonSize));
        // The only pivot here that is not the centre. Hand reads the same two constants to place
        // its fingertip, so the picture and its pivot move together when they change.
        yield return new(KitArtNames.TutorialHand, KitArtNames.HandWidth, KitArtNames.HandHeight, KitArtNames.HandTipX, KitArtNames.HandTipY,
            c => Hand(c, KitArtNames.HandWidth, KitArtNames.HandHeight));
        yield return new(KitArtNames.Badge, KitArtNames.BadgeSize, KitArtNames.BadgeSize, 0.5f, 0.5f, c => Badge(c, KitArtNames.BadgeSize));
    }

    /// <summary>A round red notification badge with a white rim; the number is a text drawn on top.</summary>
    public static void Badge(SKCanvas c, int size)
    {
        float r = size / 2f - 6;
        Paint.OvalBlob(c, size / 2f, size / 2f, r, r, Paint.Hex(0xFF5252), Paint.Hex(0xC62828), 5);
        // The rim runs at 0.82 of the radius, inside the red: at size 96 the disc's radius is 42
        // and the white covers about 31.6 to 37.3, with red left on both sides.
        using (var rim = Paint.Stroke(SKColors.White, size * 0.06f)) c.DrawCircle(size / 2f, size / 2f, r * 0.82f, rim);
        Paint.Gloss(c, size * 0.4f, size * 0.32f, r * 0.4f, r * 0.22f, 0.6f);
    }

    /// <summary>A warm cream card with a sandy rim, a dashed seam and a few shells in the corners.</summary>
    public static void Panel(SKCanvas c, int w, int h)
    {
        const float m = 14;
        // The radius follows the shorter side, so wide panels do not get bloated corners: 1100 by
        // 760 gives 68.4.
        float r = Math.Min(w, h) * 0.09f;
        // A darker base under the card lifts it off the dimmed game.
        using (var baseCard = Paint.RoundRect(m, m + 12, w - 2 * m, h - 2 * m - 12, r))
        using (var p = Paint.Fill(Paint.Hex(0xC9822E)))
            c.DrawPath(baseCard, p);
        // The card ends 12 pixels higher than the base, at h - 26 against h - 14, and that strip
        // is what shows as the darker edge below.
        using (var card = Paint.RoundRect(m, m, w - 2 * m, h - 2 * m - 12, r))
        using (var shader = Paint.Vertical(m, h - m, Paint.Hex(0xFFE6A6), Paint.Hex(0xF6C768)))
            Paint.Blob(c, card, shader, 9);
        float inset = 44;
        // The extra 12 repeats the card's shortening, so the cream field keeps the same 30-pixel
        // margin from the card at the top, sides and bottom.
        using (var inner = Paint.RoundRect(inset, inset, w - 2 * inset, h - 2 * inset - 12, r * 0.7f))
        using (var shader = Paint.Vertical(inset, h - inset, Paint.Hex(0xFFFDF3), Paint.Hex(0xFFF1CF)))
        using (var fill = Paint.Fill(shader))
        {
            c.DrawPath(inner, fill);
            using var dash = Paint.Stroke(Paint.Hex(0xF2B84B), 6);
            // The stroke's round caps add 3 pixels to each end of a dash, so 22 on and 16 off look
            // like 28 on and 10 off.
            using var effect = SKPathEffect.CreateDash(new[] { 22f, 16f }, 0);
            dash.PathEffect = effect;
            c.DrawPath(inner, dash);
        }
        Paint.Gloss(c, w * 0.28f, inset + 26, w * 0.2f, 18, 0.6f);
        Shell(c, inset + 34, h - inset - 46, 30, Paint.Hex(0xFFAB91), Paint.Hex(0xF4511E));
        Shell(c, w - inset - 40, h - inset - 42, 24, Paint.Hex(0xB3E5FC), Paint.Hex(0x0288D1));
        using (var star = Paint.Star(w - inset - 96, h - inset - 52, 20, 5, 0.5f))
        using (var rounded = Paint.Rounded(star, 5))
            Paint.Blob(c, rounded, Paint.Hex(0xFFF59D), Paint.Hex(0xFBC02D), 4);
    }

    private static void Shell(SKCanvas c, float cx, float cy, float r, SKColor light, SKColor dark)
    {
        using var fan = new SKPath();
        fan.MoveTo(cx, cy + r * 0.9f);
        // Angles run clockwise from the right, so 200 plus 140 sweeps over the top to 340. With
        // the last argument false, the arc is joined to the hinge point by a straight line, which
        // forms the fan's side.
        fan.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 200, 140, false);
        fan.Close();
        using var rounded = Paint.Rounded(fan, r * 0.2f);
        Paint.Blob(c, rounded, light, dark, 4);
        for (int i = -2; i <= 2; i++)
        {
            // Five ribs at 218, 244, 270, 296 and 322 degrees, all within the fan's 200 to 340 and
            // stopping at 0.8 of its radius, short of the outline.
            float a = (270 + i * 26) * MathF.PI / 180f;
            Paint.Line(c, cx, cy + r * 0.8f, cx + MathF.Cos(a) * r * 0.8f, cy + MathF.Sin(a) * r * 0.8f, Paint.Darker(dark, 0.1f), 3);
        }
    }

    /// <summary>A round red button with a white cross.</summary>
    public static void CloseButton(SKCanvas c, int size) => UiPainter.CrossButton(c, size, Paint.Hex(0xFF8A80), Paint.Hex(0xD32F2F), 0.17f);

    /// <summary>A white cartoon glove pointing up with its index finger, leaning in from the lower right as a
    /// hand reaching into the screen does; its fingertip is the hand's pivot.</summary>
    public static void Hand(SKCanvas c, int w, int h)
    {
        c.Save();
        // From here on coordinates belong to a 300 by 300 drawing, whatever the picture's size.
        c.Scale(w / 300f, h / 300f);
        // The pivot counts upwards from the bottom while the canvas counts downwards from the top,
        // hence the 1 - HandTipY: 0.38 and 0.95 become the point (114, 15).
        float tipX = KitArtNames.HandTipX * 300, tipY = (1 - KitArtNames.HandTipY) * 300;
        // Turning about the fingertip leaves it on the pivot while the palm swings to the right.
        // Another centre would move the tip away from the point the hand touches.
        c.RotateDegrees(-18, tipX, tipY);

        using var glove = new SKPath();
        glove.AddRoundRect(new SKRect(tipX - 24, tipY - 2, tipX + 24, tipY + 150), 24, 24);
        // The palm starts at 118 and the finger ends at 165, so they overlap and merge into one
        // silhouette.
        Union(glove, p => p.AddRoundRect(new SKRect(tipX - 46, 118, tipX + 96, 252), 50, 50));
        Union(glove, p => p.AddCircle(tipX + 44, 134, 27));
        Union(glove, p => p.AddCircle(tipX + 78, 150, 25));
        Union(glove, p => p.AddCircle(tipX + 98, 180, 21));
        Union(glove, p =>
        {
            p.AddOval(new SKRect(tipX - 86, 150, tipX - 6, 196));
            // The turn is about the oval's own centre, so the thumb tilts in place. It acts on the
            // new part only, before the merge, and leaves the rest of the glove alone.
            p.Transform(SKMatrix.CreateRotationDegrees(-28, tipX - 46, 173));
        });
        // Transform changes a path in place, so the shadow is made from a copy; the glove itself
        // is still needed below.
        using (var shadow = new SKPath(glove))
        {
            shadow.Transform(SKMatrix.CreateTranslation(8, 10));
            using var p = Paint.Fill(new SKColor(0x5A, 0x34, 0x10, 60));
            c.DrawPath(shadow, p);
        }
        Paint.Blob(c, glove, Paint.Hex(0xFFFFFF), Paint.Hex(0xCFD8E6), 8);
        // Creases between the curled fingers and the thumb's edge.
        using (var s = Paint.Stroke(Paint.Outline, 5))
        {
            using var creases = new SKPath();
            creases.MoveTo(tipX + 24, 150); creases.QuadTo(tipX + 30, 172, tipX + 26, 190);
            creases.MoveTo(tipX + 60, 166); creases.QuadTo(tipX + 66, 184, tipX + 60, 200);
            creases.MoveTo(tipX + 86, 194); creases.QuadTo(tipX + 88, 206, tipX + 82, 214);
            creases.MoveTo(tipX - 20, 196); creases.QuadTo(tipX, 206, tipX + 18, 200);
            c.DrawPath(creases, s);
        }
        // The three stitched lines on the back of the glove.
        using (var s = Paint.Stroke(Paint.Hex(0xB0BEC5), 5))
        {
            for (int i = 0; i < 3; i++)
            {
                float x = tipX + 4 + i * 22;
                c.DrawLine(x, 214, x + 2, 238, s);
            }
        }
        Paint.Gloss(c, tipX - 8, 40, 10, 30, 0.9f);
        // Painted after the glove, because the cuff from 240 down has to hide the palm's lower
        // edge at 252.
        using (var cuff = Paint.RoundRect(tipX - 40, 240, 132, 48, 22))
            Paint.Blob(c, cuff, Paint.Hex(0xFFB74D), Paint.Hex(0xE8590C), 7);
        Paint.Gloss(c, tipX + 4, 252, 40, 8, 0.6f);
        c.Restore();
    }

    /// <summary>
    /// Merges a shape into target in place, so Hand can go on using one path object. Being a true
    /// union, it drops the inner edges, and the outline later follows only the outside of the
    /// glove.
    /// </summary>
    private static void Union(SKPath target, Action<SKPath> shape)
    {
        using var part = new SKPath();
        shape(part);
        using var merged = target.Op(part, SKPathOp.Union);
        target.Reset();
        target.AddPath(merged);
    }
}

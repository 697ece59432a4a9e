/*
 * Builds tweens on images, texts, transforms, cameras and sprites and returns the handle, which
 * the caller can later pass to Kill. Many actions come as two overloads: the one with a start
 * value writes it to the target, then calls the one without, which works from the value the target
 * then holds. The velocity forms measure the distance from that current value, turn it into
 * seconds through ByVelocity and hand over a duration. The class keeps no state, so it neither
 * tracks nor stops earlier tweens on the same target.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zett.Common;

/// <summary>
/// The primitive tweens behind both tween facades (the library's and the game's), so the two cannot
/// drift apart. Each one picks a property, applies an optional start value at once, turns a speed
/// into a duration where asked and chooses scaled or real time.
/// </summary>
internal static class TweenPrimitives
{
    // ---- images and texts ----

    internal static Tweener FillImageTime(Image img, float start, float to, float duration, bool unscaled)
    {
        // Written before the tween is created, so the image shows the start value from this call
        // on.
        img.FillAmount = start;
        return FillImageTime(img, to, duration, unscaled);
    }

    internal static Tweener FillImageTime(Image img, float to, float duration, bool unscaled) =>
        img.TweenFill(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// The order matters here: the overload below reads FillAmount to work out the duration, so the
    /// start value has to be in place first.
    /// </summary>
    internal static Tweener FillImageVelocity(Image img, float start, float to, float velocity, bool unscaled)
    {
        img.FillAmount = start;
        return FillImageVelocity(img, to, velocity, unscaled);
    }

    /// <summary>
    /// The duration comes from the present fill, not from a full bar: going from 0.2 to 1 at 0.4
    /// per second takes 0.8 / 0.4 = 2 seconds.
    /// </summary>
    internal static Tweener FillImageVelocity(Image img, float to, float velocity, bool unscaled) =>
        FillImageTime(img, to, ByVelocity(img.FillAmount, to, velocity), unscaled);

    internal static Tweener AlphaImage(Image img, float start, float to, float duration, bool unscaled)
    {
        // Only the alpha is replaced; red, green and blue keep their present values.
        img.Color = img.Color.WithAlpha(start);
        return AlphaImage(img, to, duration, unscaled);
    }

    internal static Tweener AlphaImage(Image img, float to, float duration, bool unscaled) =>
        img.TweenAlpha(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// Unlike AlphaImage, this drives the whole colour, so the alpha of both start and target
    /// counts too.
    /// </summary>
    internal static Tweener ColorImage(Image img, Color start, Color to, float duration, bool unscaled)
    {
        img.Color = start;
        return ColorImage(img, to, duration, unscaled);
    }

    internal static Tweener ColorImage(Image img, Color to, float duration, bool unscaled) =>
        img.TweenColor(to, duration).SetUpdate(unscaled);

    internal static Tweener ColorText(Text txt, Color start, Color to, float duration, bool unscaled)
    {
        txt.Color = start;
        return ColorText(txt, to, duration, unscaled);
    }

    internal static Tweener ColorText(Text txt, Color to, float duration, bool unscaled) =>
        txt.TweenColor(to, duration).SetUpdate(unscaled);

    internal static Tweener AlphaText(Text txt, float start, float to, float duration, bool unscaled)
    {
        // Keeps the text's own tint and swaps in the start alpha alone.
        txt.Color = txt.Color.WithAlpha(start);
        return AlphaText(txt, to, duration, unscaled);
    }

    internal static Tweener AlphaText(Text txt, float to, float duration, bool unscaled) =>
        txt.TweenAlpha(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// A null string is treated as empty text. The linear ease keeps the letters coming at an even
    /// pace, which the per-letter timing of RunTextVelocity relies on.
    /// </summary>
    internal static Tweener RunTextTime(Text txt, string? st, float duration, bool unscaled) =>
        txt.TweenText(st ?? string.Empty, duration).SetEase(Ease.Linear).SetUpdate(unscaled);

    /// <summary>
    /// The rate is seconds per letter, not letters per second, so it is multiplied and ByVelocity
    /// is not used: 20 characters at 0.05 give 1 second. Length counts every char, spaces included,
    /// and a null string gives a duration of 0.
    /// </summary>
    internal static Tweener RunTextVelocity(Text txt, string? st, float secondPerLetter, bool unscaled) =>
        RunTextTime(txt, st, (st?.Length ?? 0) * secondPerLetter, unscaled);

    // ---- scale and size ----

    internal static Tweener ScaleTime(Transform trans, Vector3 start, Vector3 to, float duration, bool unscaled)
    {
        trans.LocalScale = start;
        return ScaleTime(trans, to, duration, unscaled);
    }

    internal static Tweener ScaleTime(Transform trans, Vector3 to, float duration, bool unscaled) =>
        trans.TweenScale(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// Sets Y alone at once, then lets the overload below read the scale again, so X and Z pass
    /// through unchanged.
    /// </summary>
    internal static Tweener ScaleY(Transform trans, float start, float to, float duration, bool unscaled)
    {
        var s = trans.LocalScale;
        trans.LocalScale = new Vector3(s.X, start, s.Z);
        return ScaleY(trans, to, duration, unscaled);
    }

    internal static Tweener ScaleY(Transform trans, float to, float duration, bool unscaled)
    {
        // X and Z are read once, at the call, and become part of a full three-axis target. The
        // tween therefore ends on these values even if other code changes X or Z while it runs.
        var s = trans.LocalScale;
        return ScaleTime(trans, new Vector3(s.X, to, s.Z), duration, unscaled);
    }

    internal static Tweener Scale(Transform trans, float start, float to, float duration, bool unscaled)
    {
        // The one-argument Vector3 constructor puts the same number on all three axes.
        trans.LocalScale = new Vector3(start);
        return Scale(trans, to, duration, unscaled);
    }

    internal static Tweener Scale(Transform trans, float to, float duration, bool unscaled) =>
        ScaleTime(trans, new Vector3(to), duration, unscaled);

    /// <summary>
    /// Start has to be written before the overload below measures the distance from LocalScale.
    /// </summary>
    internal static Tweener ScaleVelocity(Transform trans, float start, float to, float velocity, bool unscaled)
    {
        trans.LocalScale = new Vector3(start);
        return ScaleVelocity(trans, to, velocity, unscaled);
    }

    /// <summary>
    /// X stands for all three axes when the time is worked out, which fits a uniform scale: from 1
    /// to 3 at 4 per second takes 2 / 4 = 0.5 seconds.
    /// </summary>
    internal static Tweener ScaleVelocity(Transform trans, float to, float velocity, bool unscaled) =>
        Scale(trans, to, ByVelocity(trans.LocalScale.X, to, velocity), unscaled);

    internal static Tweener SizeDelta(RectTransform rect, Vector2 start, Vector2 to, float duration, bool unscaled)
    {
        rect.SizeDelta = start;
        return SizeDelta(rect, to, duration, unscaled);
    }

    internal static Tweener SizeDelta(RectTransform rect, Vector2 to, float duration, bool unscaled) =>
        rect.TweenSizeDelta(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// The width is taken from the rect at the call and kept as the target's X, so the tween aims
    /// at a new height only.
    /// </summary>
    internal static Tweener SizeDeltaY(RectTransform rect, float to, float duration, bool unscaled) =>
        SizeDelta(rect, new Vector2(rect.SizeDelta.X, to), duration, unscaled);

    // ---- moves and jumps ----

    internal static Tweener MoveTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isLocal, bool unscaled)
    {
        // The start is written in the same space, local or world, that the tween will use; mixing
        // the two would make a parented object begin somewhere else.
        SetPosition(trans, start, isLocal);
        return MoveTime(trans, to, duration, isLocal, unscaled);
    }

    internal static Tweener MoveTime(Transform trans, Vector3 to, float duration, bool isLocal, bool unscaled) =>
        trans.TweenMove(to, duration, isLocal).SetUpdate(unscaled);

    internal static Tweener MoveVelocity(Transform trans, Vector3 start, Vector3 to, float velocity, bool isLocal, bool unscaled)
    {
        // Placed first because the overload below measures the path from the current position.
        SetPosition(trans, start, isLocal);
        return MoveVelocity(trans, to, velocity, isLocal, unscaled);
    }

    /// <summary>
    /// The speed applies along the straight line, not per axis: from (0, 0, 0) to (3, 4, 0) the
    /// distance is 5, so a velocity of 10 gives 0.5 seconds.
    /// </summary>
    internal static Tweener MoveVelocity(Transform trans, Vector3 to, float velocity, bool isLocal, bool unscaled) =>
        MoveTime(trans, to, ByVelocity(Vector3.Distance(GetPosition(trans, isLocal), to), velocity), isLocal, unscaled);

    internal static Tweener MoveVelocityX(Transform trans, float start, float to, float velocity, bool isLocal, bool unscaled)
    {
        // The whole position is read and written back so that Y and Z stay as they are while X
        // jumps to the start.
        var p = GetPosition(trans, isLocal);
        SetPosition(trans, new Vector3(start, p.Y, p.Z), isLocal);
        return MoveVelocityX(trans, to, velocity, isLocal, unscaled);
    }

    /// <summary>
    /// Only the X distance counts towards the time, and the tween is limited to X, so another tween
    /// may drive Y or Z meanwhile.
    /// </summary>
    internal static Tweener MoveVelocityX(Transform trans, float to, float velocity, bool isLocal, bool unscaled) =>
        trans.TweenMoveX(to, ByVelocity(GetPosition(trans, isLocal).X, to, velocity), isLocal).SetUpdate(unscaled);

    internal static Tweener MoveVelocityY(Transform trans, float start, float to, float velocity, bool isLocal, bool unscaled)
    {
        var p = GetPosition(trans, isLocal);
        SetPosition(trans, new Vector3(p.X, start, p.Z), isLocal);
        return MoveVelocityY(trans, to, velocity, isLocal, unscaled);
    }

    /// <summary>
    /// The Y counterpart of MoveVelocityX: the time depends on the vertical distance alone.
    /// </summary>
    internal static Tweener MoveVelocityY(Transform trans, float to, float velocity, bool isLocal, bool unscaled) =>
        trans.TweenMoveY(to, ByVelocity(GetPosition(trans, isLocal).Y, to, velocity), isLocal).SetUpdate(unscaled);

    /// <summary>
    /// Returns a Sequence rather than a Tweener, because that is what TweenJump produces.
    /// </summary>
    internal static Sequence JumpTime(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal,
        bool unscaled)
    {
        SetPosition(trans, start, isLocal);
        return JumpTime(trans, to, jumpPower, numJump, duration, isLocal, unscaled);
    }

    internal static Sequence JumpTime(Transform trans, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal, bool unscaled) =>
        trans.TweenJump(to, jumpPower, numJump, duration, isLocal).SetUpdate(unscaled);

    internal static Sequence JumpVelocity(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal,
        bool unscaled)
    {
        SetPosition(trans, start, isLocal);
        return JumpVelocity(trans, to, jumpPower, numJump, velocity, isLocal, unscaled);
    }

    /// <summary>
    /// The time is based on the straight distance between the ends. Jump height and the number of
    /// jumps do not lengthen it, so more jumps over the same distance make each one quicker.
    /// </summary>
    internal static Sequence JumpVelocity(Transform trans, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal, bool unscaled) =>
        JumpTime(trans, to, jumpPower, numJump, ByVelocity(Vector3.Distance(GetPosition(trans, isLocal), to), velocity), isLocal, unscaled);

    internal static Tweener MoveAnchorTime(RectTransform rect, Vector2 start, Vector2 to, float duration, bool unscaled)
    {
        rect.AnchoredPosition = start;
        return MoveAnchorTime(rect, to, duration, unscaled);
    }

    internal static Tweener MoveAnchorTime(RectTransform rect, Vector2 to, float duration, bool unscaled) =>
        rect.TweenAnchorPos(to, duration).SetUpdate(unscaled);

    internal static Tweener MoveAnchorVelocity(RectTransform rect, Vector2 start, Vector2 to, float velocity, bool unscaled)
    {
        rect.AnchoredPosition = start;
        return MoveAnchorVelocity(rect, to, velocity, unscaled);
    }

    /// <summary>
    /// Measured in anchored units, straight from the current AnchoredPosition to the target.
    /// </summary>
    internal static Tweener MoveAnchorVelocity(RectTransform rect, Vector2 to, float velocity, bool unscaled) =>
        MoveAnchorTime(rect, to, ByVelocity(Vector2.Distance(rect.AnchoredPosition, to), velocity), unscaled);

    internal static Tweener MoveAnchorTimeX(RectTransform rect, float start, float to, float duration, bool unscaled)
    {
        SetAnchorX(rect, start);
        return MoveAnchorTimeX(rect, to, duration, unscaled);
    }

    internal static Tweener MoveAnchorTimeX(RectTransform rect, float to, float duration, bool unscaled) =>
        rect.TweenAnchorPosX(to, duration).SetUpdate(unscaled);

    internal static Tweener MoveAnchorVelocityX(RectTransform rect, float start, float to, float velocity, bool unscaled)
    {
        // Has to come before the call below, which takes the distance from AnchoredPosition.X.
        SetAnchorX(rect, start);
        return MoveAnchorVelocityX(rect, to, velocity, unscaled);
    }

    /// <summary>
    /// Direction does not matter, since ByVelocity takes the absolute difference: from 300 to 100
    /// at 400 per second takes 0.5 seconds.
    /// </summary>
    internal static Tweener MoveAnchorVelocityX(RectTransform rect, float to, float velocity, bool unscaled) =>
        MoveAnchorTimeX(rect, to, ByVelocity(rect.AnchoredPosition.X, to, velocity), unscaled);

    internal static Tweener MoveAnchorTimeY(RectTransform rect, float start, float to, float duration, bool unscaled)
    {
        SetAnchorY(rect, start);
        return MoveAnchorTimeY(rect, to, duration, unscaled);
    }

    internal static Tweener MoveAnchorTimeY(RectTransform rect, float to, float duration, bool unscaled) =>
        rect.TweenAnchorPosY(to, duration).SetUpdate(unscaled);

    internal static Tweener MoveAnchorVelocityY(RectTransform rect, float start, float to, float velocity, bool unscaled)
    {
        SetAnchorY(rect, start);
        return MoveAnchorVelocityY(rect, to, velocity, unscaled);
    }

    /// <summary>
    /// Vertical distance only; a gap between current and intended X has no effect on the time.
    /// </summary>
    internal static Tweener MoveAnchorVelocityY(RectTransform rect, float to, float velocity, bool unscaled) =>
        MoveAnchorTimeY(rect, to, ByVelocity(rect.AnchoredPosition.Y, to, velocity), unscaled);

    internal static Tweener OrthoSizeTime(Camera cam, float to, float duration, bool unscaled) =>
        cam.TweenOrthoSize(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// The speed is in orthographic size units per second: from 5 to 8 at 1.5 takes 2 seconds.
    /// </summary>
    internal static Tweener OrthoSizeVelocity(Camera cam, float to, float velocity, bool unscaled) =>
        OrthoSizeTime(cam, to, ByVelocity(cam.OrthographicSize, to, velocity), unscaled);

    // ---- sprite renderers, shakes and rotation ----

    internal static Tweener AlphaSprite(SpriteRenderer spriteRend, float start, float to, float duration, bool unscaled)
    {
        spriteRend.Color = spriteRend.Color.WithAlpha(start);
        return AlphaSprite(spriteRend, to, duration, unscaled);
    }

    internal static Tweener AlphaSprite(SpriteRenderer spriteRend, float to, float duration, bool unscaled) =>
        spriteRend.TweenAlpha(to, duration).SetUpdate(unscaled);

    /// <summary>
    /// Has no overload without a start value, so it creates the tween itself after setting the
    /// colour.
    /// </summary>
    internal static Tweener ColorSprite(SpriteRenderer spriteRend, Color start, Color to, float duration, bool unscaled)
    {
        spriteRend.Color = start;
        return spriteRend.TweenColor(to, duration).SetUpdate(unscaled);
    }

    /// <summary>
    /// Takes no start or target, only a duration and the shake settings. Snapping is applied
    /// afterwards through SetSnapping, while fadeOut goes into the tween call itself.
    /// </summary>
    internal static Tweener ShakePosition(Transform trans, float duration, float strength, int vibrato, float randomness, bool snapping,
        bool fadeOut, bool unscaled) =>
        trans.TweenShakePosition(duration, strength, vibrato, randomness, fadeOut).SetSnapping(snapping).SetUpdate(unscaled);

    internal static Tweener Rotate(Transform trans, Vector3 start, Vector3 to, float duration, RotateMode mode, bool isLocal, bool unscaled)
    {
        // The start angles go to the same space that isLocal selects for the tween below.
        if (isLocal) trans.LocalEulerAngles = start;
        else trans.EulerAngles = start;
        return Rotate(trans, to, duration, mode, isLocal, unscaled);
    }

    internal static Tweener Rotate(Transform trans, Vector3 to, float duration, RotateMode mode, bool isLocal, bool unscaled) =>
        trans.TweenRotate(to, duration, mode, isLocal).SetUpdate(unscaled);

    // ---- stopping ----

    /// <summary>Kills a running tween without completing it; an absent or ended handle is ignored.</summary>
    internal static void Kill(Tween tween)
    {
        // Checked first so that neither Pause nor Kill is called on a tween that is no longer
        // active.
        if (!tween.IsActive) return;
        tween.Pause();
        tween.Kill();
    }

    // ---- helpers ----

    /// <summary>Seconds to cover the distance between two values at that speed.</summary>
    internal static float ByVelocity(float from, float to, float velocity) => ByVelocity(MathF.Abs(to - from), velocity);

    /// <summary>Seconds to cover <paramref name="distance"/> at that speed; no distance, or a speed that
    /// cannot cover one, ends the tween at once.</summary>
    internal static float ByVelocity(float distance, float velocity)
    {
        // NaN needs its own test because every comparison with it is false. No distance returns
        // before the speed is looked at, so a zero speed with nothing to cover gives no warning.
        if (distance <= 0f || float.IsNaN(distance)) return 0f;
        // A distance of 6 at speed 3 gives 2 seconds. Zero, negative and NaN speeds fail this test
        // and fall through to the warning, which keeps infinite, negative or NaN durations from
        // such speeds out of the tweens.
        if (velocity > 0f) return distance / velocity;
        Log.Warning($"DOTweenManager: a speed of {velocity} cannot cover a distance; the tween ends at once.");
        return 0f;
    }

    /// <summary>
    /// Reads the space that SetPosition writes for the same flag; the velocity forms need both to
    /// agree, or the measured distance would not match the move.
    /// </summary>
    private static Vector3 GetPosition(Transform trans, bool isLocal) => isLocal ? trans.LocalPosition : trans.Position;

    private static void SetPosition(Transform trans, Vector3 value, bool isLocal)
    {
        if (isLocal) trans.LocalPosition = value;
        else trans.Position = value;
    }

    /// <summary>
    /// AnchoredPosition is assigned as a whole vector, so the current Y is copied into the new one.
    /// </summary>
    private static void SetAnchorX(RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    private static void SetAnchorY(RectTransform rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
}

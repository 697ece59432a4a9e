using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zett.Common;

/// <summary>
/// The library's tween facade. Each primitive picks a property, applies an optional
/// start value at once, turns a speed into a duration where asked, chooses scaled or real time and
/// hands back the library's handle. A few composites with fixed constants sit on top.
/// </summary>
public class DOTweenManager
{
    private static DOTweenManager? instance;

    // Used when the settings asset is missing: the facade has no settings of its own, so callers
    // keep working instead of failing on an absent instance.
    private static readonly DOTweenManager Fallback = new();

    public const string AssetName = "Dotween manager";

    static DOTweenManager()
    {
        Statics.RegisterReset(() => instance = null);
    }

    public static DOTweenManager Instance
    {
        get
        {
            if (instance == null) Setup();
            return instance ?? Fallback;
        }
    }

    private static void Setup()
    {
        instance = LoadSource.LoadObject<DOTweenManager>(AssetName);
        if (instance == null) Log.Error("Create 'Dotween manager' in Resources. Scriptable Objects => DOTween");
        Tweens.Init(safeMode: true, logBehaviour: TweenLogBehaviour.Verbose);
        Tweens.SetCapacity(500, 50);
    }

    // ---- images and texts ----

    public Tweener TweenFillImageTime(Image img, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        img.FillAmount = start;
        return TweenFillImageTime(img, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenFillImageTime(Image img, float to, float duration, bool isUsingUnscaleTime = false) =>
        img.TweenFill(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenFillImageVelocity(Image img, float start, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        img.FillAmount = start;
        return TweenFillImageVelocity(img, to, velocity, isUsingUnscaleTime);
    }

    public Tweener TweenFillImageVelocity(Image img, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenFillImageTime(img, to, ByVelocity(MathF.Abs(to - img.FillAmount), velocity), isUsingUnscaleTime);

    public Tweener TweenChangeAlphaImage(Image img, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        img.Color = img.Color.WithAlpha(start);
        return TweenChangeAlphaImage(img, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenChangeAlphaImage(Image img, float to, float duration, bool isUsingUnscaleTime = false) =>
        img.TweenAlpha(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenColorImage(Image img, Color start, Color to, float duration, bool isUsingUnscaleTime = false)
    {
        img.Color = start;
        return TweenColorImage(img, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenColorImage(Image img, Color to, float duration, bool isUsingUnscaleTime = false) =>
        img.TweenColor(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenerColorText(Text txt, Color start, Color to, float duration, bool isUsingUnscaleTime = false)
    {
        txt.Color = start;
        return TweenerColorText(txt, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenerColorText(Text txt, Color to, float duration, bool isUsingUnscaleTime = false) =>
        txt.TweenColor(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenChangeAlphaText(Text txt, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        txt.Color = txt.Color.WithAlpha(start);
        return TweenChangeAlphaText(txt, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenChangeAlphaText(Text txt, float to, float duration, bool isUsingUnscaleTime = false) =>
        txt.TweenAlpha(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenRunTextTime(Text txt, string st, float duration, bool isUsingUnscaleTime = false) =>
        txt.TweenText(st ?? string.Empty, duration).SetEase(Ease.Linear).SetUpdate(isUsingUnscaleTime);

    /// <summary>Every UTF-16 unit of <paramref name="st"/> counts, tags included.</summary>
    public Tweener TweenRunTextVelocity(Text txt, string st, float secondPerLetter, bool isUsingUnscaleTime = false) =>
        TweenRunTextTime(txt, st, (st?.Length ?? 0) * secondPerLetter, isUsingUnscaleTime);

    // ---- scale and size ----

    public Tweener TweenScaleTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isUsingUnscaleTime = false)
    {
        trans.LocalScale = start;
        return TweenScaleTime(trans, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenScaleTime(Transform trans, Vector3 to, float duration, bool isUsingUnscaleTime = false) =>
        trans.TweenScale(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenScaleY(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        var s = trans.LocalScale;
        trans.LocalScale = new Vector3(s.X, start, s.Z);
        return TweenScaleY(trans, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenScaleY(Transform trans, float to, float duration, bool isUsingUnscaleTime = false)
    {
        var s = trans.LocalScale;
        return TweenScaleTime(trans, new Vector3(s.X, to, s.Z), duration, isUsingUnscaleTime);
    }

    public Tweener TweenScale(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        trans.LocalScale = new Vector3(start);
        return TweenScale(trans, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenScale(Transform trans, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenScaleTime(trans, new Vector3(to), duration, isUsingUnscaleTime);

    public Tweener TweenScaleVelocity(Transform trans, float start, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        trans.LocalScale = new Vector3(start);
        return TweenScaleVelocity(trans, to, velocity, isUsingUnscaleTime);
    }

    /// <summary>The distance is measured on x alone, whatever y and z are.</summary>
    public Tweener TweenScaleVelocity(Transform trans, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenScale(trans, to, ByVelocity(MathF.Abs(to - trans.LocalScale.X), velocity), isUsingUnscaleTime);

    public Tweener TweenSizeDelta(RectTransform rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false)
    {
        rect.SizeDelta = start;
        return TweenSizeDelta(rect, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenSizeDelta(RectTransform rect, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        rect.TweenSizeDelta(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenSizeDeltaY(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenSizeDelta(rect, new Vector2(rect.SizeDelta.X, to), duration, isUsingUnscaleTime);

    // ---- moves and jumps ----

    public Tweener TweenMoveTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isLocal = true, bool isUsingUnscaleTime = false)
    {
        SetPosition(trans, start, isLocal);
        return TweenMoveTime(trans, to, duration, isLocal, isUsingUnscaleTime);
    }

    public Tweener TweenMoveTime(Transform trans, Vector3 to, float duration, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        trans.TweenMove(to, duration, isLocal).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenMoveVelocity(Transform trans, Vector3 start, Vector3 to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false)
    {
        SetPosition(trans, start, isLocal);
        return TweenMoveVelocity(trans, to, velocity, isLocal, isUsingUnscaleTime);
    }

    public Tweener TweenMoveVelocity(Transform trans, Vector3 to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenMoveTime(trans, to, ByVelocity(Vector3.Distance(GetPosition(trans, isLocal), to), velocity), isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityX(Transform trans, float start, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false)
    {
        var p = GetPosition(trans, isLocal);
        SetPosition(trans, new Vector3(start, p.Y, p.Z), isLocal);
        return TweenMoveVelocityX(trans, to, velocity, isLocal, isUsingUnscaleTime);
    }

    public Tweener TweenMoveVelocityX(Transform trans, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        trans.TweenMoveX(to, ByVelocity(MathF.Abs(GetPosition(trans, isLocal).X - to), velocity), isLocal).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenMoveVelocityY(Transform trans, float start, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false)
    {
        var p = GetPosition(trans, isLocal);
        SetPosition(trans, new Vector3(p.X, start, p.Z), isLocal);
        return TweenMoveVelocityY(trans, to, velocity, isLocal, isUsingUnscaleTime);
    }

    public Tweener TweenMoveVelocityY(Transform trans, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        trans.TweenMoveY(to, ByVelocity(MathF.Abs(GetPosition(trans, isLocal).Y - to), velocity), isLocal).SetUpdate(isUsingUnscaleTime);

    public Sequence TweenJumpTime(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal = true,
        bool isUsingUnscaleTime = false)
    {
        SetPosition(trans, start, isLocal);
        return TweenJumpTime(trans, to, jumpPower, numJump, duration, isLocal, isUsingUnscaleTime);
    }

    public Sequence TweenJumpTime(Transform trans, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        trans.TweenJump(to, jumpPower, numJump, duration, isLocal).SetUpdate(isUsingUnscaleTime);

    public Sequence TweenJumpVelocity(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal = true,
        bool isUsingUnscaleTime = false)
    {
        SetPosition(trans, start, isLocal);
        return TweenJumpVelocity(trans, to, jumpPower, numJump, velocity, isLocal, isUsingUnscaleTime);
    }

    public Sequence TweenJumpVelocity(Transform trans, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenJumpTime(trans, to, jumpPower, numJump, ByVelocity(Vector3.Distance(GetPosition(trans, isLocal), to), velocity), isLocal,
            isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTime(RectTransform rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false)
    {
        rect.AnchoredPosition = start;
        return TweenMoveAnchorTime(rect, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenMoveAnchorTime(RectTransform rect, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        rect.TweenAnchorPos(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocity(RectTransform rect, Vector2 start, Vector2 to, float velocity, bool isUsingUnscaleTime = false)
    {
        rect.AnchoredPosition = start;
        return TweenMoveAnchorVelocity(rect, to, velocity, isUsingUnscaleTime);
    }

    public Tweener TweenMoveAnchorVelocity(RectTransform rect, Vector2 to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenMoveAnchorTime(rect, to, ByVelocity(Vector2.Distance(rect.AnchoredPosition, to), velocity), isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeX(RectTransform rect, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        rect.AnchoredPosition = new Vector2(start, rect.AnchoredPosition.Y);
        return TweenMoveAnchorTimeX(rect, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenMoveAnchorTimeX(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        rect.TweenAnchorPosX(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityX(RectTransform rect, float start, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        rect.AnchoredPosition = new Vector2(start, rect.AnchoredPosition.Y);
        return TweenMoveAnchorVelocityX(rect, to, velocity, isUsingUnscaleTime);
    }

    public Tweener TweenMoveAnchorVelocityX(RectTransform rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenMoveAnchorTimeX(rect, to, ByVelocity(MathF.Abs(rect.AnchoredPosition.X - to), velocity), isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeY(RectTransform rect, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, start);
        return TweenMoveAnchorTimeY(rect, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenMoveAnchorTimeY(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        rect.TweenAnchorPosY(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityY(RectTransform rect, float start, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, start);
        return TweenMoveAnchorVelocityY(rect, to, velocity, isUsingUnscaleTime);
    }

    public Tweener TweenMoveAnchorVelocityY(RectTransform rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenMoveAnchorTimeY(rect, to, ByVelocity(MathF.Abs(rect.AnchoredPosition.Y - to), velocity), isUsingUnscaleTime);

    public Tweener TweenOrthoCameraSize(Camera cam, float to, float duration, bool isUsingUnscaleTime = false) =>
        cam.TweenOrthoSize(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenOrthoCameraSizeVelocity(Camera cam, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenOrthoCameraSize(cam, to, ByVelocity(MathF.Abs(cam.OrthographicSize - to), velocity), isUsingUnscaleTime);

    // ---- sprite renderers, shakes, rotation, paths ----

    public Tweener TweenChangeAlphaSpriteRend(SpriteRenderer spriteRend, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        spriteRend.Color = spriteRend.Color.WithAlpha(start);
        return TweenChangeAlphaSpriteRend(spriteRend, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenChangeAlphaSpriteRend(SpriteRenderer spriteRend, float to, float duration, bool isUsingUnscaleTime = false) =>
        spriteRend.TweenAlpha(to, duration).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenColorSpriteRend(SpriteRenderer spriteRend, Color start, Color to, float duration, bool isUsingUnscaleTime = false)
    {
        spriteRend.Color = start;
        return spriteRend.TweenColor(to, duration).SetUpdate(isUsingUnscaleTime);
    }

    public Tweener TweenShake(Transform trans, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool snapping = false,
        bool fadeOut = true, bool isUsingUnscaleTime = false) =>
        trans.TweenShakePosition(duration, strength, vibrato, randomness, fadeOut).SetSnapping(snapping).SetUpdate(isUsingUnscaleTime);

    public Tweener TweenRotate(Transform trans, Vector3 start, Vector3 to, float duration, RotateMode mode, bool isLocal, bool isUsingUnscaleTime = false)
    {
        if (isLocal) trans.LocalEulerAngles = start;
        else trans.EulerAngles = start;
        return TweenRotate(trans, to, duration, mode, isLocal, isUsingUnscaleTime);
    }

    public Tweener TweenRotate(Transform trans, Vector3 to, float duration, RotateMode mode, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        trans.TweenRotate(to, duration, mode, isLocal).SetUpdate(isUsingUnscaleTime);

    // ---- canvas groups, delayed calls and free values ----

    public Tweener TweenChangeAlphaCanvasGroup(CanvasGroup cvg, float start, float to, float duration, bool isUsingUnscaleTime = false)
    {
        cvg.Alpha = start;
        return TweenChangeAlphaCanvasGroup(cvg, to, duration, isUsingUnscaleTime);
    }

    public Tweener TweenChangeAlphaCanvasGroup(CanvasGroup cvg, float to, float duration, bool isUsingUnscaleTime = false) =>
        cvg.TweenAlpha(to, duration).SetUpdate(isUsingUnscaleTime);

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delayTime"/> seconds.</summary>
    public Tween TweenDelay(float delayTime, Action? callback, bool isUsingUnscaleTime = false) =>
        Tweens.DelayedCall(delayTime, callback ?? NoOp, isUsingUnscaleTime);

    /// <summary>A free number; its current value goes to <paramref name="onUpdate"/> on every update.</summary>
    public Tweener TweenFloatTime(float from, float to, float duration, Action<float>? onUpdate) =>
        Tweens.Float(from, to, duration, onUpdate ?? NoValue);

    public Tweener TweenFloatVelocity(float from, float to, float velocity, Action<float>? onUpdate) =>
        TweenFloatTime(from, to, ByVelocity(MathF.Abs(from - to), velocity), onUpdate);

    /// <summary>The value an eased change from <paramref name="from"/> to <paramref name="to"/> has at that fraction of its life.</summary>
    public float TweenEasedValue(float from, float to, float lifetimePercentage, Ease ease) =>
        Easing.Interpolate(from, to, Math.Clamp(lifetimePercentage, 0f, 1f), ease == Ease.Unset ? Tweens.DefaultEase : ease);

    public float TweenEasedValue(float from, float to, float lifetimePercentage, EaseCurve easeCurve)
    {
        ArgumentNullException.ThrowIfNull(easeCurve);
        return from + (to - from) * easeCurve.Evaluate(Math.Clamp(lifetimePercentage, 0f, 1f));
    }

    // ---- stopping ----

    /// <summary>Kills a running tween without completing it; an absent or ended handle is ignored.</summary>
    public void KillTween(Tween tween)
    {
        if (!tween.IsActive) return;
        tween.Pause();
        tween.Kill();
    }

    public void KillAllTween() => Tweens.KillAll();

    // ---- composites ----

    /// <summary>Grows from nothing to full size; visibility is left alone.</summary>
    public Tweener ScaleToShow(Transform obj) => TweenScaleTime(obj, Vector3.Zero, Vector3.One, 0.4f).SetEase(Ease.OutBack);

    public Tweener ScaleToHide(Transform obj) => TweenScaleTime(obj, Vector3.One, Vector3.Zero, 0.4f).SetEase(Ease.InBack);

    /// <summary>A quick head shake: +15°, −15°, back to 0 on the local z axis, 0.4 s in all.</summary>
    public Sequence ShakeFail(Transform trans) =>
        Tweens.Sequence()
            .Append(TweenRotate(trans, new Vector3(0, 0, 15), 0.1f, RotateMode.Fast))
            .Append(TweenRotate(trans, new Vector3(0, 0, -15), 0.2f, RotateMode.Fast))
            .Append(TweenRotate(trans, Vector3.Zero, 0.1f, RotateMode.Fast))
            .SetTarget(trans);

    public void ScaleConfirm(Transform trans, Action? onComplete = null)
    {
        TweenScaleTime(trans, new Vector3(1.2f), 0.2f).OnComplete(() => TweenScaleTime(trans, Vector3.One, 0.1f).OnComplete(onComplete));
    }

    public Sequence JumpTo(Transform trans, Vector3 to) => TweenJumpTime(trans, to, 3f, 1, 0.5f, isLocal: false);

    /// <summary>A squash on landing; any tween already on the object is killed first.</summary>
    public void FallToGroundAnim(Transform trans)
    {
        Tweens.Kill(trans);
        Tweens.Sequence()
            .Append(TweenScaleTime(trans, new Vector3(1.1f, 0.9f, 1f), 0.1f))
            .Append(TweenScaleTime(trans, new Vector3(0.9f, 1.1f, 1f), 0.1f))
            .Append(TweenScaleTime(trans, Vector3.One, 0.05f))
            .SetTarget(trans);
    }

    // ---- helpers ----

    private static readonly Action NoOp = static () => { };
    private static readonly Action<float> NoValue = static _ => { };

    private static float ByVelocity(float distance, float velocity)
    {
        if (distance <= 0f || float.IsNaN(distance)) return 0f;
        if (velocity > 0f) return distance / velocity;
        Log.Warning($"DOTweenManager: a speed of {velocity} cannot cover a distance; the tween ends at once.");
        return 0f;
    }

    private static Vector3 GetPosition(Transform trans, bool isLocal) => isLocal ? trans.LocalPosition : trans.Position;

    private static void SetPosition(Transform trans, Vector3 value, bool isLocal)
    {
        if (isLocal) trans.LocalPosition = value;
        else trans.Position = value;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zett.Common;

/// <summary>
/// The library's tween facade. Its primitives are the shared ones of <see cref="TweenPrimitives"/>,
/// which the game's facade runs on too; a few composites with fixed constants sit on top.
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

    public Tweener TweenFillImageTime(Image img, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageTime(img, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenFillImageTime(Image img, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageTime(img, to, duration, isUsingUnscaleTime);

    public Tweener TweenFillImageVelocity(Image img, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageVelocity(img, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenFillImageVelocity(Image img, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageVelocity(img, to, velocity, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaImage(Image img, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaImage(img, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaImage(Image img, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaImage(img, to, duration, isUsingUnscaleTime);

    public Tweener TweenColorImage(Image img, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorImage(img, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenColorImage(Image img, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorImage(img, to, duration, isUsingUnscaleTime);

    public Tweener TweenerColorText(Text txt, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorText(txt, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenerColorText(Text txt, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorText(txt, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaText(Text txt, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaText(txt, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaText(Text txt, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaText(txt, to, duration, isUsingUnscaleTime);

    public Tweener TweenRunTextTime(Text txt, string st, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.RunTextTime(txt, st, duration, isUsingUnscaleTime);

    /// <summary>Every UTF-16 unit of <paramref name="st"/> counts, tags included.</summary>
    public Tweener TweenRunTextVelocity(Text txt, string st, float secondPerLetter, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.RunTextVelocity(txt, st, secondPerLetter, isUsingUnscaleTime);

    // ---- scale and size ----

    public Tweener TweenScaleTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleTime(trans, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenScaleTime(Transform trans, Vector3 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleTime(trans, to, duration, isUsingUnscaleTime);

    public Tweener TweenScaleY(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleY(trans, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenScaleY(Transform trans, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleY(trans, to, duration, isUsingUnscaleTime);

    public Tweener TweenScale(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Scale(trans, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenScale(Transform trans, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Scale(trans, to, duration, isUsingUnscaleTime);

    public Tweener TweenScaleVelocity(Transform trans, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleVelocity(trans, start, to, velocity, isUsingUnscaleTime);

    /// <summary>The distance is measured on x alone, whatever y and z are.</summary>
    public Tweener TweenScaleVelocity(Transform trans, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleVelocity(trans, to, velocity, isUsingUnscaleTime);

    public Tweener TweenSizeDelta(RectTransform rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.SizeDelta(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenSizeDelta(RectTransform rect, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.SizeDelta(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenSizeDeltaY(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.SizeDeltaY(rect, to, duration, isUsingUnscaleTime);

    // ---- moves and jumps ----

    public Tweener TweenMoveTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveTime(trans, start, to, duration, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveTime(Transform trans, Vector3 to, float duration, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveTime(trans, to, duration, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocity(Transform trans, Vector3 start, Vector3 to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocity(trans, start, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocity(Transform trans, Vector3 to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocity(trans, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityX(Transform trans, float start, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityX(trans, start, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityX(Transform trans, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityX(trans, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityY(Transform trans, float start, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityY(trans, start, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityY(Transform trans, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityY(trans, to, velocity, isLocal, isUsingUnscaleTime);

    public Sequence TweenJumpTime(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpTime(trans, start, to, jumpPower, numJump, duration, isLocal, isUsingUnscaleTime);

    public Sequence TweenJumpTime(Transform trans, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpTime(trans, to, jumpPower, numJump, duration, isLocal, isUsingUnscaleTime);

    public Sequence TweenJumpVelocity(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpVelocity(trans, start, to, jumpPower, numJump, velocity, isLocal, isUsingUnscaleTime);

    public Sequence TweenJumpVelocity(Transform trans, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpVelocity(trans, to, jumpPower, numJump, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTime(RectTransform rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTime(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTime(RectTransform rect, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTime(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocity(RectTransform rect, Vector2 start, Vector2 to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocity(rect, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocity(RectTransform rect, Vector2 to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocity(rect, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeX(RectTransform rect, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeX(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeX(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeX(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityX(RectTransform rect, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityX(rect, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityX(RectTransform rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityX(rect, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeY(RectTransform rect, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeY(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeY(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeY(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityY(RectTransform rect, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityY(rect, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityY(RectTransform rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityY(rect, to, velocity, isUsingUnscaleTime);

    public Tweener TweenOrthoCameraSize(Camera cam, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.OrthoSizeTime(cam, to, duration, isUsingUnscaleTime);

    public Tweener TweenOrthoCameraSizeVelocity(Camera cam, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.OrthoSizeVelocity(cam, to, velocity, isUsingUnscaleTime);

    // ---- sprite renderers, shakes, rotation, paths ----

    public Tweener TweenChangeAlphaSpriteRend(SpriteRenderer spriteRend, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaSprite(spriteRend, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaSpriteRend(SpriteRenderer spriteRend, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaSprite(spriteRend, to, duration, isUsingUnscaleTime);

    public Tweener TweenColorSpriteRend(SpriteRenderer spriteRend, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorSprite(spriteRend, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenShake(Transform trans, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool snapping = false,
        bool fadeOut = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ShakePosition(trans, duration, strength, vibrato, randomness, snapping, fadeOut, isUsingUnscaleTime);

    public Tweener TweenRotate(Transform trans, Vector3 start, Vector3 to, float duration, RotateMode mode, bool isLocal, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Rotate(trans, start, to, duration, mode, isLocal, isUsingUnscaleTime);

    public Tweener TweenRotate(Transform trans, Vector3 to, float duration, RotateMode mode, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Rotate(trans, to, duration, mode, isLocal, isUsingUnscaleTime);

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
        TweenFloatTime(from, to, TweenPrimitives.ByVelocity(from, to, velocity), onUpdate);

    /// <summary>The value an eased change from <paramref name="from"/> to <paramref name="to"/> has at that fraction of its life.</summary>
    public float TweenEasedValue(float from, float to, float lifetimePercentage, Ease ease) =>
        Easing.Interpolate(from, to, Math.Clamp(lifetimePercentage, 0f, 1f), ease == Ease.Unset ? Tweens.DefaultEase : ease);

    /// <summary>The same with a custom curve; without one the change is linear and the fault is logged.</summary>
    public float TweenEasedValue(float from, float to, float lifetimePercentage, EaseCurve? easeCurve)
    {
        float t = Math.Clamp(lifetimePercentage, 0f, 1f);
        if (easeCurve == null)
        {
            Log.Error("DOTweenManager.TweenEasedValue: no ease curve; the value changes linearly.");
            return from + (to - from) * t;
        }
        return from + (to - from) * easeCurve.Evaluate(t);
    }

    // ---- stopping ----

    /// <summary>Kills a running tween without completing it; an absent or ended handle is ignored.</summary>
    public void KillTween(Tween tween) => TweenPrimitives.Kill(tween);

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
}

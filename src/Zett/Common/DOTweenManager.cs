using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zett.Common;

/// <summary>
/// The library's tween facade. Its primitives are the shared ones of <see cref="TweenFacade"/>,
/// which the game's facade runs on too; value tweens, a delayed call and a few composites with fixed
/// constants sit on top.
/// </summary>
public class DOTweenManager : TweenFacade<DOTweenManager>
{
    protected override string? MissingAssetError => "Create 'Dotween manager' in Resources. Scriptable Objects => DOTween";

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

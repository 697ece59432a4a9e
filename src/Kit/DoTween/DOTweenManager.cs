using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using TweenPrimitives = Zett.Common.TweenPrimitives;

/// <summary>
/// The game's one way of animating over time. Its primitives are the library's shared ones
/// (<see cref="Zett.Common.TweenFacade"/>), so they behave as the library facade's do; its own names
/// for the sprite and shake forms and a few composites with fixed constants sit on top.
/// </summary>
public class DOTweenManager : Zett.Common.TweenFacade<DOTweenManager>
{
    /// <summary>A holder for the step that a repeating composite is running now.</summary>
    public class TweenerExtra
    {
        public Tweener tweener;
    }

    // ---- sprite renderers, shakes, rotation, paths ----

    public Tweener TweenChangeAlphaSprite(SpriteRenderer spriteRend, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaSprite(spriteRend, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaSprite(SpriteRenderer spriteRend, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaSprite(spriteRend, to, duration, isUsingUnscaleTime);

    public Tweener TweenColorSprite(SpriteRenderer spriteRend, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorSprite(spriteRend, start, to, duration, isUsingUnscaleTime);

    public Tweener ShakePosition(Transform trans, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool snapping = false,
        bool fadeOut = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ShakePosition(trans, duration, strength, vibrato, randomness, snapping, fadeOut, isUsingUnscaleTime);

    public Tweener ShakeRotation(Transform trans, float duration, float strength = 90, int vibrato = 10, float randomness = 90, bool fadeOut = true,
        bool isUsingUnscaleTime = false) =>
        trans.TweenShakeRotation(duration, strength, vibrato, randomness, fadeOut).SetUpdate(isUsingUnscaleTime);

    /// <summary>World rotation.</summary>
    public Tweener TweenRotate(Transform trans, Vector3 start, Vector3 to, float duration, RotateMode mode, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Rotate(trans, start, to, duration, mode, isLocal: false, isUsingUnscaleTime);

    /// <summary>World rotation.</summary>
    public Tweener TweenRotate(Transform trans, Vector3 to, float duration, RotateMode mode, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Rotate(trans, to, duration, mode, isLocal: false, isUsingUnscaleTime);

    /// <summary>
    /// Moves along <paramref name="path"/> on scaled time. <paramref name="color"/> would tint a debug
    /// drawing of the path; the engine has no such overlay, so it is accepted and not used.
    /// </summary>
    public Tweener TweenMovePath(Transform trans, bool isLocal, Vector3[] path, float duration, PathType pathType = PathType.CatmullRom,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? color = null) =>
        trans.TweenPath(path ?? Array.Empty<Vector3>(), duration, pathType, pathMode, resolution, isLocal);

    // ---- stopping ----

    /// <summary>Kills a running tween without completing it; an absent or ended handle is ignored.</summary>
    public void KillTween(Tweener tween) => TweenPrimitives.Kill(tween);

    public void KillAllTween() => Tweens.KillAll();

    // ---- composites ----

    public Tweener AnimShowObject(Transform trans, Action? onComplete = null)
    {
        trans.LocalScale = new Vector3(0.1f);
        return TweenScaleTime(trans, Vector3.One, 0.5f).SetEase(Ease.OutBack).OnComplete(() => onComplete?.Invoke());
    }

    public void ScaleBlinkEffect(Transform trans, Action? onComplete = null)
    {
        TweenScaleVelocity(trans, 1.2f, 2f).OnComplete(() =>
            TweenScaleVelocity(trans, 1f, 2f).OnComplete(() => onComplete?.Invoke()));
    }

    public TweenerExtra ScaleBlinkEffectTime(Transform trans, float scaleTime, bool isLoop = false, Action? onCompleteScale = null)
    {
        var holder = new TweenerExtra();
        ScaleBlinkEffectTime(trans, scaleTime, isLoop, onCompleteScale, holder);
        return holder;
    }

    private void ScaleBlinkEffectTime(Transform trans, float scaleTime, bool isLoop, Action? onCompleteScale, TweenerExtra holder)
    {
        holder.tweener = TweenScaleTime(trans, new Vector3(1.2f), scaleTime).OnComplete(() =>
        {
            holder.tweener = TweenScaleTime(trans, Vector3.One, scaleTime).OnComplete(() =>
            {
                if (isLoop) ScaleBlinkEffectTime(trans, scaleTime, isLoop, onCompleteScale, holder);
                onCompleteScale?.Invoke();
            });
        });
    }

    /// <summary>Spins about the object's own z axis, one turn per <paramref name="timePerSpin"/>, until the holder's step is killed.</summary>
    public TweenerExtra Rotate(Transform trans, float timePerSpin, bool isUsingUnscaleTime = false)
    {
        var holder = new TweenerExtra();
        Rotate(trans, timePerSpin, isUsingUnscaleTime, holder);
        return holder;
    }

    private void Rotate(Transform trans, float timePerSpin, bool isUsingUnscaleTime, TweenerExtra holder)
    {
        holder.tweener = trans.TweenRotate(new Vector3(0, 0, -360f), timePerSpin, RotateMode.LocalAxisAdd)
            .SetUpdate(isUsingUnscaleTime)
            .OnComplete(() => Rotate(trans, timePerSpin, isUsingUnscaleTime, holder));
    }

    /// <summary>Fades in, then out, each over <paramref name="timeBlink"/> seconds; repeats while <paramref name="loop"/>.</summary>
    public TweenerExtra BlinkImage(Image imageBlink, bool loop = true, Action? onDone = null, float timeBlink = 0.5f, bool isUsingUnscaleTime = false)
    {
        var holder = new TweenerExtra();
        BlinkImage(imageBlink, loop, onDone, timeBlink, isUsingUnscaleTime, holder);
        return holder;
    }

    private void BlinkImage(Image imageBlink, bool loop, Action? onDone, float timeBlink, bool isUsingUnscaleTime, TweenerExtra holder)
    {
        holder.tweener = TweenChangeAlphaImage(imageBlink, 0f, 1f, timeBlink, isUsingUnscaleTime).OnComplete(() =>
        {
            holder.tweener = TweenChangeAlphaImage(imageBlink, 1f, 0f, timeBlink, isUsingUnscaleTime).OnComplete(() =>
            {
                if (loop) BlinkImage(imageBlink, loop, onDone, timeBlink, isUsingUnscaleTime, holder);
                onDone?.Invoke();
            });
        });
    }

    /// <summary>Swings about z to ±<paramref name="angle"/> and back to 0; one cycle lasts 4 × <paramref name="time"/>.</summary>
    public TweenerExtra SwingObj(Transform trans, float angle = 15, float time = 2, bool isLoop = true, Action? onComplete = null, Ease easeType = Ease.Linear)
    {
        var holder = new TweenerExtra();
        SwingObj(trans, angle, time, isLoop, onComplete, easeType, holder);
        return holder;
    }

    private void SwingObj(Transform trans, float angle, float time, bool isLoop, Action? onComplete, Ease easeType, TweenerExtra holder)
    {
        SwingStep(trans, angle, time / 2f, easeType, holder, () =>
        SwingStep(trans, -angle, time, easeType, holder, () =>
        SwingStep(trans, angle, time, easeType, holder, () =>
        SwingStep(trans, -angle, time, easeType, holder, () =>
        SwingStep(trans, 0f, time / 2f, easeType, holder, () =>
        {
            if (isLoop) SwingObj(trans, angle, time, isLoop, onComplete, easeType, holder);
            onComplete?.Invoke();
        })))));
    }

    private void SwingStep(Transform trans, float angle, float duration, Ease ease, TweenerExtra holder, Action next)
    {
        holder.tweener = TweenRotate(trans, new Vector3(0, 0, angle), duration, RotateMode.Fast).SetEase(ease).OnComplete(next);
    }

    public void ScaleOpen(Transform panel, Action? onDone = null)
    {
        panel.GameObject.SetActive(true);
        TweenScaleTime(panel, Vector3.Zero, Vector3.One, 0.4f).SetEase(Ease.OutBack).OnComplete(() => onDone?.Invoke());
    }

    public void ScaleOff(Transform panel, Action? onDone = null)
    {
        TweenScaleTime(panel, Vector3.One, Vector3.Zero, 0.4f).SetEase(Ease.InBack).OnComplete(() =>
        {
            panel.GameObject.SetActive(false);
            onDone?.Invoke();
        });
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace AnimationSheet;

/// <summary>
/// Plays a list of sprites on one target at a fixed rate on a routine hosted by a runner component.
/// Keeps no state between calls: each start returns the handle of its routine, and the caller keeps it
/// to stop the animation.
/// </summary>
public static class AnimationSheetManager
{
    /// <summary>Plays the sprites on a UI image at <paramref name="fps"/> frames per second; the first
    /// frame is on the image when the call returns.</summary>
    /// <param name="loop">Passes (Restart) or turns (Yoyo) to play; -1, or any count below 1, plays until stopped.</param>
    /// <returns>The routine handle, or null when nothing could be started (no target or no runner).</returns>
    public static Routine? PlayAnimationFPS(
        Image? target,
        IEnumerable<Sprite>? listSpriteInput,
        float fps,
        Behaviour? mono,
        Action<int>? onRun = null,
        Action? onComplete = null,
        bool isUsingUnscaleTime = false,
        int loop = -1,
        LoopType loopType = LoopType.Restart) =>
        PlayAnimationFPS(FrameSetter(target), listSpriteInput, fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);

    /// <summary>Plays one pass of the sprites on a UI image in <paramref name="time"/> seconds.</summary>
    public static Routine? PlayAnimationTime(
        Image? target,
        IEnumerable<Sprite>? listSpriteInput,
        float time,
        Behaviour? mono,
        Action<int>? onRun = null,
        Action? onComplete = null,
        bool isUsingUnscaleTime = false,
        int loop = -1,
        LoopType loopType = LoopType.Restart) =>
        PlayAnimationTime(FrameSetter(target), listSpriteInput, time, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);

    /// <summary>Plays the sprites on a world sprite renderer; otherwise like the image form.</summary>
    public static Routine? PlayAnimationFPS(
        SpriteRenderer? target,
        IEnumerable<Sprite>? listSpriteInput,
        float fps,
        Behaviour? mono,
        Action<int>? onRun = null,
        Action? onComplete = null,
        bool isUsingUnscaleTime = false,
        int loop = -1,
        LoopType loopType = LoopType.Restart) =>
        PlayAnimationFPS(FrameSetter(target), listSpriteInput, fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);

    /// <summary>Plays one pass of the sprites on a sprite renderer in <paramref name="time"/> seconds.</summary>
    public static Routine? PlayAnimationTime(
        SpriteRenderer? target,
        IEnumerable<Sprite>? listSpriteInput,
        float time,
        Behaviour? mono,
        Action<int>? onRun = null,
        Action? onComplete = null,
        bool isUsingUnscaleTime = false,
        int loop = -1,
        LoopType loopType = LoopType.Restart) =>
        PlayAnimationTime(FrameSetter(target), listSpriteInput, time, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);

    /// <summary>Plays the sprites at <paramref name="fps"/> frames per second.</summary>
    /// <param name="loop">Passes (Restart) or turns (Yoyo) to play; -1, or any count below 1, plays until stopped.</param>
    /// <returns>The routine handle, or null when nothing could be started (no target or no runner).</returns>
    internal static Routine? PlayAnimationFPS(
        Action<Sprite>? target,
        IEnumerable<Sprite>? listSpriteInput,
        float fps,
        Behaviour? mono,
        Action<int>? onRun = null,
        Action? onComplete = null,
        bool isUsingUnscaleTime = false,
        int loop = -1,
        LoopType loopType = LoopType.Restart)
    {
        if (!HasTarget(target)) return null;
        return DoPlayAnimationFPS(target, ToArray(listSpriteInput), fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);
    }

    /// <summary>The same with the length of one pass instead of a rate.</summary>
    internal static Routine? PlayAnimationTime(
        Action<Sprite>? target,
        IEnumerable<Sprite>? listSpriteInput,
        float time,
        Behaviour? mono,
        Action<int>? onRun = null,
        Action? onComplete = null,
        bool isUsingUnscaleTime = false,
        int loop = -1,
        LoopType loopType = LoopType.Restart)
    {
        if (!HasTarget(target)) return null;
        // Copied here once; the rate needs the count before the start.
        var sprites = ToArray(listSpriteInput);
        return DoPlayAnimationFPS(target, sprites, FpsForTime(sprites.Length, time), mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);
    }

    /// <summary>Stops the animation of that handle on the runner; an absent handle is ignored. No callback runs.</summary>
    public static void StopAnimation(Behaviour? mono, Routine? corou)
    {
        if (corou == null) return;
        if (mono != null) mono.StopRoutine(corou);
        else corou.Stop();
    }

    internal static float FpsForTime(int spriteCount, float time) => spriteCount / time;

    // The two target kinds as frame setters; a missing target gives none, which the shared path reports.
    private static Action<Sprite>? FrameSetter(Image? target) => target == null ? null : s => target.Sprite = s;

    private static Action<Sprite>? FrameSetter(SpriteRenderer? target) => target == null ? null : s => target.Sprite = s;

    private static bool HasTarget([NotNullWhen(true)] Action<Sprite>? target)
    {
        if (target != null) return true;
        Log.Error("AnimationSheetManager: no target to animate.");
        return false;
    }

    private static Routine? DoPlayAnimationFPS(
        Action<Sprite> target,
        Sprite[] sprites,
        float fps,
        Behaviour? mono,
        Action<int>? onRun,
        Action? onComplete,
        bool unscaled,
        int loop,
        LoopType loopType)
    {
        // Built once per start: shows frame i on the target, then tells the caller.
        Action<int> show = onRun == null
            ? i => target(sprites[i])
            : i =>
            {
                target(sprites[i]);
                onRun(i);
            };
        return Loop(sprites.Length, fps, mono, show, onComplete, unscaled, loop, loopType);
    }

    private static Routine? Loop(int length, float fps, Behaviour? mono, Action<int> show, Action? onComplete, bool unscaled, int loop, LoopType loopType)
    {
        if (mono == null || !mono.IsAlive)
        {
            Log.Error("AnimationSheetManager: no runner to host the animation.");
            return null;
        }
        if (length == 0) Log.Error("AnimationSheetManager: the sprite list is empty; nothing is shown.");

        // A rate of zero (or none at all) holds the first frame for good; an endless rate, as a pass
        // time of zero gives, shows one frame per engine frame so that whoever waits on it goes on.
        float interval = fps > 0f ? 1f / fps : float.PositiveInfinity;
        var record = new Playback
        {
            loopType = loopType,
            sheetLength = length,
            loop = loop,
            onComplete = onComplete,
            mono = mono,
            onRun = show,
        };
        record.IE = mono.StartRoutine(RepeatCall(record, interval, unscaled));
        return record.IE;
    }

    private static IEnumerator RepeatCall(Playback p, float interval, bool unscaled)
    {
        // An empty list shows nothing, so it does not tick inside the start call either; it still
        // counts its loops one interval apart so that sequences waiting on it go on.
        if (p.sheetLength == 0) yield return Wait(interval, unscaled);
        while (true)
        {
            if (p.Tick()) yield break;
            yield return Wait(interval, unscaled);
        }
    }

    private static object Wait(float interval, bool unscaled) =>
        unscaled ? Engine.Routines.Wait.Realtime(interval) : Engine.Routines.Wait.Seconds(interval);

    private static Sprite[] ToArray(IEnumerable<Sprite>? input) => input switch
    {
        null => Array.Empty<Sprite>(),
        Sprite[] a => (Sprite[])a.Clone(),
        _ => input.ToArray(),
    };

    /// <summary>One start of an animation, owned by its routine.</summary>
    private sealed class Playback
    {
        public LoopType loopType;
        public int frameCount = -1;
        public int sheetLength;
        public int loopCount;
        public int loop;
        public Action? onComplete;
        public Behaviour mono = null!;
        public Routine? IE;
        public bool yoyoB = true;
        public Action<int> onRun = null!;

        /// <summary>One step; true when the animation has completed.</summary>
        public bool Tick()
        {
            if (sheetLength == 0) return CountLoop();
            if (loopType == LoopType.Restart)
            {
                frameCount++;
                if (frameCount != sheetLength)
                {
                    onRun(frameCount);
                    return false;
                }
                frameCount = 0;
                if (CountLoop()) return true;
                onRun(0);
                return false;
            }

            if (yoyoB)
            {
                frameCount++;
                if (frameCount >= sheetLength)
                {
                    frameCount = sheetLength - 1;
                    yoyoB = false;
                    loopCount++;
                }
            }
            else
            {
                if (frameCount == 0)
                {
                    yoyoB = true;
                    loopCount++;
                }
                else
                {
                    frameCount--;
                }
            }
            if (loop > 0 && loopCount == loop)
            {
                onComplete?.Invoke();
                return true;
            }
            onRun(frameCount);
            return false;
        }

        private bool CountLoop()
        {
            loopCount++;
            if (loop <= 0 || loopCount != loop) return false;
            onComplete?.Invoke();
            return true;
        }
    }
}

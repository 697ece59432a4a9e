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
        PlayAnimationFPS(target, listSpriteInput, fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType, null);

    /// <summary>
    /// The same on the handle of an earlier animation of this runner when that has ended (a new handle
    /// otherwise), so that an animation started again and again allocates nothing.
    /// </summary>
    public static Routine? PlayAnimationFPS(
        Image? target,
        IEnumerable<Sprite>? listSpriteInput,
        float fps,
        Behaviour? mono,
        Action<int>? onRun,
        Action? onComplete,
        bool isUsingUnscaleTime,
        int loop,
        LoopType loopType,
        Routine? reuse)
    {
        if (target == null) return NoTarget();
        var p = Playback.Rent();
        p.image = target;
        return Start(p, listSpriteInput, fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType, reuse);
    }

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
        target == null ? NoTarget() : PlayAnimationTime(Playback.Rent().On(target), listSpriteInput, time, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);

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
        target == null ? NoTarget() : Start(Playback.Rent().On(target), listSpriteInput, fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType, null);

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
        target == null ? NoTarget() : PlayAnimationTime(Playback.Rent().On(target), listSpriteInput, time, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);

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
        if (target == null) return NoTarget();
        var p = Playback.Rent();
        p.setter = target;
        return Start(p, listSpriteInput, fps, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType, null);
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
        if (target == null) return NoTarget();
        var p = Playback.Rent();
        p.setter = target;
        return PlayAnimationTime(p, listSpriteInput, time, mono, onRun, onComplete, isUsingUnscaleTime, loop, loopType);
    }

    private static Routine? PlayAnimationTime(Playback p, IEnumerable<Sprite>? listSpriteInput, float time, Behaviour? mono,
        Action<int>? onRun, Action? onComplete, bool unscaled, int loop, LoopType loopType)
    {
        // Copied here once; the rate needs the count before the start.
        p.CopySprites(listSpriteInput);
        return Loop(p, FpsForTime(p.sheetLength, time), mono, onRun, onComplete, unscaled, loop, loopType, null);
    }

    /// <summary>Stops the animation of that handle on the runner; an absent handle is ignored. No callback runs.</summary>
    public static void StopAnimation(Behaviour? mono, Routine? corou)
    {
        if (corou == null) return;
        if (mono != null) mono.StopRoutine(corou);
        else corou.Stop();
    }

    internal static float FpsForTime(int spriteCount, float time) => spriteCount / time;

    private static Routine? NoTarget()
    {
        Log.Error("AnimationSheetManager: no target to animate.");
        return null;
    }

    private static Routine? Start(Playback p, IEnumerable<Sprite>? listSpriteInput, float fps, Behaviour? mono,
        Action<int>? onRun, Action? onComplete, bool unscaled, int loop, LoopType loopType, Routine? reuse)
    {
        // The caller's list is copied, so that changing it later does not change a running animation.
        p.CopySprites(listSpriteInput);
        return Loop(p, fps, mono, onRun, onComplete, unscaled, loop, loopType, reuse);
    }

    private static Routine? Loop(Playback p, float fps, Behaviour? mono, Action<int>? onRun, Action? onComplete, bool unscaled, int loop,
        LoopType loopType, Routine? reuse)
    {
        if (mono == null || !mono.IsAlive)
        {
            Log.Error("AnimationSheetManager: no runner to host the animation.");
            p.Release();
            return null;
        }
        if (p.sheetLength == 0) Log.Error("AnimationSheetManager: the sprite list is empty; nothing is shown.");

        // A rate of zero (or none at all) holds the first frame for good; an endless rate, as a pass
        // time of zero gives, shows one frame per engine frame so that whoever waits on it goes on.
        p.interval = fps > 0f ? 1f / fps : float.PositiveInfinity;
        p.unscaled = unscaled;
        p.loopType = loopType;
        p.loop = loop;
        p.onComplete = onComplete;
        p.onFrame = onRun;
        p.IE = mono.StartRoutine(p, reuse);
        // A hidden runner starts nothing and never ends the playback; it is left to the collector.
        return p.IE;
    }

    /// <summary>
    /// One start of an animation, owned by its routine, which steps it and disposes it when the
    /// animation ends or is stopped; disposed playbacks are kept for the next start.
    /// </summary>
    private sealed class Playback : IEnumerator, IDisposable
    {
        private static readonly Stack<Playback> Pool = new();

        public LoopType loopType;
        public int frameCount = -1;
        public int sheetLength;
        public int loopCount;
        public int loop;
        public Action? onComplete;
        public Routine? IE;
        public bool yoyoB = true;
        public Action<int>? onFrame;
        public Image? image;
        public SpriteRenderer? renderer;
        public Action<Sprite>? setter;
        public float interval;
        public bool unscaled;
        private Sprite[] _sprites = Array.Empty<Sprite>();
        private bool _started, _inPool;

        public static Playback Rent()
        {
            if (!Pool.TryPop(out var p)) return new Playback();
            p._inPool = false;
            return p;
        }

        public Playback On(SpriteRenderer target)
        {
            renderer = target;
            return this;
        }

        public Playback On(Image target)
        {
            image = target;
            return this;
        }

        public void CopySprites(IEnumerable<Sprite>? input)
        {
            switch (input)
            {
                case null:
                    sheetLength = 0;
                    break;
                case Sprite[] a:
                    if (_sprites.Length < a.Length) _sprites = new Sprite[a.Length];
                    Array.Copy(a, _sprites, a.Length);
                    sheetLength = a.Length;
                    break;
                default:
                    var copy = input.ToArray();
                    _sprites = copy;
                    sheetLength = copy.Length;
                    break;
            }
        }

        public object? Current { get; private set; }

        // An empty list shows nothing, so it does not tick inside the start call either; it still
        // counts its loops one interval apart so that sequences waiting on it go on.
        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                if (sheetLength == 0)
                {
                    Current = Wait();
                    return true;
                }
            }
            if (Tick()) return false;
            Current = Wait();
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => Release();

        public void Release()
        {
            if (_inPool) return;
            _inPool = true;
            Array.Clear(_sprites, 0, sheetLength);
            frameCount = -1;
            sheetLength = loopCount = loop = 0;
            yoyoB = true;
            _started = false;
            onComplete = null;
            onFrame = null;
            image = null;
            renderer = null;
            setter = null;
            IE = null;
            Current = null;
            Pool.Push(this);
        }

        private object Wait() =>
            unscaled ? Engine.Routines.Wait.Realtime(interval) : Engine.Routines.Wait.Seconds(interval);

        private void Show(int i)
        {
            var sprite = _sprites[i];
            if (image != null) image.Sprite = sprite;
            else if (renderer != null) renderer.Sprite = sprite;
            else setter?.Invoke(sprite);
            onFrame?.Invoke(i);
        }

        /// <summary>One step; true when the animation has completed.</summary>
        public bool Tick()
        {
            if (sheetLength == 0) return CountLoop();
            if (loopType == LoopType.Restart)
            {
                frameCount++;
                if (frameCount != sheetLength)
                {
                    Show(frameCount);
                    return false;
                }
                frameCount = 0;
                if (CountLoop()) return true;
                Show(0);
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
            Show(frameCount);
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

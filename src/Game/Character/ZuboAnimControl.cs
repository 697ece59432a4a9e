using AnimationSheet;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

/// <summary>The main character: adds digging, howling and a sad face, and orders its own canvas by its feet.</summary>
public class ZuboAnimControl : CharacterAnimControl
{
    public const string HowlingName = "howling";
    public const string DigName = "dig";
    public const string SadName = "sad";

    /// <summary>Seconds between two updates of the draw order.</summary>
    public const float OrderInterval = 0.25f;

    // The second dig pass repeats these sprites of the dig sheet.
    private const int DigRepeatFrom = 2;
    private const int DigRepeatTo = 10;
    private const int DigStrokeFrame = 7;

    public SpriteSheetSO? howlingSheet;
    public SpriteSheetSO? digSheet;
    public SpriteSheetSO? sadSheet;

    /// <summary>The character's feet, for the draw order.</summary>
    public Transform? footTrans;

    /// <summary>The character's own canvas; its sorting order follows the feet.</summary>
    public Canvas? canvas;

    /// <summary>Seconds since the draw order was last applied.</summary>
    public float timer;

    private bool _missingOrderTargetLogged;

    public override int CaptureFrame() => Engine.Core.GameRandom.Range(9, 14);

    public override void Happy() => PlayAnim(HowlingName, 2, () => PlayAnim(LaughName, -1));

    public override void PlayAnim(string animName, int loop = -1, Action? onComplete = null, Action<int>? onFrame = null, bool hasSound = true)
    {
        base.PlayAnim(animName, loop, onComplete, onFrame, hasSound);
        switch (animName)
        {
            case HowlingName: AnimHowling(loop, onComplete, onFrame); break;
            case DigName: AnimDig(loop, onComplete, onFrame); break;
            case SadName: StartSheet(SadName, sadSheet, LoopType.Yoyo, loop, onComplete, onFrame); break;
        }
    }

    /// <summary>Digs in two strokes: <paramref name="onDig"/> gets 0 at the first and 1 at the second.</summary>
    public void Dig(Action<int>? onDig, Action? onComplete = null)
    {
        int order = 0;
        PlayAnim(DigName, 1, onComplete, f =>
        {
            if (f != DigStrokeFrame) return;
            onDig?.Invoke(order);
            order++;
        });
    }

    public void Howling(Action? onComplete = null) => PlayAnim(HowlingName, 1, onComplete);

    public void Sad(Action? onComplete = null) => PlayAnim(SadName, 2, onComplete);

    /// <summary>A howl, a laugh or a victory jump, drawn at random.</summary>
    public void RandomHappy(Action? onComplete = null)
    {
        switch (Engine.Core.GameRandom.Range(0, 3))
        {
            case 0: PlayAnim(HowlingName, 2, onComplete); break;
            case 1: PlayAnim(LaughName, 2, onComplete); break;
            default: PlayAnim(JumpWinName, 1, onComplete); break;
        }
    }

    private void AnimHowling(int loop, Action? onDone, Action<int>? onFrame)
    {
        Action<int> hook = f =>
        {
            if (f == 0) Sounds.ZbHowling();
            onFrame?.Invoke(f);
        };
        StartSheet(HowlingName, howlingSheet, LoopType.Restart, loop, onDone, hook);
    }

    private void AnimDig(int loop, Action? onDone, Action<int>? onFrame)
    {
        if (digSheet == null || howlingSheet == null)
        {
            Log.Error($"{GetType().Name} on '{GameObject.Name}' needs its dig and howling sheets for \"{DigName}\".");
            return;
        }
        var dig = digSheet;
        // The repeated strokes run at the howl's rate, not the dig sheet's.
        float repeatFps = howlingSheet.fps;
        StartSheet(DigName, dig, LoopType.Restart, 1,
            () => StartSprites(dig.GetCustomList(DigRepeatFrom, DigRepeatTo), repeatFps, LoopType.Restart, loop, onDone, onFrame),
            onFrame);
    }

    protected override void Update()
    {
        timer += Engine.Core.Time.DeltaTime;
        if (timer <= OrderInterval) return;
        timer = 0f;
        if (canvas == null || footTrans == null)
        {
            if (!_missingOrderTargetLogged)
                Log.Error($"{GetType().Name} on '{GameObject.Name}' has no canvas or feet for its draw order.");
            _missingOrderTargetLogged = true;
            return;
        }
        canvas.SortingOrder = GameplayManager.OrderInLayer(footTrans);
    }
}

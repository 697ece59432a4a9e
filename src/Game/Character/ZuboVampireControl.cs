/*
 * Sends an animation request to the base class first, then starts the tiptoe sheet itself when the
 * name matches, handing over the same loop count and callbacks.
 */
using AnimationSheet;

/// <summary>The main character in the vampire costume.</summary>
public class ZuboVampireControl : ZuboAnimControl
{
    public const string TiptoeName = "go on tiptoe";

    public SpriteSheetSO? tiptoeSheet;

    public override void PlayAnim(string animName, int loop = -1, Action? onComplete = null, Action<int>? onFrame = null, bool hasSound = true)
    {
        base.PlayAnim(animName, loop, onComplete, onFrame, hasSound);
        // GoOnTiptoe passes no onComplete, so its caller must time the end.
        if (animName == TiptoeName) StartSheet(TiptoeName, tiptoeSheet, LoopType.Restart, loop, onComplete, onFrame);
    }

    /// <summary>Tiptoes until stopped.</summary>
    public void GoOnTiptoe() => PlayAnim(TiptoeName, -1);
}

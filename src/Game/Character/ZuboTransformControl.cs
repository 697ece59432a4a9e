/*
 * Adds take-off, reversed take-off and hover to the character's named animations. A name passes
 * through the base levels first, which stop the current animation and start nothing for names they
 * do not know, and is then matched here.
 */
using AnimationSheet;

/// <summary>The main character in the flying transformer costume.</summary>
public class ZuboTransformControl : ZuboAnimControl
{
    public const string JumpFlyName = "jump fly";
    public const string JumpFlyRevertName = "jump fly revert";
    public const string IdleFlyName = "idle fly";

    public SpriteSheetSO? jumpFlySheet;
    public SpriteSheetSO? idleFlySheet;

    public override void PlayAnim(string animName, int loop = -1, Action? onComplete = null, Action<int>? onFrame = null, bool hasSound = true)
    {
        // Must come before the switch: the base call stops whatever is playing, so afterwards it
        // would stop the animation just started.
        base.PlayAnim(animName, loop, onComplete, onFrame, hasSound);
        switch (animName)
        {
            case JumpFlyName:
                StartSheet(JumpFlyName, jumpFlySheet, LoopType.Restart, loop, onComplete, onFrame);
                break;
            case JumpFlyRevertName:
                // Without a sheet there is nothing to reverse; passing null on only logs the
                // error.
                if (jumpFlySheet == null) StartSheet(JumpFlyRevertName, null, LoopType.Restart, loop, onComplete, onFrame);
                else StartSprites(jumpFlySheet.RevertList(), jumpFlySheet.fps, LoopType.Restart, loop, onComplete, onFrame);
                break;
            case IdleFlyName:
                StartSheet(IdleFlyName, idleFlySheet, LoopType.Yoyo, loop, onComplete, onFrame);
                break;
        }
    }

    /// <summary>Takes off once, then hovers; <paramref name="onFly"/> runs between the two.</summary>
    public void Fly(Action? onFly = null) =>
        PlayAnim(JumpFlyName, 1, () =>
        {
            // Runs before the hover starts, so an animation started by this callback is replaced
            // at once.
            onFly?.Invoke();
            PlayAnim(IdleFlyName, -1);
        });

    /// <summary>The take-off backwards, once.</summary>
    public void FlyRevert(Action? onComplete = null) => PlayAnim(JumpFlyRevertName, 1, onComplete);
}

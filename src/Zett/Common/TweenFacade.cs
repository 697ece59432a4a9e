/*
 * Passes each tween request to the TweenPrimitives method that builds it, with the arguments
 * unchanged and in the same order, and returns the Tweener or Sequence that comes back. No state
 * is kept and no argument is checked here, so a null target or a zero duration reaches
 * TweenPrimitives as given. Many operations come in pairs: one overload takes the start value, the
 * other leaves the starting point to TweenPrimitives. Velocity methods pass a rate where the
 * others pass a duration. The methods are not virtual, so a derived facade can add to them but not
 * override them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Zett.Common;

/// <summary>
/// The primitive operations both tween facades share: the game's and the library's
/// <c>DOTweenManager</c> add their own composites and set-up on top.
/// </summary>
public abstract class TweenFacade
{
    // ---- images and texts ----

    public Tweener TweenFillImageTime(Image img, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageTime(img, start, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// The number of floats picks the overload: (img, 1f, 2f) is target 1 and duration 2, while
    /// (img, 0f, 1f, 2f) is start 0, target 1 and duration 2. Dropping one number still compiles
    /// but shifts the meaning of the rest.
    /// </summary>
    public Tweener TweenFillImageTime(Image img, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageTime(img, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// Has the same parameter types as TweenFillImageTime, so the compiler cannot catch a duration
    /// passed here as the velocity.
    /// </summary>
    public Tweener TweenFillImageVelocity(Image img, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageVelocity(img, start, to, velocity, isUsingUnscaleTime);

    /// <summary>
    /// Only a target and a velocity are known at this point, so any duration has to be worked out
    /// inside TweenPrimitives.
    /// </summary>
    public Tweener TweenFillImageVelocity(Image img, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.FillImageVelocity(img, to, velocity, isUsingUnscaleTime);

    /// <summary>
    /// The alphas are not clamped here; a value outside 0 to 1 is handed on as it is.
    /// </summary>
    public Tweener TweenChangeAlphaImage(Image img, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaImage(img, start, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// C# compiles the default of an optional parameter into the caller, so a changed default
    /// reaches only callers that are rebuilt.
    /// </summary>
    public Tweener TweenChangeAlphaImage(Image img, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaImage(img, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// A Color carries its alpha, so both ends need the alpha the caller wants.
    /// TweenChangeAlphaImage passes an alpha alone.
    /// </summary>
    public Tweener TweenColorImage(Image img, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorImage(img, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenColorImage(Image img, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorImage(img, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// The name starts with Tweener, unlike the image version, so a search for TweenColor does not
    /// find it.
    /// </summary>
    public Tweener TweenerColorText(Text txt, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorText(txt, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenerColorText(Text txt, Color to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ColorText(txt, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaText(Text txt, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaText(txt, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenChangeAlphaText(Text txt, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.AlphaText(txt, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// The duration is one figure for the whole string. TweenRunTextVelocity takes a time per
    /// letter in the same position, so the calls look alike but their numbers are not
    /// interchangeable.
    /// </summary>
    public Tweener TweenRunTextTime(Text txt, string st, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.RunTextTime(txt, st, duration, isUsingUnscaleTime);

    /// <summary>Every UTF-16 unit of <paramref name="st"/> counts, tags included.</summary>
    public Tweener TweenRunTextVelocity(Text txt, string st, float secondPerLetter, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.RunTextVelocity(txt, st, secondPerLetter, isUsingUnscaleTime);

    // ---- scale and size ----

    public Tweener TweenScaleTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleTime(trans, start, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// All three axes are part of the target: (2, 2, 0) also asks for a z scale of 0, so flat
    /// objects need their z given too.
    /// </summary>
    public Tweener TweenScaleTime(Transform trans, Vector3 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleTime(trans, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// Both floats are y scales; no x or z value is passed.
    /// </summary>
    public Tweener TweenScaleY(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleY(trans, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenScaleY(Transform trans, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleY(trans, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// Takes one float where TweenScaleTime takes a Vector3. Use that method when the axes need
    /// different scales.
    /// </summary>
    public Tweener TweenScale(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Scale(trans, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenScale(Transform trans, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.Scale(trans, to, duration, isUsingUnscaleTime);

    public Tweener TweenScaleVelocity(Transform trans, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleVelocity(trans, start, to, velocity, isUsingUnscaleTime);

    /// <summary>The distance is measured on x alone, whatever y and z are.</summary>
    public Tweener TweenScaleVelocity(Transform trans, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.ScaleVelocity(trans, to, velocity, isUsingUnscaleTime);

    /// <summary>
    /// Needs a RectTransform, whereas the scale methods accept a Transform.
    /// </summary>
    public Tweener TweenSizeDelta(RectTransform rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.SizeDelta(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenSizeDelta(RectTransform rect, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.SizeDelta(rect, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// No overload takes a start height, and there is no width counterpart. A caller with its own
    /// start can use TweenSizeDelta with two Vector2 values, which then covers x as well.
    /// </summary>
    public Tweener TweenSizeDeltaY(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.SizeDeltaY(rect, to, duration, isUsingUnscaleTime);

    // ---- moves and jumps ----

    public Tweener TweenMoveTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveTime(trans, start, to, duration, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// Two flags end the list, isLocal first. (trans, to, 1f, true) therefore sets isLocal, which
    /// is already true, and leaves the unscaled flag false; pass isUsingUnscaleTime by name to set
    /// it alone.
    /// </summary>
    public Tweener TweenMoveTime(Transform trans, Vector3 to, float duration, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveTime(trans, to, duration, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// Both positions go with the single isLocal flag, so they must be in the same space. World
    /// positions need isLocal: false, since leaving it out means local.
    /// </summary>
    public Tweener TweenMoveVelocity(Transform trans, Vector3 start, Vector3 to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocity(trans, start, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocity(Transform trans, Vector3 to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocity(trans, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityX(Transform trans, float start, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityX(trans, start, to, velocity, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// (trans, 5f, 2f, false) is target x 5 at velocity 2 with isLocal off; the false does not
    /// touch the unscaled flag.
    /// </summary>
    public Tweener TweenMoveVelocityX(Transform trans, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityX(trans, to, velocity, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// Single-axis Transform moves exist only by velocity; TweenMoveTime needs a whole Vector3.
    /// </summary>
    public Tweener TweenMoveVelocityY(Transform trans, float start, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityY(trans, start, to, velocity, isLocal, isUsingUnscaleTime);

    public Tweener TweenMoveVelocityY(Transform trans, float to, float velocity, bool isLocal = true, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveVelocityY(trans, to, velocity, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// Declared to return a Sequence, where the plain moves return a Tweener, so code that keeps
    /// handles to both must allow for the two types.
    /// </summary>
    public Sequence TweenJumpTime(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpTime(trans, start, to, jumpPower, numJump, duration, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// The power comes before the count. Whole numbers fit both, so (trans, to, 3, 1, 0.5f) is
    /// power 3 with one jump, and swapping them still compiles. Writing the power as 3f lets the
    /// compiler catch a swap, because a float does not convert to int.
    /// </summary>
    public Sequence TweenJumpTime(Transform trans, Vector3 to, float jumpPower, int numJump, float duration, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpTime(trans, to, jumpPower, numJump, duration, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// Whether the height of the arc counts towards the distance is settled in
    /// TweenPrimitives.JumpVelocity, not here.
    /// </summary>
    public Sequence TweenJumpVelocity(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpVelocity(trans, start, to, jumpPower, numJump, velocity, isLocal, isUsingUnscaleTime);

    public Sequence TweenJumpVelocity(Transform trans, Vector3 to, float jumpPower, int numJump, float velocity, bool isLocal = true,
        bool isUsingUnscaleTime = false) =>
        TweenPrimitives.JumpVelocity(trans, to, jumpPower, numJump, velocity, isLocal, isUsingUnscaleTime);

    /// <summary>
    /// There is no isLocal flag here, so the bool after the duration is the unscaled flag. Check
    /// that argument when a call is switched to or from TweenMoveTime.
    /// </summary>
    public Tweener TweenMoveAnchorTime(RectTransform rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTime(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTime(RectTransform rect, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTime(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocity(RectTransform rect, Vector2 start, Vector2 to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocity(rect, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocity(RectTransform rect, Vector2 to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocity(rect, to, velocity, isUsingUnscaleTime);

    /// <summary>
    /// Unlike the Transform moves, the anchor moves offer each single axis both by duration and by
    /// velocity.
    /// </summary>
    public Tweener TweenMoveAnchorTimeX(RectTransform rect, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeX(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeX(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeX(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityX(RectTransform rect, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityX(rect, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityX(RectTransform rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityX(rect, to, velocity, isUsingUnscaleTime);

    /// <summary>
    /// Matches TweenMoveAnchorTimeX in its parameter types, so a call forwarded to the wrong axis
    /// would still compile; check the last letter when copying one to the other.
    /// </summary>
    public Tweener TweenMoveAnchorTimeY(RectTransform rect, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeY(rect, start, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorTimeY(RectTransform rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorTimeY(rect, to, duration, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityY(RectTransform rect, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityY(rect, start, to, velocity, isUsingUnscaleTime);

    public Tweener TweenMoveAnchorVelocityY(RectTransform rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.MoveAnchorVelocityY(rect, to, velocity, isUsingUnscaleTime);

    /// <summary>
    /// Neither camera tween has an overload with a start size.
    /// </summary>
    public Tweener TweenOrthoCameraSize(Camera cam, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.OrthoSizeTime(cam, to, duration, isUsingUnscaleTime);

    /// <summary>
    /// (cam, 5f, 2f) is target 5 at velocity 2, where TweenOrthoCameraSize takes the same 2 as a
    /// duration. A zero or negative velocity is not screened before it is passed on.
    /// </summary>
    public Tweener TweenOrthoCameraSizeVelocity(Camera cam, float to, float velocity, bool isUsingUnscaleTime = false) =>
        TweenPrimitives.OrthoSizeVelocity(cam, to, velocity, isUsingUnscaleTime);
}

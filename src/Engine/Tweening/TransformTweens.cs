/*
 * Starts tweens on a Transform by handing the builders in Tweens a getter and setter pair, the end
 * value or shape settings, and the duration. The extension methods mainly choose the pair: the
 * local flag switches between parent-relative and world values. The delegates sit in static fields
 * and receive the transform as an argument, so they capture nothing and one pair serves every
 * transform. A getter and its setter must address the same property, because the tween starts from
 * what the getter reads. The whole-vector setters replace all three components, while the
 * single-axis ones keep the other two as they find them.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; the transform is the target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The target arrives as a plain object, so the delegates cast it back; a target of another
    /// type would throw InvalidCastException.
    /// </summary>
    private static readonly TweenGetter<Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly TweenSetter<Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    /// <summary>
    /// Relative to the parent, so a parent that moves during the tween carries the object along,
    /// while the world pair above writes absolute positions.
    /// </summary>
    private static readonly TweenGetter<Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly TweenSetter<Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly TweenGetter<float> GetPositionX = static o => ((Transform)o).Position.X;
    /// <summary>
    /// Reads the position again at every write and replaces only x, so movement in y or z from
    /// elsewhere survives: at (1, 5, 0) with v = 3 it writes (3, 5, 0). Keeping y and z from the
    /// start of the tween would undo that movement at each write.
    /// </summary>
    private static readonly TweenSetter<float> SetPositionX = static (o, v) =>
    {
        var t = (Transform)o;
        var p = t.Position;
        t.Position = new Vector3(v, p.Y, p.Z);
    };
    private static readonly TweenGetter<float> GetPositionY = static o => ((Transform)o).Position.Y;
    /// <summary>
    /// Takes x and z from the current position, which lets it run beside an x tween on the same
    /// transform.
    /// </summary>
    private static readonly TweenSetter<float> SetPositionY = static (o, v) =>
    {
        var t = (Transform)o;
        var p = t.Position;
        t.Position = new Vector3(p.X, v, p.Z);
    };
    private static readonly TweenGetter<float> GetLocalPositionX = static o => ((Transform)o).LocalPosition.X;
    /// <summary>
    /// The same read and replace on the local position; x is the parent's axis here, so under a
    /// turned parent it differs from world x.
    /// </summary>
    private static readonly TweenSetter<float> SetLocalPositionX = static (o, v) =>
    {
        var t = (Transform)o;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(v, p.Y, p.Z);
    };
    private static readonly TweenGetter<float> GetLocalPositionY = static o => ((Transform)o).LocalPosition.Y;
    private static readonly TweenSetter<float> SetLocalPositionY = static (o, v) =>
    {
        var t = (Transform)o;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, v, p.Z);
    };
    /// <summary>
    /// The setter writes the whole scale, so of two scale tweens running on one transform the later
    /// write stands.
    /// </summary>
    private static readonly TweenGetter<Vector3> GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly TweenSetter<Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    /// <summary>
    /// World angles in degrees, used by TweenRotate only when local is false and the mode is not
    /// LocalAxisAdd.
    /// </summary>
    private static readonly TweenGetter<Vector3> GetEuler = static o => ((Transform)o).EulerAngles;
    private static readonly TweenSetter<Vector3> SetEuler = static (o, v) => ((Transform)o).EulerAngles = v;
    /// <summary>
    /// Serves local turns, LocalAxisAdd whatever the local flag says, and the rotation shake. The
    /// setter replaces all three angles, so a shake and a local turn on one transform overwrite
    /// each other even when they are meant for different axes.
    /// </summary>
    private static readonly TweenGetter<Vector3> GetLocalEuler = static o => ((Transform)o).LocalEulerAngles;
    private static readonly TweenSetter<Vector3> SetLocalEuler = static (o, v) => ((Transform)o).LocalEulerAngles = v;

    /// <summary>Moves to a position, local (relative to the parent) or world.</summary>
    public static Tweener TweenMove(this Transform transform, Vector3 to, float duration, bool local = false) =>
        local
            ? Tweens.To(transform, GetLocalPosition, SetLocalPosition, to, duration)
            : Tweens.To(transform, GetPosition, SetPosition, to, duration);

    /// <summary>Moves the x of the position only.</summary>
    public static Tweener TweenMoveX(this Transform transform, float to, float duration, bool local = false) =>
        local
            ? Tweens.To(transform, GetLocalPositionX, SetLocalPositionX, to, duration)
            : Tweens.To(transform, GetPositionX, SetPositionX, to, duration);

    /// <summary>Moves the y of the position only.</summary>
    public static Tweener TweenMoveY(this Transform transform, float to, float duration, bool local = false) =>
        local
            ? Tweens.To(transform, GetLocalPositionY, SetLocalPositionY, to, duration)
            : Tweens.To(transform, GetPositionY, SetPositionY, to, duration);

    public static Tweener TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(transform, GetLocalScale, SetLocalScale, to, duration);

    /// <summary>
    /// Spreads one number over x, y and z: a scale of (1, 3, 1) with to = 2 ends at (2, 2, 2), so
    /// uneven proportions are not kept.
    /// </summary>
    public static Tweener TweenScale(this Transform transform, float to, float duration) =>
        Tweens.To(transform, GetLocalScale, SetLocalScale, new Vector3(to), duration);

    /// <summary>Turns to Euler angles in degrees, local or world.</summary>
    public static Tweener TweenRotate(this Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Fast, bool local = false) =>
        local || mode == RotateMode.LocalAxisAdd
            ? Tweens.ToRotation(transform, GetLocalEuler, SetLocalEuler, to, duration, mode)
            : Tweens.ToRotation(transform, GetEuler, SetEuler, to, duration, mode);

    /// <summary>Hops along y to a position, landing exactly on it.</summary>
    public static Sequence TweenJump(this Transform transform, Vector3 to, float power, int count, float duration, bool local = false) =>
        local
            ? Tweens.Jump(transform, GetLocalPosition, SetLocalPosition, to, power, count, duration)
            : Tweens.Jump(transform, GetPosition, SetPosition, to, power, count, duration);

    /// <summary>Shakes the local position in the x-y plane by up to <paramref name="strength"/> units.</summary>
    public static Tweener TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(transform, GetLocalPosition, SetLocalPosition, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(transform, GetLocalEuler, SetLocalEuler, duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>Moves through every point of <paramref name="path"/> at constant speed.</summary>
    public static Tweener TweenPath(this Transform transform, Vector3[] path, float duration, PathType type = PathType.CatmullRom,
        PathMode mode = PathMode.Full3D, int resolution = 10, bool local = false) =>
        local
            ? Tweens.Path(transform, GetLocalPosition, SetLocalPosition, path, duration, type, mode, resolution)
            : Tweens.Path(transform, GetPosition, SetPosition, path, duration, type, mode, resolution);
}

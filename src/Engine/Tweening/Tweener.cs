using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Handle of one property tween: the general operations plus ease and start value.</summary>
public readonly struct Tweener : ITweenHandle, IEquatable<Tweener>
{
    private readonly Tween _tween;

    internal Tweener(Tween tween) => _tween = tween;

    public Tween AsTween => _tween;

    public bool IsSet => _tween.IsSet;

    public bool IsActive => _tween.IsActive;

    public static implicit operator Tween(Tweener t) => t._tween;

    /// <summary>Sets the ease; a tween that was never given one uses <see cref="Tweens.DefaultEase"/>.</summary>
    public Tweener SetEase(Ease ease)
    {
        var c = TweenPool.ResolveForChange(_tween, nameof(SetEase));
        if (c != null)
        {
            c.Ease = ease == Ease.Unset ? Tweens.DefaultEase : ease;
            c.Curve = null;
        }
        return this;
    }

    /// <summary>Sets a custom ease curve (normalised time to progress).</summary>
    public Tweener SetEase(EaseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var c = TweenPool.ResolveForChange(_tween, nameof(SetEase));
        if (c != null) c.Curve = curve;
        return this;
    }

    /// <summary>Starts from this value instead of the one read at start; the target shows it at once.</summary>
    public Tweener From(float start) => SetFrom(new Vector4(start, 0, 0, 0), TweenKind.Float);

    public Tweener From(Vector2 start) => SetFrom(new Vector4(start, 0, 0), TweenKind.Vector2);

    public Tweener From(Vector3 start) => SetFrom(new Vector4(start, 0), TweenKind.Vector3);

    public Tweener From(Color start) => SetFrom(start.ToVector4(), TweenKind.Color);

    private Tweener SetFrom(Vector4 start, TweenKind kind)
    {
        var c = TweenPool.ResolveForChange(_tween, nameof(From));
        if (c == null) return this;
        if (c.Kind != kind || c.Started)
        {
            Diagnostics.Log.Warning($"Tween: a start value of kind {kind} does not fit a started or {c.Kind} tween; ignored.");
            return this;
        }
        c.From = start;
        c.HasFrom = true;
        TweenPlayer.WriteValue(c, start);
        return this;
    }

    public bool Equals(Tweener other) => _tween.Equals(other._tween);
    public override bool Equals(object? obj) => obj is Tweener t && Equals(t);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Tweener a, Tweener b) => a.Equals(b);
    public static bool operator !=(Tweener a, Tweener b) => !a.Equals(b);
}

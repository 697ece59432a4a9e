namespace Engine.Tweening;

/// <summary>
/// General handle of a tween, sequence or delayed call. It stays meaningful after the tween ends:
/// <see cref="IsActive"/> turns false and every operation on it does nothing. The default handle is none.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly int Slot;
    internal readonly int Generation;

    internal Tween(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    public Tween AsTween => this;

    /// <summary>True for a handle that was given out by the library (even if its tween has ended).</summary>
    public bool IsSet => Slot != 0;

    /// <summary>Still running or waiting: neither completed nor killed.</summary>
    public bool IsActive => TweenPool.Resolve(this) != null;

    public bool Equals(Tween other) => Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

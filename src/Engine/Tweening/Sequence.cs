namespace Engine.Tweening;

/// <summary>
/// Handle of a sequence: a timeline of tweens and callbacks. Steps can only be added before the
/// sequence starts playing (its first library update).
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public Tween AsTween => _tween;

    public bool IsSet => _tween.IsSet;

    public bool IsActive => _tween.IsActive;

    public static implicit operator Tween(Sequence s) => s._tween;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        var s = Owner(nameof(Append));
        if (s != null) TweenPlayer.AddToSequence(s, tween, s.Duration);
        return this;
    }

    /// <summary>Adds a tween that starts together with the step added last.</summary>
    public Sequence Join(Tween tween)
    {
        var s = Owner(nameof(Join));
        if (s != null) TweenPlayer.AddToSequence(s, tween, s.LastStart);
        return this;
    }

    /// <summary>Adds a tween that starts at the given time of the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        var s = Owner(nameof(Insert));
        if (s != null) TweenPlayer.AddToSequence(s, tween, Math.Max(0f, atPosition));
        return this;
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var s = Owner(nameof(AppendInterval));
        if (s != null && seconds > 0f)
        {
            s.LastStart = s.Duration;
            s.Duration += seconds;
        }
        return this;
    }

    /// <summary>Adds a callback at the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var s = Owner(nameof(AppendCallback));
        if (s != null) TweenPlayer.AddCallback(s, callback, s.Duration);
        return this;
    }

    /// <summary>Adds a callback at the given time of the sequence.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        var s = Owner(nameof(InsertCallback));
        if (s != null) TweenPlayer.AddCallback(s, callback, Math.Max(0f, atPosition));
        return this;
    }

    private TweenCore? Owner(string operation)
    {
        var s = TweenPool.ResolveForChange(_tween, operation);
        if (s == null) return null;
        if (s.Started)
        {
            TweenPool.Warn($"Tween: {operation} on a sequence that has already started; ignored.");
            return null;
        }
        return s;
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}

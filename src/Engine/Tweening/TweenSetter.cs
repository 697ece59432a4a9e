namespace Engine.Tweening;

/// <summary>Writes a tweened value to its target; pass a static lambda so that nothing is allocated.</summary>
public delegate void TweenSetter<T>(object target, T value);

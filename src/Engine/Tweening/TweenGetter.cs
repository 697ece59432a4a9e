namespace Engine.Tweening;

/// <summary>Reads a tween's start value from its target; pass a static lambda so that nothing is allocated.</summary>
public delegate T TweenGetter<T>(object target);

namespace Engine.Tweening;

/// <summary>What a pooled tween writes each update.</summary>
internal enum TweenKind : byte
{
    /// <summary>Nothing: a delayed call or a sequence.</summary>
    None,
    Float,
    Vector2,
    Vector3,
    Color,
    Rotation,
    Jump,
    Shake,
    Path,
    Text,
}

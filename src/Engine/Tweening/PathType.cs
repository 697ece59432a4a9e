namespace Engine.Tweening;

/// <summary>The curve a path move follows through its points.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,

    /// <summary>A Catmull-Rom spline that passes through every point.</summary>
    CatmullRom,
}

namespace Engine.Tweening;

/// <summary>Which coordinates of the points a path move follows.</summary>
public enum PathMode
{
    /// <summary>x, y and z of every point.</summary>
    Full3D,

    /// <summary>x and y only; the object keeps the z it had when the move started.</summary>
    Planar2D,
}

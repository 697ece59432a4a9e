namespace Engine.Rendering;

/// <summary>How a texture is sampled when drawn larger or smaller than its pixels.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    /// <summary>Bilinear between mip levels, for pictures drawn well below their own size.</summary>
    Trilinear = 2,
}

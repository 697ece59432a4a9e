/*
 * Supplies stateless float helpers for interpolation and degree angles, plus 2D and 3D vector
 * conversions.
 */
using System.Numerics;

namespace Engine.Mathematics;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal bounds give 0 instead of dividing by zero; descending bounds work, so (10, 0, 7.5)
    /// gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>Angle in (-180, 180] equivalent to <paramref name="degrees"/>.</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps its sign and stays within 360 of zero, so one correction is enough:
        // 270 becomes -90.
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    public static float DeltaAngle(float from, float to) => WrapAngle(to - from);

    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
}

using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Shake offsets: a chain of waypoints around the origin, each roughly opposite the previous one
/// and turned by up to the randomness in degrees, shrinking towards the end when fading out. The
/// first and last waypoints are the origin. Waypoints come from a hash of the tween's seed, so
/// nothing is stored per shake.
/// </summary>
internal static class ShakeMath
{
    /// <summary>Extra holds (segments, randomness, fade-out 0 or 1, unused); To holds the strength.</summary>
    public static Vector3 Point(TweenCore c, float e)
    {
        var origin = new Vector3(c.From.X, c.From.Y, c.From.Z);
        if (e <= 0f || e >= 1f) return origin;
        int segments = (int)c.Extra.X;
        float s = e * segments;
        int k = (int)s;
        float f = s - k;
        var a = Waypoint(c, k, segments);
        var b = Waypoint(c, k + 1, segments);
        return origin + a + (b - a) * f;
    }

    private static Vector3 Waypoint(TweenCore c, int k, int segments)
    {
        if (k <= 0 || k >= segments) return Vector3.Zero;
        float randomness = c.Extra.Y;
        bool fadeOut = c.Extra.Z > 0f;
        float baseAngle = Hash01(c.Seed, 0) * 360f;
        float angle = (baseAngle + k * 180f + (Hash01(c.Seed, k) * 2f - 1f) * randomness) * MathUtil.Deg2Rad;
        float magnitude = fadeOut ? (segments - k) / (float)segments : 1f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return new Vector3(cos * c.To.X, sin * c.To.Y, cos * c.To.Z) * magnitude;
    }

    private static float Hash01(int seed, int k)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)(k + 1) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }
}

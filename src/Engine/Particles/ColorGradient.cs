/*
 * Blends between the two colour keys around a requested time. The constructor copies and sorts the
 * keys once, and Evaluate relies on that order for its front-to-back search.
 */
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>Colours (alpha included) blended linearly between keys; constant outside them.</summary>
public sealed class ColorGradient
{
    private readonly ColorKey[] _keys;

    public ColorGradient(params ColorKey[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        // Cloning keeps the sort from reordering the caller's array, and later edits to that array
        // from reaching the gradient.
        _keys = (ColorKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Same colour throughout, alpha from 1 down to 0: the usual fade-out.</summary>
    public static ColorGradient FadeOut(Color color) =>
        new(new ColorKey(0, color), new ColorKey(1, color.WithAlpha(0)));

    public IReadOnlyList<ColorKey> Keys => _keys;

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                // The earlier checks leave t above the previous key's time, so u is over 0 and at
                // most 1.
                float u = span <= 0 ? 1f : (t - k[i - 1].Time) / span;
                return Color.LerpUnclamped(k[i - 1].Color, k[i].Color, u);
            }
        }
        return k[^1].Color;
    }
}

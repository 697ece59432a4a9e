using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A named region of a texture with a pivot; 100 pixels make one world unit.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>Region in texture pixels, origin top-left.</summary>
    public Rect Region { get; }

    /// <summary>Pivot, normalised, origin bottom-left (0.5, 0 is the feet).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Sprite(string name, Texture2D texture, Rect region, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The whole texture, centred pivot.</summary>
    public static Sprite FromTexture(Texture2D t, string? name = null) =>
        new(name ?? t.Name, t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f));

    public float Width => Region.Width;
    public float Height => Region.Height;
    public Vector2 Size => new(Region.Width, Region.Height);

    /// <summary>Alpha at a normalised point of the sprite (origin bottom-left).</summary>
    public float AlphaAtNormalized(float u, float v)
    {
        int x = (int)(Region.X + Math.Clamp(u, 0f, 0.9999f) * Region.Width);
        int y = (int)(Region.Y + (1f - Math.Clamp(v, 0.0001f, 1f)) * Region.Height);
        return Texture.AlphaAt(x, y);
    }

    public override string ToString() => $"Sprite({Name})";
}

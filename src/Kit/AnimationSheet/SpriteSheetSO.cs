using Engine.Rendering;

namespace AnimationSheet;

/// <summary>One frame sheet: its sprites in playing order and its rate.</summary>
public sealed class SpriteSheetSO
{
    public const float DefaultFps = 15f;

    /// <summary>Frames per second.</summary>
    public float fps = DefaultFps;

    /// <summary>The frames in playing order.</summary>
    public Sprite[] listSprites = Array.Empty<Sprite>();

    public SpriteSheetSO()
    {
    }

    public SpriteSheetSO(Sprite[] sprites, float fps = DefaultFps)
    {
        listSprites = sprites ?? Array.Empty<Sprite>();
        this.fps = fps;
    }

    public int Length => listSprites.Length;

    /// <summary>A new array with the sprites from startIndex to endIndex, both included. Indices outside
    /// the sheet are clipped to it, so a short sheet gives a shorter (possibly empty) list.</summary>
    public Sprite[] GetCustomList(int startIndex, int endIndex)
    {
        int from = Math.Max(0, startIndex);
        int to = Math.Min(listSprites.Length - 1, endIndex);
        if (to < from) return Array.Empty<Sprite>();
        var result = new Sprite[to - from + 1];
        Array.Copy(listSprites, from, result, 0, result.Length);
        return result;
    }

    /// <summary>A new array with all sprites in reverse order.</summary>
    public Sprite[] RevertList()
    {
        var result = new Sprite[listSprites.Length];
        for (int i = 0; i < result.Length; i++) result[i] = listSprites[listSprites.Length - 1 - i];
        return result;
    }
}

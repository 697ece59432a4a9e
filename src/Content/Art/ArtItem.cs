using SkiaSharp;

namespace Content.Art;

/// <summary>One picture the content draws: its name, canvas size, pivot (normalised, origin bottom-left) and painter.</summary>
internal sealed class ArtItem
{
    public ArtItem(string name, int width, int height, float pivotX, float pivotY, Action<SKCanvas> draw)
    {
        Name = name;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        Draw = draw;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PivotX { get; }
    public float PivotY { get; }
    public Action<SKCanvas> Draw { get; }
}

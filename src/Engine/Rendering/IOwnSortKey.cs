namespace Engine.Rendering;

/// <summary>A world drawable outside canvases that carries its own sorting layer and order (sprite renderers).</summary>
public interface IOwnSortKey
{
    int SortingLayer { get; }
    int SortingOrder { get; }
}

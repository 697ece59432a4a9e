using Engine.Core;

namespace Engine.Rendering;

/// <summary>Named sorting layers, drawn in the order they were added; "Default" is 0.</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = new() { "Default" };

    public static int Add(string name)
    {
        int i = Names.IndexOf(name);
        if (i >= 0) return i;
        Names.Add(name);
        return Names.Count - 1;
    }

    /// <summary>The layer's index; 0 (logged as nothing) for an unknown name.</summary>
    public static int IndexOf(string name)
    {
        int i = Names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    public static string NameOf(int index) => index >= 0 && index < Names.Count ? Names[index] : "Default";

    public static IReadOnlyList<string> All => Names;
}

/// <summary>One board of the shelf: the things of one kind the child can find, in the order they stand.</summary>
public sealed class ShelfRow
{
    public ShelfRow(string name, string[] items)
    {
        Name = name;
        Items = items;
    }

    /// <summary>"dug", "costumes", "animals" or "pictures".</summary>
    public string Name { get; }

    /// <summary>The item names, "kind-what".</summary>
    public string[] Items { get; }
}

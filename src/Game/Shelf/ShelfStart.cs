using Engine.Core;

/// <summary>Reads the shelf from the data store when the game starts, so a damaged file is dealt with before play.</summary>
public class ShelfStart : Behaviour
{
    protected override void Start() => TreasureShelf.EnsureLoaded();
}

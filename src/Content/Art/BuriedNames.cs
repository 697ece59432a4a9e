/*
 * Gives each picture one key, either a constant or one built from an index, and holds the counts
 * that bound those indexes. BuriedPainter.Items loops up to the counts and calls the same
 * builders, which keeps pictures and keys in step. Nothing here checks an index: a number past its
 * count yields a key for which Items makes no picture.
 */
namespace Content.Art;

/// <summary>Resource names of the buried objects' pictures, the paper game's leaves and the loading window.</summary>
public static class BuriedNames
{
    public const string SandMound = "Buried/sand mound";
    public const string BottleBuried = "Buried/bottle";
    public const string Bottle = "Bottle/bottle";
    public const string ChestBuried = "Buried/chest";
    public const string ChestBody = "Chest/body";
    /// <summary>
    /// Must be at least 2, because BuriedPainter divides by this count minus one.
    /// </summary>
    public const int ChestLidFrames = 5;
    public const string TransformerItem = "Chest/transformer item";
    public const string VampireItem = "Chest/vampire item";
    public const string RobinItem = "Chest/robin item";
    public const string EggsBuried = "Buried/eggs";
    /// <summary>
    /// Each type needs an entry in both colour tables of BuriedPainter.
    /// </summary>
    public const int EggTypes = 6;
    public const string SnailBuried = "Buried/snail";
    public const string Snail = "Snail/snail";
    public const string Note = "Snail/note";
    public const string CrabBuried = "Buried/crab";
    public const string CrabBody = "Crab/body";
    public const string CrabEyes = "Crab/eyes";
    public const string CrabClawLeft = "Crab/claw left";
    public const string CrabClawRight = "Crab/claw right";
    public const string StarfishBuried = "Buried/starfish";
    public const string Starfish = "Starfish/starfish";
    public const string Drop = "Bottle/drop";
    public const int LeafCount = 14;
    public const string LoadingWindow = "Loading/zubo window";

    public static string ChestLid(int frame) => "Chest/lid " + frame;

    /// <summary>Index 0 the crack line, 1 the top half, 2 the bottom half, 3 the inside behind.</summary>
    public static string Egg(int type, int part) => "Egg/" + type + "/" + part;

    public static string Leaf(int index) => "Leaves/" + index;
}

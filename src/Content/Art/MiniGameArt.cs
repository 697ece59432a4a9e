/*
 * Holds the resource names, sizes and counts of the mini-game pictures and builds the art items
 * that paint them. Numbered pictures get their names from small helper methods, which Items uses
 * too, so code that looks up a picture by index can ask the same helper. The counts drive the
 * loops, and the index goes into both the name and the painter call. Painting happens in the
 * callbacks, after the item has been created.
 */
namespace Content.Art;

/// <summary>Names and sizes of the pictures of the three mini-games, and the items that draw them.</summary>
public static class MiniGameArt
{
    // Eggs
    public const string EggBackground = "Eggs/background";
    public const string EggNest = "Eggs/nest";
    /// <summary>
    /// This count also goes to the animal painter along with the frame index, so changing it alters
    /// both the number of pictures and what the painter receives.
    /// </summary>
    public const int AnimalFrames = 8;
    public const int AnimalSize = 320;
    /// <summary>
    /// The position in this array is the animal index that is handed to the painter, so reordering
    /// the names would attach them to other drawings.
    /// </summary>
    public static readonly string[] Animals = { "Eggs/chick", "Eggs/turtle", "Eggs/dino", "Eggs/penguin" };

    // Message paper
    public const string PaperBackground = "Paper/background";
    public const string PaperBottle = "Paper/bottle";
    public const string PaperRolled = "Paper/rolled paper";
    public const string PaperSheet = "Paper/sheet";
    public const string PaperTree = "Paper/tree";
    /// <summary>
    /// Matches the fourteen shapes and colours in PaperGamePainter; a higher count would repeat
    /// them, as the painter wraps the index.
    /// </summary>
    public const int LeafShapes = 14;

    // Starfish puzzle
    public const string PuzzleBackground = "Puzzle/background";
    public const string StarDashed = "Puzzle/dashed star";
    public const string StarButton = "Puzzle/star button";
    public const string StarPlain = "Puzzle/starfish plain";
    public const string StarColoured = "Puzzle/starfish";
    /// <summary>
    /// The whole stars, the star parts and the pieces share this canvas size and a centred pivot.
    /// </summary>
    public const int StarSize = 640;
    public const int StarPartCount = 5;
    public const int PieceCount = 6;

    /// <summary>
    /// AnimalFrame(1, 3) gives "Eggs/turtle 3". An animal outside the array throws, while the frame
    /// is not checked.
    /// </summary>
    public static string AnimalFrame(int animal, int frame) => Animals[animal] + " " + frame;

    /// <summary>
    /// Indices start at 0, so the leaves made below run from "Paper/leaf 0" to "Paper/leaf 13".
    /// </summary>
    public static string Leaf(int i) => "Paper/leaf " + i;

    public static string StarPart(int i) => "Puzzle/star part " + i;

    public static string Piece(int i) => "Puzzle/piece " + i;

    internal static IEnumerable<ArtItem> Items()
    {
        yield return new ArtItem(EggBackground, 1920, 1080, 0.5f, 0.5f, c => EggGamePainter.Background(c, 1920, 1080));
        for (int a = 0; a < Animals.Length; a++)
            for (int f = 0; f < AnimalFrames; f++)
            {
                // A for loop has one variable for all its rounds, and the callback would read it
                // only when run. Without these copies, callbacks run after the loops would see
                // animal 4 and frame 8 every time.
                int animal = a, frame = f;
                yield return new ArtItem(AnimalFrame(a, f), AnimalSize, AnimalSize, 0.5f, 0.5f,
                    c => EggGamePainter.Animal(c, AnimalSize, animal, frame, AnimalFrames));
            }

        yield return new ArtItem(PaperBackground, 1920, 1080, 0.5f, 0.5f, c => PaperGamePainter.Background(c, 1920, 1080));
        yield return new ArtItem(PaperBottle, 260, 460, 0.5f, 0.5f, c => PaperGamePainter.Bottle(c, 260, 460));
        yield return new ArtItem(PaperRolled, 360, 140, 0.5f, 0.5f, c => PaperGamePainter.Rolled(c, 360, 140));
        yield return new ArtItem(PaperSheet, 1400, 940, 0.5f, 0.5f, c => PaperGamePainter.Sheet(c, 1400, 940));
        yield return new ArtItem(PaperTree, 900, 760, 0.5f, 0.5f, c => PaperGamePainter.Tree(c, 900, 760));
        for (int i = 0; i < LeafShapes; i++)
        {
            // Copied for the same reason: run after the loop, each callback would otherwise see
            // 14, which the painter wraps to leaf 0.
            int k = i;
            yield return new ArtItem(Leaf(i), 120, 120, 0.5f, 0.5f, c => PaperGamePainter.Leaf(c, 120, k));
        }
        yield return new ArtItem(EggNest, 1100, 260, 0.5f, 0.5f, c => EggGamePainter.NestFront(c, 1100, 260));

        yield return new ArtItem(PuzzleBackground, 1920, 1080, 0.5f, 0.5f, c => PuzzlePainter.Background(c, 1920, 1080));
        yield return new ArtItem(StarDashed, StarSize, StarSize, 0.5f, 0.5f, c => PuzzlePainter.Dashed(c, StarSize));
        yield return new ArtItem(StarButton, 150, 150, 0.5f, 0.5f, c => PuzzlePainter.Button(c, 150));
        // Both whole stars come from one painter and differ only in the coloured flag.
        yield return new ArtItem(StarPlain, StarSize, StarSize, 0.5f, 0.5f, c => PuzzlePainter.Starfish(c, StarSize, coloured: false));
        yield return new ArtItem(StarColoured, StarSize, StarSize, 0.5f, 0.5f, c => PuzzlePainter.Starfish(c, StarSize, coloured: true));
        for (int i = 0; i < StarPartCount; i++)
        {
            // Each part needs its own copy of the index, as with the leaves.
            int k = i;
            yield return new ArtItem(StarPart(i), StarSize, StarSize, 0.5f, 0.5f, c => PuzzlePainter.Part(c, StarSize, k));
        }
        for (int i = 0; i < PieceCount; i++)
        {
            int k = i;
            yield return new ArtItem(Piece(i), StarSize, StarSize, 0.5f, 0.5f, c => PuzzlePainter.Piece(c, StarSize, k));
        }
    }
}

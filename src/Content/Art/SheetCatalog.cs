/*
 * Lists the frame sheets with their frame counts and rates. The content loader walks All and, for
 * each entry, looks up frames 0 to FrameCount - 1 by SheetInfo.FrameName, then registers them
 * together as one sheet. A count higher than the frames drawn makes that lookup throw, and a lower
 * one silently drops the last frames. The dig constants at the end are frame positions within
 * ZuboDig.
 */
namespace Content.Art;

/// <summary>Every character sheet with its frame count and rate. Each is registered as a SpriteSheetSO under its name.</summary>
public static class SheetCatalog
{
    public const float DefaultFps = 15f;

    public static readonly SheetInfo ZuboIdle = new(ArtNames.ZuboIdle, 16, DefaultFps);
    public static readonly SheetInfo ZuboRun = new(ArtNames.ZuboRun, 8, DefaultFps);
    public static readonly SheetInfo ZuboThink = new(ArtNames.ZuboThink, 14, DefaultFps);
    public static readonly SheetInfo ZuboLaugh = new(ArtNames.ZuboLaugh, 8, DefaultFps);
    public static readonly SheetInfo ZuboJumpWin = new(ArtNames.ZuboJumpWin, 14, DefaultFps);
    public static readonly SheetInfo ZuboSing = new(ArtNames.ZuboSing, 10, DefaultFps);
    public static readonly SheetInfo ZuboHowling = new(ArtNames.ZuboHowling, 12, DefaultFps);
    public static readonly SheetInfo ZuboDig = new(ArtNames.ZuboDig, 11, DefaultFps);
    public static readonly SheetInfo ZuboSad = new(ArtNames.ZuboSad, 8, DefaultFps);

    public static readonly SheetInfo TransformerJumpFly = new(ArtNames.TransformerJumpFly, 10, DefaultFps);
    public static readonly SheetInfo TransformerIdleFly = new(ArtNames.TransformerIdleFly, 8, DefaultFps);
    public static readonly SheetInfo VampireTiptoe = new(ArtNames.VampireTiptoe, 10, DefaultFps);
    public static readonly SheetInfo RobinHowling = new(ArtNames.RobinHowling, 12, DefaultFps);
    public static readonly SheetInfo RobinRun = new(ArtNames.RobinRun, 8, DefaultFps);
    public static readonly SheetInfo RobinIdle = new(ArtNames.RobinIdle, 16, DefaultFps);

    public static readonly SheetInfo MibuIdle = new(ArtNames.MibuIdle, 16, DefaultFps);
    /// <summary>
    /// Twelve frames at 20 per second make a stride of 0.6 seconds, close to the 0.53 of Zubo's
    /// eight at 15; at DefaultFps it would take 0.8.
    /// </summary>
    public static readonly SheetInfo MibuRun = new(ArtNames.MibuRun, 12, 20f);
    public static readonly SheetInfo MibuThink = new(ArtNames.MibuThink, 14, DefaultFps);
    public static readonly SheetInfo MibuLaugh = new(ArtNames.MibuLaugh, 12, DefaultFps);
    public static readonly SheetInfo MibuJumpWin = new(ArtNames.MibuJumpWin, 14, DefaultFps);
    public static readonly SheetInfo MibuSing = new(ArtNames.MibuSing, 12, DefaultFps);

    /// <summary>
    /// Static initialisers run in textual order, so this list must stay below the fields, or it
    /// would hold nulls. A new sheet must be added here too, as only listed ones are registered.
    /// </summary>
    public static IReadOnlyList<SheetInfo> All { get; } = new[]
    {
        ZuboIdle, ZuboRun, ZuboThink, ZuboLaugh, ZuboJumpWin, ZuboSing, ZuboHowling, ZuboDig, ZuboSad,
        TransformerJumpFly, TransformerIdleFly, VampireTiptoe, RobinHowling, RobinRun, RobinIdle,
        MibuIdle, MibuRun, MibuThink, MibuLaugh, MibuJumpWin, MibuSing,
    };

    /// <summary>The strike of the shovel in the dig sheet, and the frames that loop as the second stroke.</summary>
    public const int DigStrikeFrame = 7;
    public const int DigLoopFirst = 2;
    /// <summary>
    /// Frames count from 0, so 10 is the last of the sheet's 11.
    /// </summary>
    public const int DigLoopLast = 10;
}

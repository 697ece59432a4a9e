/*
 * Holds the resource names that tie a picture's registration in ArtLibrary to the code that asks
 * for it. They are constants, so ArtLibrary.PosesOf can use them as switch patterns; constants are
 * also copied into the assemblies that use them, which must be rebuilt when a value changes.
 */
namespace Content.Art;

/// <summary>Resource names of every sprite, sprite list and sheet the content registers.</summary>
public static class ArtNames
{
    // Home screen
    public const string HomeBackground = "Home/background";
    public const string HomeLogo = "Home/logo";
    public const string PlayButton = "Home/play button";
    public const string HomeUmbrella = "Home/umbrella";
    public const string HomeBucket = "Home/bucket";
    public const string HomeCloud = "Home/cloud";

    // Beach
    public const string BeachBackground = "Beach/background";

    // Gameplay buttons
    public const string HomeButton = "UI/home button";
    public const string NextButton = "UI/next button";
    public const string BackButton = "UI/back button";
    public const string PressGlow = "UI/press glow";

    // Loading
    public const string LoadingPanel = "Loading/panel";
    public const string LoadingZubo = "Loading/zubo";

    // No-network dialog
    public const string NoNetworkDialog = "No network/dialog";
    public const string TryAgainButton = "No network/try again";

    // Holes: [0] the fresh hole of the first stroke, [1] the opened hole of the second
    public const string HoleFresh = "Hole/fresh";
    public const string HoleOpen = "Hole/open";
    public const string SandHeap = "Hole/sand heap";
    /// <summary>
    /// Names a list, not a picture: ArtLibrary.Lists pairs it with HoleFresh and HoleOpen, in that
    /// order.
    /// </summary>
    public const string HoleSprites = "Hole sprites";

    // Particles
    public const string Smoke = "Particles/smoke";
    public const string Star = "Particles/star";
    public const string Sparkle = "Particles/sparkle";
    public const string Leaf = "Particles/leaf";
    public const string Confetti = "Particles/confetti";
    public const string TouchRipple = "Particles/touch ripple";

    // Character sheets
    public const string ZuboIdle = "Zubo/idle";
    public const string ZuboRun = "Zubo/run";
    public const string ZuboThink = "Zubo/think";
    public const string ZuboLaugh = "Zubo/laugh";
    public const string ZuboJumpWin = "Zubo/jump win";
    public const string ZuboSing = "Zubo/sing";
    public const string ZuboHowling = "Zubo/howling";
    public const string ZuboDig = "Zubo/dig";
    public const string ZuboSad = "Zubo/sad";
    /// <summary>
    /// For sheets, the text up to the slash selects the figure in ArtLibrary.FigureOf and the whole
    /// name selects the poses, so changing a prefix changes who is drawn.
    /// </summary>
    public const string TransformerJumpFly = "Zubo transformer/jump fly";
    public const string TransformerIdleFly = "Zubo transformer/idle fly";
    public const string VampireTiptoe = "Zubo vampire/go on tiptoe";
    public const string RobinHowling = "Zubo robin/howling";
    public const string RobinRun = "Zubo robin/run";
    /// <summary>
    /// Robin has idle poses of its own, while his run and howling use the same poses as Zubo's.
    /// </summary>
    public const string RobinIdle = "Zubo robin/idle";
    /// <summary>
    /// The Mibu sheets use the same pose functions as the Zubo sheets of the same action; only the
    /// figure differs.
    /// </summary>
    public const string MibuIdle = "Mibu/idle";
    public const string MibuRun = "Mibu/run";
    public const string MibuThink = "Mibu/think";
    public const string MibuLaugh = "Mibu/laugh";
    public const string MibuJumpWin = "Mibu/jump win";
    public const string MibuSing = "Mibu/sing";
}

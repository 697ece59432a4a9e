namespace Engine.Diagnostics;

/// <summary>
/// Every event name the game writes to its trace, in one place: tools, tests and the README read
/// these names, so they are lower case with hyphens and change only here.
/// </summary>
public static class TraceEvents
{
    // Flow
    public const string SceneLoaded = "scene-loaded";
    public const string LoadscreenCovered = "loadscreen-covered";
    public const string LoadscreenUncovered = "loadscreen-uncovered";

    // The beach
    public const string DigRefused = "dig-refused";
    public const string DigStarted = "dig-started";
    public const string HolePlaced = "hole-placed";
    public const string HoleOpened = "hole-opened";
    public const string ObjectTapped = "object-tapped";
    public const string SceneStarted = "scene-started";
    public const string SceneEnded = "scene-ended";
    public const string CostumeStarted = "costume-started";
    public const string CostumeEnded = "costume-ended";
    public const string BlockShown = "block-shown";
    public const string BlockHidden = "block-hidden";
    public const string Hint = "hint";
    public const string MinigameStarted = "minigame-started";
    public const string MinigameCompleted = "minigame-completed";
    public const string SceneTap = "scene-tap";

    // The shelf of treasures
    public const string ShelfLoaded = "shelf-loaded";
    public const string ShelfNew = "shelf-new";
    public const string ShelfOpened = "shelf-opened";
    public const string ShelfFanfare = "shelf-fanfare";
    public const string ShelfClosed = "shelf-closed";

    // The studio kit
    public const string DialogOpen = "dialog-open";
    public const string DialogClose = "dialog-close";
    public const string TutorialHand = "tutorial-hand";
    public const string ParentalGate = "parental-gate";

    // Advertising: what the game chose and showed
    public const string AdShown = "ad-shown";
    public const string AdClosed = "ad-closed";
    public const string HouseAdShow = "house-ad-show";
    public const string HouseAdClick = "house-ad-click";
    public const string HouseAdsPost = "houseads-post";

    // Advertising: the test ad network's own screens
    public const string AdBanner = "ad-banner";
    public const string AdScreenOpen = "ad-screen-open";
    public const string AdCloseReady = "ad-close-ready";
    public const string AdScreenClosed = "ad-screen-closed";
}

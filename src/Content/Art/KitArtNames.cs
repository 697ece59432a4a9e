namespace Content.Art;

/// <summary>Resource names of the kit's pictures: dialog frames, their close button and the tutorial hand.</summary>
public static class KitArtNames
{
    public const string SmallDialogPanel = "Dialog/small panel";
    public const string LargeDialogPanel = "Dialog/large panel";
    public const string DialogCloseButton = "Dialog/close button";
    public const string TutorialHand = "Tutorial/hand";
    public const string Badge = "Notification/badge";

    public const int SmallPanelWidth = 1100, SmallPanelHeight = 760;
    public const int LargePanelWidth = 1400, LargePanelHeight = 880;
    public const int CloseButtonSize = 160;
    public const int HandWidth = 300, HandHeight = 300;
    public const int BadgeSize = 96;

    /// <summary>The fingertip, where the hand touches, as a pivot (normalised, origin bottom-left).</summary>
    public const float HandTipX = 0.38f, HandTipY = 0.95f;
}

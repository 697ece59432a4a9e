/*
 * Holds the keys and pixel sizes that ParentsPainter.Items pairs up, so changing a size here
 * resizes both the registered canvas and the drawing made for it.
 */
namespace Content.Art;

/// <summary>Resource names of the parental gate's and the parents' corner's pictures.</summary>
public static class ParentsArtNames
{
    public const string AnswerButton = "Parents/answer button";
    public const string CornerButton = "Parents/corner button";
    public const string Minus = "Parents/minus";
    public const string Plus = "Parents/plus";
    public const string LevelOn = "Parents/level on";
    public const string LevelOff = "Parents/level off";
    public const string MusicIcon = "Parents/music";
    public const string SoundIcon = "Parents/sound";
    public const string AdsOn = "Parents/ads on";
    public const string AdsOff = "Parents/ads off";

    /// <summary>
    /// Step buttons and icons have one size for both sides, as do the answer and corner buttons;
    /// bars and switches need a separate width and height.
    /// </summary>
    public const int AnswerSize = 190, CornerSize = 110, StepSize = 150, IconSize = 130;
    public const int LevelWidth = 56, LevelHeight = 110, SwitchWidth = 260, SwitchHeight = 130;
}

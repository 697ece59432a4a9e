using SkiaSharp;

namespace Content.Art;

internal enum EyeStyle { Open, Happy, Squint }

internal enum MouthStyle { Smile, Grin, Oh, Frown, Hmm, Fangs }

internal enum BrowStyle { None, Sad, Think, Joy }

/// <summary>
/// One pose of a character, in pixels of the figure: origin on the ground between the feet, y down.
/// Hands are relative to the body centre and move with its tilt.
/// </summary>
internal struct Pose
{
    public float LiftY;
    public float BodyDx, BodyDy;
    public float Squash;
    public float Tilt;
    public SKPoint HandL, HandR;
    public SKPoint FootL, FootR;
    public float FootLRot, FootRRot;
    public float Eye;
    public EyeStyle EyeStyle;
    public float LookX, LookY;
    public MouthStyle Mouth;
    public float MouthOpen;
    public BrowStyle Brow;
    public float EarDroop;

    // Extras, each 0 when absent
    public bool Shovel;
    public SKPoint ShovelGrip;
    public float ShovelAngle;
    public float SandPuff;
    public float SandToss;
    public float SandOnBlade;
    public float Notes;
    public float Thought;
    public float Sparkles;
    public float SoundArcs;
    public float Tear;
    public float Flame;
    public float CapeFlutter;
    public float WingFlap;

    public static Pose Neutral => new()
    {
        Squash = 1f,
        HandL = new SKPoint(-68, 34),
        HandR = new SKPoint(68, 34),
        Eye = 1f,
        Mouth = MouthStyle.Smile,
        MouthOpen = 0.5f,
    };
}

/*
 * Computes the Pose for one frame of a sprite sheet from the frame index i and the sheet length n,
 * using only constants. A method starts from Pose.Neutral, or from another sheet's pose, and
 * overwrites the parts that move. Idle, Run and Tiptoe divide by n, so the frame after the last
 * comes round to frame 0. The one-way sheets divide by n - 1, so their last frame lands on t = 1,
 * and they need n of at least 2. Dig reads a fixed table instead. The y axis points down, so a
 * negative LiftY raises the character.
 */
using SkiaSharp;

namespace Content.Art;

/// <summary>The poses of every sheet, as functions of the frame index and the sheet length.</summary>
internal static class CharacterPoses
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Eases in and out between 0 and 1: 0.25 gives 0.156 and 0.5 gives 0.5. It does not clamp, so
    /// callers must keep t in that range; 2 would give -4.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    public static Pose Idle(int i, int n)
    {
        var p = Pose.Neutral;
        float ph = Tau * i / n;
        float breath = MathF.Sin(ph);
        p.Squash = 1f + 0.03f * breath;
        p.BodyDy = -1.5f * breath;
        p.HandL = new SKPoint(-68 - breath * 3, 34 - breath * 3);
        p.HandR = new SKPoint(68 + breath * 3, 34 - breath * 3);
        // Half the breath's phase keeps the sine from going negative: the look drifts to 0.15 by
        // mid-strip and is back near 0 when the loop restarts.
        p.LookX = 0.15f * MathF.Sin(ph * 0.5f);
        // A blink near the end of the breath, so the loop starts with open eyes.
        int blink = (int)(n * 0.72f);
        // The blink takes three frames: half shut, shut, half shut. With n = 10 the cast truncates
        // 7.2 to 7, so it covers frames 7 to 9.
        if (i == blink || i == blink + 2) p.Eye = 0.45f;
        else if (i == blink + 1) p.Eye = 0f;
        return p;
    }

    public static Pose Run(int i, int n)
    {
        var p = Pose.Neutral;
        float ph = Tau * i / n;
        float s = MathF.Sin(ph), co = MathF.Cos(ph);
        p.Tilt = 9f;
        p.LiftY = -9f * MathF.Abs(s);
        p.Squash = 1f + 0.04f * MathF.Abs(co) - 0.02f;
        // A foot leaves the ground only while it swings forward: co is positive while s grows, so
        // the left foot rises then and the right one in the other half.
        p.FootL = new SKPoint(26 * s, -14 * MathF.Max(0, co));
        p.FootR = new SKPoint(-26 * s, -14 * MathF.Max(0, -co));
        p.FootLRot = -20 * s;
        p.FootRRot = 20 * s;
        p.HandL = new SKPoint(-62 - 16 * s, 26 + 10 * MathF.Abs(s));
        p.HandR = new SKPoint(62 - 16 * s, 26 + 10 * MathF.Abs(s));
        p.LookX = 1f;
        p.Mouth = MouthStyle.Grin;
        p.MouthOpen = 0.25f;
        p.EarDroop = 0.25f + 0.2f * co;
        return p;
    }

    public static Pose Think(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        // The clamp ends the reach at t = 0.25; the hand holds its place from there.
        float reach = Smooth(Math.Min(1f, t * 4f));
        p.HandR = new SKPoint(68 - 44 * reach, 34 - 6 * reach);
        p.HandL = new SKPoint(-60, 42);
        p.Tilt = -4f * reach + MathF.Sin(t * Tau) * 1.5f;
        p.LookX = 0.6f * reach;
        p.LookY = -1f * reach;
        p.Brow = BrowStyle.Think;
        p.Mouth = MouthStyle.Hmm;
        p.Thought = t;
        // Replaces only some fields; Tilt, LookX, HandL and Thought keep the values set above.
        // With n = 12 this covers frames 10 and 11.
        if (t > 0.86f)
        {
            // The idea arrives.
            p.Brow = BrowStyle.Joy;
            p.Mouth = MouthStyle.Grin;
            p.MouthOpen = 0.5f;
            p.LookY = -0.4f;
            p.Squash = 1.04f;
            p.HandR = new SKPoint(60, -10);
        }
        return p;
    }

    public static Pose Laugh(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        // The sign flips on every frame while the size grows from 0.4 to 1, so the shaking gets
        // stronger towards the end.
        float shake = (i % 2 == 0 ? 1f : -1f) * (0.4f + 0.6f * t);
        p.EyeStyle = EyeStyle.Happy;
        p.Mouth = MouthStyle.Grin;
        p.MouthOpen = 0.4f + 0.6f * t * (i % 2 == 0 ? 1f : 0.7f);
        p.Brow = BrowStyle.Joy;
        p.Squash = 1f + 0.045f * shake;
        p.Tilt = 3f * shake;
        p.LiftY = -4f * t * (i % 2 == 0 ? 1 : 0);
        p.HandL = new SKPoint(-44, 50 - 4 * shake);
        p.HandR = new SKPoint(44, 50 + 4 * shake);
        p.EarDroop = -0.1f * t;
        return p;
    }

    public static Pose JumpWin(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        p.Mouth = MouthStyle.Grin;
        p.MouthOpen = 0.7f;
        p.Brow = BrowStyle.Joy;
        // Crouch and landing return early, so the feet and eyes keep Neutral's values there.
        if (t < 0.18f)
        {
            // Crouch, arms back.
            float k = t / 0.18f;
            p.Squash = 1f - 0.12f * k;
            p.BodyDy = 5f * k;
            p.HandL = new SKPoint(-74, 44 + 6 * k);
            p.HandR = new SKPoint(74, 44 + 6 * k);
            p.MouthOpen = 0.3f;
            return p;
        }
        if (t > 0.86f)
        {
            // Landing squash and recovery.
            float k = (t - 0.86f) / 0.14f;
            p.Squash = 0.9f + 0.1f * k;
            p.BodyDy = 4f * (1 - k);
            p.HandL = new SKPoint(-76, 10 + 24 * k);
            p.HandR = new SKPoint(76, 10 + 24 * k);
            p.Sparkles = 0.3f * (1 - k);
            return p;
        }
        // 0.68 is 0.86 - 0.18, so air runs from 0 to 1 between the two thresholds; change them
        // together. At t = 0.52 air is 0.5 and h is 1, the full lift of 84. The sine is 0 at both
        // ends, so the flight starts and ends with no lift.
        float air = (t - 0.18f) / 0.68f;
        float h = MathF.Sin(air * MathF.PI);
        p.LiftY = -84f * h;
        p.Squash = 1.08f - 0.05f * h;
        p.HandL = new SKPoint(-70 - 10 * h, -30 - 20 * h);
        p.HandR = new SKPoint(70 + 10 * h, -30 - 20 * h);
        p.FootL = new SKPoint(-4, -10 * h);
        p.FootR = new SKPoint(4, -10 * h);
        p.FootLRot = 15 * h;
        p.FootRRot = -15 * h;
        p.EyeStyle = h > 0.6f ? EyeStyle.Happy : EyeStyle.Open;
        p.Sparkles = h > 0.5f ? (h - 0.5f) * 2f : 0f;
        return p;
    }

    public static Pose Sing(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        p.Tilt = -7f + 14f * Smooth(t);
        p.BodyDx = -4f + 8f * Smooth(t);
        p.Mouth = MouthStyle.Oh;
        // The absolute sine opens the mouth widest at t = 0.2, 0.6 and 1, and brings it back to
        // 0.35 at 0, 0.4 and 0.8.
        p.MouthOpen = 0.35f + 0.65f * MathF.Abs(MathF.Sin(t * MathF.PI * 2.5f));
        p.EyeStyle = EyeStyle.Happy;
        p.HandL = new SKPoint(-36, 30);
        p.HandR = new SKPoint(70 + 8 * t, 4 - 34 * Smooth(t));
        p.Notes = t;
        p.Squash = 1f + 0.03f * MathF.Sin(t * MathF.PI * 2);
        return p;
    }

    public static Pose Howling(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        // Rises over the first 20 percent, holds at 1 and falls over the last 15, so the last
        // frame is back at 0. The fields scaled by it move in step.
        float up = t < 0.2f ? Smooth(t / 0.2f) : t > 0.85f ? Smooth((1 - t) / 0.15f) : 1f;
        // The 0.05 crouch counts only during the rise: the strip starts at 0.95, holds 1.07 and
        // ends at 1.
        p.Squash = 1f - 0.05f * (1 - up) * (t < 0.2f ? 1 : 0) + 0.07f * up;
        p.Tilt = -8f * up;
        p.LookY = -1f * up;
        p.LookX = 0.3f * up;
        p.Eye = 1f - 0.95f * up;
        p.Mouth = up > 0.3f ? MouthStyle.Oh : MouthStyle.Smile;
        p.MouthOpen = up * (0.8f + 0.2f * MathF.Sin(t * 30));
        p.HandL = new SKPoint(-68 - 18 * up, 34 - 54 * up);
        p.HandR = new SKPoint(68 + 18 * up, 34 - 54 * up);
        p.SoundArcs = up > 0.5f ? (t * 3f) % 1f : 0f;
        p.EarDroop = -0.15f * up;
        p.WingFlap = i % 2;
        return p;
    }

    /// <summary>Shovel strokes: lead-in on frames 0-1, then 2-10 is one stroke that loops, striking at 7.</summary>
    public static Pose Dig(int i, int n)
    {
        var p = Pose.Neutral;
        // grip (body space), shaft angle (deg, 90 = straight down), tilt, squash
        // Zubo holds the spade in the front hand; the blade stays inside the canvas at every angle.
        var keys = new (float gx, float gy, float ang, float tilt, float squash)[]
        {
            (62, -8, 78, 0, 1.00f),    // 0 the blade resting on the sand
            (64, -4, 62, 1, 1.00f),    // 1 ready
            (60, 14, -58, -1, 1.02f),  // 2 winding up
            (58, 8, -72, -3, 1.04f),   // 3
            (56, 2, -86, -5, 1.05f),   // 4 top of the swing
            (60, 6, -62, -2, 1.03f),   // 5 coming down
            (58, -2, 55, 4, 0.99f),    // 6
            (58, 6, 72, 8, 0.93f),     // 7 the blade strikes the sand
            (62, 0, 58, 4, 0.98f),     // 8 scoop
            (60, 10, -60, -3, 1.04f),  // 9 toss
            (60, 16, -50, -1, 1.02f),  // 10 settling, leads back into 2
        };
        // An index past the table holds the last key. The checks on i below refer to these rows by
        // number, so inserting or removing a key means renumbering them.
        var k = keys[Math.Min(i, keys.Length - 1)];
        p.Shovel = true;
        p.ShovelGrip = new SKPoint(k.gx, k.gy);
        p.ShovelAngle = k.ang;
        p.Tilt = k.tilt;
        p.Squash = k.squash;
        p.HandR = new SKPoint(k.gx, k.gy);
        p.HandL = new SKPoint(-70 + k.tilt, 30 + k.tilt * 1.5f);
        p.LookX = 1f;
        // The angles are either negative or at least 55, so the look goes down on frames 0, 1, 6,
        // 7 and 8 and up on the others.
        p.LookY = k.ang > 40 ? 0.8f : -0.5f;
        p.Mouth = i == 7 ? MouthStyle.Grin : MouthStyle.Smile;
        p.MouthOpen = 0.4f;
        p.Eye = i == 7 ? 0.6f : 1f;
        p.Brow = i is >= 6 and <= 7 ? BrowStyle.Think : BrowStyle.None;
        if (i == 7) p.SandPuff = 1f;
        if (i == 8) p.SandOnBlade = 1f;
        if (i == 9) p.SandToss = 1f;
        if (i == 10) p.SandToss = 0.4f;
        p.FootR = new SKPoint(i == 7 ? 4 : 0, 0);
        return p;
    }

    public static Pose Sad(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        float k = Smooth(t);
        p.Squash = 1f - 0.06f * k;
        p.BodyDy = 4f * k;
        p.EarDroop = 0.3f + 0.7f * k;
        p.Brow = BrowStyle.Sad;
        p.Mouth = MouthStyle.Frown;
        p.LookY = 0.5f + 0.5f * k;
        p.Eye = 0.9f - 0.15f * k;
        p.HandL = new SKPoint(-34 + 4 * k, 54);
        p.HandR = new SKPoint(34 - 4 * k, 54);
        p.Tilt = -2f * k;
        // The tear waits until t = 0.4, then grows to 1 on the last frame; t = 0.7 gives 0.5.
        if (t > 0.4f) p.Tear = (t - 0.4f) / 0.6f;
        return p;
    }

    public static Pose JumpFly(int i, int n)
    {
        var p = Pose.Neutral;
        float t = i / (float)(n - 1);
        p.Mouth = MouthStyle.Grin;
        p.MouthOpen = 0.5f;
        if (t < 0.25f)
        {
            float k = t / 0.25f;
            p.Squash = 1f - 0.1f * k;
            p.BodyDy = 4 * k;
            p.Flame = 0.25f * k;
            p.HandL = new SKPoint(-72, 44);
            p.HandR = new SKPoint(72, 44);
            return p;
        }
        float air = (t - 0.25f) / 0.75f;
        // Fast at take-off and slowing into the hover: air 0.5 already gives e = 0.75, a lift of
        // 46.5.
        float e = 1 - (1 - air) * (1 - air);
        p.LiftY = -HoverHeight * e;
        p.Squash = 1.1f - 0.08f * e;
        p.Flame = 0.5f + 0.5f * e;
        p.HandL = new SKPoint(-84, 6 - 10 * e);
        p.HandR = new SKPoint(84, 6 - 10 * e);
        p.FootL = new SKPoint(-2, -6 * e);
        p.FootR = new SKPoint(2, -6 * e);
        p.FootLRot = 18 * e;
        p.FootRRot = -18 * e;
        p.WingFlap = e;
        p.LookY = -0.3f;
        return p;
    }

    /// <summary>
    /// Shared by the end of JumpFly and the start of IdleFly, so both sheets meet at the same
    /// height.
    /// </summary>
    public const float HoverHeight = 62f;

    public static Pose IdleFly(int i, int n)
    {
        // Frame 9 of 10 is t = 1, the final pose of JumpFly, whose feet, mouth and squash carry
        // over. At t = 0 the lift, wings and hands set below match it too, so the hover can follow
        // the jump without a jerk.
        var p = JumpFly(9, 10);
        float t = i / (float)(n - 1);
        p.LiftY = -HoverHeight + 9f * Smooth(t);
        p.Flame = 0.85f + 0.15f * (i % 2);
        p.WingFlap = 1f - 0.6f * Smooth(t);
        p.HandL = new SKPoint(-84, -4 + 6 * t);
        p.HandR = new SKPoint(84, -4 + 6 * t);
        p.LookX = 0.3f;
        return p;
    }

    public static Pose Tiptoe(int i, int n)
    {
        var p = Pose.Neutral;
        float ph = Tau * i / n;
        float s = MathF.Sin(ph), co = MathF.Cos(ph);
        // Up on the toes: the pointed feet touch the sand, the body rises above them.
        p.LiftY = -2f - 3f * MathF.Abs(s);
        p.BodyDy = -6f;
        p.Squash = 1.05f;
        p.Tilt = 5f;
        p.FootL = new SKPoint(28 * s, -18 * MathF.Max(0, co));
        p.FootR = new SKPoint(-28 * s, -18 * MathF.Max(0, -co));
        p.FootLRot = 30;
        p.FootRRot = 30;
        p.HandL = new SKPoint(-20, 14 + 4 * s);
        p.HandR = new SKPoint(42, 8 - 4 * s);
        p.LookX = 1f;
        p.LookY = -0.2f;
        p.Mouth = MouthStyle.Fangs;
        p.MouthOpen = 0.3f;
        p.Brow = BrowStyle.Think;
        p.CapeFlutter = 0.5f + 0.5f * s;
        return p;
    }

    public static Pose FlappingIdle(int i, int n)
    {
        var p = Idle(i, n);
        // Holds 1 for two frames, then 0 for two. The pattern joins up at the loop when n is a
        // multiple of 4, such as 8.
        p.WingFlap = i % 4 < 2 ? 1 : 0;
        return p;
    }
}

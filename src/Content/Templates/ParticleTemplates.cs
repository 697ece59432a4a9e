using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;

namespace Content.Templates;

/// <summary>
/// The named particle effects. An effect keeps its world scale when it is hung under its caller's
/// parent, so it is authored in world units (100 design pixels each); only "Success", whose caller
/// resets its scale under the beach's canvas, is authored in canvas units.
/// </summary>
public static class ParticleTemplates
{
    public const string Smoke = "Smoke";
    public const string Success = "Success";
    public const string LeaveEffect = "Leave effect";
    public const string BigStarUp = "Big star up";
    public const string BigStarBling = "Big star bling";
    public const string TouchName = "Touch effect";

    public static readonly string[] Names = { Smoke, Success, LeaveEffect, BigStarUp, BigStarBling };

    private static readonly Color Gold = new(1f, 0.84f, 0.25f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);

    public static Template Build(string name) => name switch
    {
        Smoke => new Template(Smoke, BuildSmoke, ui: true),
        Success => new Template(Success, BuildSuccess, ui: true),
        LeaveEffect => new Template(LeaveEffect, BuildLeaves, ui: true),
        BigStarUp => new Template(BigStarUp, BuildStarUp, ui: true),
        BigStarBling => new Template(BigStarBling, BuildBling, ui: true),
        _ => throw new ArgumentException("No particle effect " + name, nameof(name)),
    };

    public static Template Touch() => new(TouchName, BuildTouch);

    private static Sprite[] Sprites(params string[] names)
    {
        var list = new List<Sprite>(names.Length);
        foreach (var n in names)
            if (ResourceStore.TryLoad<Sprite>(n) is Sprite s) list.Add(s);
        return list.ToArray();
    }

    // Every effect is a one-shot: its caller plays it, and it throws its bursts once over its duration.
    private static ParticleSystem System(GameObject root, string name, float duration, params ParticleBurst[] bursts)
    {
        var ps = new GameObject(name, root.Transform, ui: root.RectTransform != null).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0;
        ps.Duration = duration;
        ps.Bursts = bursts;
        return ps;
    }

    // Most effects throw their particles out of a disc.
    private static ParticleSystem Disc(GameObject root, string name, float duration, float radius, params ParticleBurst[] bursts)
    {
        var ps = System(root, name, duration, bursts);
        ps.Shape = ParticleEmitShape.Circle;
        ps.ShapeRadius = radius;
        return ps;
    }

    // Fully there until that fraction of the life, then fading out.
    private static ColorGradient HoldThenFade(float fadeFrom) =>
        new(new ColorKey(0, Color.White), new ColorKey(fadeFrom, Color.White), new ColorKey(1, Color.White.WithAlpha(0)));

    // A puff of soft cream clouds that swell and thin out: the costume change.
    private static void BuildSmoke(GameObject root)
    {
        var ps = Disc(root, "Puffs", duration: 0.6f, radius: 0.7f, new ParticleBurst(0f, 14), new ParticleBurst(0.15f, 8));
        ps.StartSpeed = new ParticleRange(0.5f, 1.5f);
        ps.StartLifetime = new ParticleRange(0.7f, 1.2f);
        ps.StartSize = new ParticleRange(1.1f, 1.9f);
        ps.StartRotation = new ParticleRange(0, 360);
        ps.AngularVelocity = new ParticleRange(-40, 40);
        ps.Gravity = new Vector2(0, 0.6f);
        ps.StartColor = Cream;
        ps.SizeOverLifetime = new FloatCurve(new CurveKey(0, 0.5f), new CurveKey(0.4f, 1.1f), new CurveKey(1, 1.4f));
        ps.ColorOverLifetime = new ColorGradient(new ColorKey(0, Color.White), new ColorKey(0.6f, Color.White.WithAlpha(0.8f)), new ColorKey(1, Color.White.WithAlpha(0f)));
        ps.Sprites = Sprites(ArtNames.Smoke);
    }

    // Confetti and gold stars thrown from above the top of the screen, tumbling down: a mini-game won.
    private static void BuildSuccess(GameObject root)
    {
        var confetti = Disc(root, "Confetti", duration: 1f, radius: 900, new ParticleBurst(0f, 70), new ParticleBurst(0.4f, 50));
        confetti.StartSpeed = new ParticleRange(80, 260);
        confetti.StartLifetime = new ParticleRange(2.2f, 2.9f);
        confetti.StartSize = new ParticleRange(28, 46);
        confetti.StartRotation = new ParticleRange(0, 360);
        confetti.AngularVelocity = new ParticleRange(-360, 360);
        confetti.Gravity = new Vector2(0, -520);
        confetti.ColorOverLifetime = HoldThenFade(0.85f);
        confetti.Sprites = Sprites(ArtNames.Confetti);

        var stars = Disc(root, "Stars", duration: 1f, radius: 800, new ParticleBurst(0.1f, 16), new ParticleBurst(0.5f, 10));
        stars.StartSpeed = new ParticleRange(60, 200);
        stars.StartLifetime = new ParticleRange(2.4f, 3f);
        stars.StartSize = new ParticleRange(50, 90);
        stars.StartRotation = new ParticleRange(-20, 20);
        stars.AngularVelocity = new ParticleRange(-90, 90);
        stars.Gravity = new Vector2(0, -420);
        stars.ColorOverLifetime = HoldThenFade(0.85f);
        stars.Sprites = Sprites(ArtNames.Star);
    }

    // Little leaves and sparkles flicked off a leaf as it is coloured.
    private static void BuildLeaves(GameObject root)
    {
        var leaves = Disc(root, "Leaves", duration: 0.3f, radius: 0.15f, new ParticleBurst(0f, 7));
        leaves.StartSpeed = new ParticleRange(0.8f, 1.8f);
        leaves.StartLifetime = new ParticleRange(0.6f, 1f);
        leaves.StartSize = new ParticleRange(0.35f, 0.55f);
        leaves.StartRotation = new ParticleRange(0, 360);
        leaves.AngularVelocity = new ParticleRange(-270, 270);
        leaves.Gravity = new Vector2(0, -3f);
        leaves.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        leaves.Sprites = Sprites(ArtNames.Leaf);

        var sparkles = Disc(root, "Sparkles", duration: 0.3f, radius: 0.2f, new ParticleBurst(0f, 6));
        sparkles.StartSpeed = new ParticleRange(0.3f, 0.9f);
        sparkles.StartLifetime = new ParticleRange(0.4f, 0.7f);
        sparkles.StartSize = new ParticleRange(0.2f, 0.35f);
        sparkles.SizeOverLifetime = new FloatCurve(new CurveKey(0, 0.3f), new CurveKey(0.3f, 1f), new CurveKey(1, 0f));
        sparkles.Sprites = Sprites(ArtNames.Sparkle);
    }

    // One big gold star rising out of the tapped button, with a ring of sparkles.
    private static void BuildStarUp(GameObject root)
    {
        var star = System(root, "Star", duration: 0.2f, new ParticleBurst(0f, 1));
        star.Shape = ParticleEmitShape.Point;
        star.StartSpeed = 3.2f;
        star.ConeAngle = 0;
        star.StartLifetime = 0.9f;
        star.StartSize = 1.5f;
        star.Gravity = new Vector2(0, -2f);
        star.SizeOverLifetime = new FloatCurve(new CurveKey(0, 0.6f), new CurveKey(0.3f, 1.2f), new CurveKey(1, 1f));
        star.ColorOverLifetime = HoldThenFade(0.7f);
        star.Sprites = Sprites(ArtNames.Star);

        var ring = Disc(root, "Ring", duration: 0.2f, radius: 0.3f, new ParticleBurst(0f, 12));
        ring.EmitFromEdge = true;
        ring.StartSpeed = new ParticleRange(1.6f, 2.6f);
        ring.StartLifetime = new ParticleRange(0.4f, 0.6f);
        ring.StartSize = new ParticleRange(0.36f, 0.56f);
        ring.StartColor = Gold;
        ring.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        ring.Sprites = Sprites(ArtNames.Sparkle);
    }

    // A twinkling cloud of sparkles and small stars that swell and vanish in turn.
    private static void BuildBling(GameObject root)
    {
        var bling = Disc(root, "Bling", duration: 1.2f, radius: 2.6f, new ParticleBurst(0f, 14));
        bling.RateOverTime = 18;
        bling.StartSpeed = new ParticleRange(0.1f, 0.5f);
        bling.StartLifetime = new ParticleRange(0.6f, 1f);
        bling.StartSize = new ParticleRange(0.5f, 1f);
        bling.StartRotation = new ParticleRange(0, 45);
        bling.SizeOverLifetime = new FloatCurve(new CurveKey(0, 0f), new CurveKey(0.35f, 1f), new CurveKey(1, 0f));
        bling.Sprites = Sprites(ArtNames.Sparkle, ArtNames.Star);
    }

    // A soft ring that spreads and fades where a finger lands (world units).
    private static void BuildTouch(GameObject root)
    {
        var ripple = System(root, "Ripple", duration: 0.2f, new ParticleBurst(0f, 1));
        ripple.Shape = ParticleEmitShape.Point;
        ripple.StartSpeed = 0;
        ripple.StartLifetime = 0.6f;
        ripple.StartSize = 1.6f;
        ripple.SimulationSpace = ParticleSimulationSpace.World;
        ripple.SizeOverLifetime = FloatCurve.Linear(0.3f, 1f);
        ripple.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ripple.Sprites = Sprites(ArtNames.TouchRipple);
    }
}

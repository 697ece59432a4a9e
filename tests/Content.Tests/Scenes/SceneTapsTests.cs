/*
 * Checks that tapping about during a scene gets answers without disturbing the scene. Play runs
 * one scene from digging to its end and returns its trace, with the answers to taps taken out. The
 * test calls it twice with the same seed, once quiet and once tapping, and compares the two traces
 * line by line. This works only while both runs advance the game by the same time and take the
 * same random choices before the scene begins.
 */
using System.Numerics;
using Content.Scenes;
using Content.Sound;
using Engine.Diagnostics;
using Engine.Hosting;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>A child taps Zubo and the sand while a dug-up object's scene plays on the beach.</summary>
public sealed class SceneTapsTests
{
    /// <summary>
    /// World positions: one is dug up, the other is a patch of sand that the taps during the scene
    /// aim at.
    /// </summary>
    private static readonly Vector3 DigSpot = new(-2f, -3f, 0f);
    private static readonly Vector3 Sand = new(4.5f, -3.8f, 0f);

    /// <summary>
    /// The number is the index into the chest's typeRates. The snail is not a chest and carries -1,
    /// which is never used.
    /// </summary>
    public static TheoryData<string, int> Scenes => new()
    {
        { "snail", -1 },
        { "empty chest", 0 },
        { "transformer", 1 },
        { "vampire", 2 },
        { "robin", 3 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TapsAreAnsweredAndTheSceneKeepsItsTiming(string scene, int chestType)
    {
        var quiet = Play(scene, chestType, tap: false, out _, out _);
        var tapped = Play(scene, chestType, tap: true, out var answers, out var heard);

        Assert.Contains(answers, l => l.Contains("\"on\":\"zubo\"", StringComparison.Ordinal));
        Assert.Contains(answers, l => l.Contains("\"on\":\"sand\"", StringComparison.Ordinal));
        Assert.True(heard.giggles > 0 && heard.twinkles > 0, "giggles " + heard.giggles + ", twinkles " + heard.twinkles);
        // Every event of the scene, at the very same game time.
        Assert.Equal(quiet, tapped);
    }

    /// <summary>
    /// The returned trace starts where the object is tapped, and the scene-tap lines come back
    /// separately in answers. The caller can then compare a tapped run with a quiet one.
    /// </summary>
    private static List<string> Play(string scene, int chestType, bool tap, out List<string> answers, out (int giggles, int twinkles) heard)
    {
        using var game = new GameFixture(GameContent.Install, seed: 5, captureTrace: true);
        game.Open(GameplayScene.Name);
        var host = game.Host;
        var trace = game.Trace;

        var manager = GameplayManager.Instance!;
        int kind = Array.IndexOf(Content.Templates.BuriedTemplates.Kinds, scene == "snail" ? Content.Templates.BuriedTemplates.MusicSnail : Content.Templates.BuriedTemplates.Chest);
        // All the weight goes to the wanted kind, so the random pick of what lies buried has one
        // possible outcome.
        for (int i = 0; i < manager.rate.Length; i++) manager.rate[i] = i == kind ? 100f : 0f;
        var character = CharacterControl.Instance!;
        host.TapWorld(DigSpot);
        Assert.True(host.RunUntil(() => !character.IsDigging, 10));
        var obj = manager.CurrentHole!.objInHole!;
        // The same trick for the chest's content. It comes after the digging, since the chest does
        // not exist earlier, and before the tap that opens it.
        if (obj is Chest chest)
            for (int i = 0; i < chest.typeRates.Length; i++) chest.typeRates[i] = i == chestType ? 100f : 0f;
        host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));
        Assert.True(host.RunUntil(() => BlockArea.RunningScene != null, 10), "the scene never began");

        int k = 0;
        // Each pass covers a quarter of a second, so a scene that never ends is caught after 120
        // passes.
        for (double t = 0; BlockArea.RunningScene != null; t += 0.25, k++)
        {
            Assert.True(t < 30, "the scene never ended");
            // Even passes tap Zubo and odd ones the sand. The quiet run spends two frames instead,
            // the time a tap is reckoned to take, or the two runs would drift apart.
            if (tap) host.TapWorld(k % 2 == 0 ? ZuboPicture(character) : Sand);
            else host.Frames(2);
            // The rest of the quarter second: 15 frames less the 2 already spent, which is 13/60
            // of a second.
            host.RunFor(0.25 - 2 / 60.0);
        }
        var taps = trace.Where(l => l.Contains("\"event\":\"scene-tap\"", StringComparison.Ordinal)).ToList();
        answers = taps;
        heard = (host.Audio.CountPlays(SoundNames.Giggle), host.Audio.CountPlays(SoundNames.SandTwinkle));
        Assert.Empty(host.GameErrors());
        GameTrace.Listener = null;
        // Lines before this event belong to the digging, not to the scene, and are cut off.
        int from = trace.FindIndex(l => l.Contains("\"event\":\"object-tapped\"", StringComparison.Ordinal));
        return trace.Skip(from).Where(l => !taps.Contains(l)).ToList();
    }

    /// <summary>The middle of the picture of whichever figure shows now: Zubo or his costume.</summary>
    private static Vector3 ZuboPicture(CharacterControl c)
    {
        // Zubo and his costumes are separate figures. The first one whose picture is active is
        // used, and a missing figure is passed over.
        foreach (CharacterAnimControl? f in new CharacterAnimControl?[] { c.Zubo, c.ZuboTransformer, c.ZuboVampire, c.ZuboRobin })
        {
            if (f?.characterImage is not { } image || !image.GameObject.ActiveInHierarchy) continue;
            var corners = image.GameObject.RectTransform!.GetWorldCorners();
            // Corners 0 and 2 lie opposite each other, so halfway between them is the middle.
            return (corners[0] + corners[2]) / 2f;
        }
        return c.Zubo!.Transform.Position;
    }
}

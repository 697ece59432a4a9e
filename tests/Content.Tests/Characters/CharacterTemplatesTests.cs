/*
 * Builds the character templates with the real installed art and checks their controls,
 * animations, foot position and drawing order, then drives the gallery scene by a tap. The
 * constructor installs the content and registers the gallery before each test. Most tests place a
 * character on the canvas made by WorldStage and let the headless host run game time before
 * reading the result.
 */
using System.Numerics;
using Content;
using Content.Characters;
using Content.Gallery;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Content.Tests.Characters;

public sealed class CharacterTemplatesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CharacterTemplatesTests()
    {
        ContentAssets.Install(_host.DataFolder);
        GalleryScene.Register();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The names are the full list in the order GalleryScene.NamesOf must return them, so adding an
    /// animation or changing the order means editing the row.
    /// </summary>
    public static TheoryData<string, Type, string[]> Characters => new()
    {
        { CharacterTemplates.Zubo, typeof(ZuboAnimControl), new[] { "idle", "run", "think", "laugh", "jump win", "sing", "howling", "dig", "sad" } },
        { CharacterTemplates.ZuboTransformer, typeof(ZuboTransformControl), new[] { "jump fly", "jump fly revert", "idle fly" } },
        { CharacterTemplates.ZuboVampire, typeof(ZuboVampireControl), new[] { "go on tiptoe" } },
        { CharacterTemplates.ZuboRobin, typeof(ZuboAnimControl), new[] { "idle", "run", "howling" } },
        { CharacterTemplates.Mibu, typeof(MibuAnimControl), new[] { "idle", "run", "think", "laugh", "jump win", "sing" } },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Each_character_has_its_control_image_and_the_sheets_of_what_it_performs(string name, Type control, string[] names)
    {
        var stage = WorldStage();
        var c = CharacterTemplates.Instantiate(name, stage, new Vector2(300f, -150f))!;

        // IsType wants the exact type. A base control in place of the vampire or transformer one
        // would fail here, though the cast to ZuboAnimControl in the next test would accept it.
        Assert.IsType(control, c);
        Assert.Equal(name, c.GameObject.Name);
        Assert.NotNull(c.characterImage!.Sprite);
        Assert.Equal(names, GalleryScene.NamesOf(c));
        foreach (var n in names)
        {
            c.PlayAnim(n, 1);
            // Checked right after PlayAnim with no frame in between, so the animation has to be
            // running as soon as it is asked for.
            Assert.True(c.CurrentAnimation is { IsRunning: true }, n);
        }
        Assert.DoesNotContain(_host.Errors, IsArtProblem);
    }

    [Theory]
    [InlineData(CharacterTemplates.Zubo)]
    [InlineData(CharacterTemplates.ZuboTransformer)]
    [InlineData(CharacterTemplates.ZuboVampire)]
    [InlineData(CharacterTemplates.ZuboRobin)]
    public void The_feet_are_where_the_character_is_placed_and_order_its_canvas(string name)
    {
        var zubo = (ZuboAnimControl)CharacterTemplates.Instantiate(name, WorldStage(), new Vector2(300f, -150f))!;

        // The stage scales by 0.01, so the placement (300, -150) becomes (3, -1.5) in world units.
        // The feet, not the middle of the picture, must land there.
        Assert.Equal(new Vector3(3f, -1.5f, 0f), zubo.footTrans!.Position);
        Assert.True(zubo.canvas!.OverrideSorting);
        // The sorting order is read only after the character has run for a while, and must match
        // the one computed from the foot height of -1.5.
        _host.RunFor(0.3);
        Assert.Equal(GameplayManager.OrderInLayer(-1.5f), zubo.canvas.SortingOrder);
    }

    [Fact]
    public void The_dig_sheet_strikes_twice_with_the_real_art()
    {
        var zubo = (ZuboAnimControl)CharacterTemplates.Instantiate(CharacterTemplates.Zubo, WorldStage(), Vector2.Zero)!;
        var strokes = new List<int>();
        bool done = false;
        // The first callback receives the number of each stroke and the second marks the end; 3
        // seconds must be enough for the whole sheet.
        zubo.Dig(strokes.Add, () => done = true);
        _host.RunFor(3);

        Assert.Equal(new[] { 0, 1 }, strokes);
        Assert.True(done);
    }

    [Fact]
    public void The_gallery_plays_a_named_animation_from_its_button_and_shows_the_frame()
    {
        SceneManager.LoadSceneImmediate(GalleryScene.Name);
        _host.Frames(2);
        var zubo = World.Find(CharacterTemplates.Zubo)!.GetComponent<GalleryCharacter>()!;
        Assert.Equal("idle", zubo.Playing);

        // The button is found through the same list that NamesOf gives, where "dig" has index 7
        // for this character, so the tap follows the list if it changes.
        int dig = GalleryScene.NamesOf(zubo.control!).IndexOf("dig");
        _host.Tap(GalleryScene.ButtonCentre(0, dig));
        _host.RunFor(0.5);

        Assert.Equal("dig", zubo.Playing);
        Assert.Equal("dig", zubo.animationText!.Value);
        Assert.Equal("frame " + zubo.LastFrame, zubo.frameText!.Value);
        // A range is used because the exact frame after half a second depends on how the time
        // falls into frames.
        Assert.InRange(zubo.LastFrame, 5, 8);
        Assert.DoesNotContain(_host.Errors, IsArtProblem);
    }

    // The sound player's own template comes with the game's content, not with these tests.
    private static bool IsArtProblem(Engine.Diagnostics.LogEntry e) =>
        e.Message.Contains("Resource") || e.Message.Contains("sheet") || e.Message.Contains("Exception");

    /// <summary>
    /// A world-space canvas on which 100 units make one world unit, so the positions given to
    /// Instantiate can be written in canvas units.
    /// </summary>
    private static Transform WorldStage()
    {
        var stage = new GameObject("Stage", ui: true);
        stage.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        stage.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return stage.Transform;
    }
}

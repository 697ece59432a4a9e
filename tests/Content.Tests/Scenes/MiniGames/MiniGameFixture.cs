/*
 * Builds a small scene in which the mini-games can run without the full beach, and gives tests the
 * means to tap and to count what happened. The constructor installs the content, registers and
 * loads the scene, runs one frame and raises the block area; Build creates the objects during the
 * load and fills BlockArea and Sources. Trace lines and played sounds pile up for the fixture's
 * whole life, so counts span several games played in one test. Dispose has to run after each test
 * because the trace listener is static.
 */
using System.Numerics;
using Content.Art;
using Content.Scenes.MiniGames;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Zett.Common;

namespace Content.Tests.Scenes.MiniGames;

/// <summary>
/// The three mini-game layers with the little of the beach they lean on: the UI root with its block area
/// and sprite sets, the reference point above the screen and the covering loading screen.
/// </summary>
internal sealed class MiniGameFixture : IDisposable
{
    public const string SceneName = "Mini-game test";

    public readonly HeadlessHost Host = new();
    public GameObject BlockArea = null!;
    public GameSource Sources = null!;
    public readonly List<string> Trace = new();

    public MiniGameFixture()
    {
        GameContent.Install(Host.DataFolder);
        SceneManager.Register(SceneName, _ => Build());
        // Listening starts before the scene loads, so lines traced during the load are kept too.
        Engine.Diagnostics.GameTrace.Listener = line => Trace.Add(line);
        Host.LoadScene(SceneName);
        Host.Frame();
        BlockArea.SetActive(true); // as the dig and the tap on the buried object left it
    }

    private void Build()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var ui = MiniGameLayers.Layer("Gameplay UI");
        ui.SortingOrder = Content.Scenes.GameplayScene.BlockOrder;
        BlockArea = MiniGameLayers.Group("Block area", ui.Transform).GameObject;
        // Full transparency keeps the block area out of the picture while it still has an Image.
        BlockArea.AddComponent<Image>().Color = new Engine.Mathematics.Color(0, 0, 0, 0);
        // Type t and part p give the number t * 4 + p, split into eights for AnimalFrame. Type 3,
        // part 2 is 14, so AnimalFrame(1, 6). The eggs use numbers 0 to 23 without a repeat; the
        // fourteen leaves use 0 to 13 again.
        Sources = new GameSource
        {
            // Stand-ins that tell the egg types and parts apart: the animal frames are 32 distinct pictures.
            eggSprites = Enumerable.Range(0, 6).Select(t => new LoadSource.SpriteArr
            {
                spriteArr = Enumerable.Range(0, 4).Select(p => Sprite(MiniGameArt.AnimalFrame((t * 4 + p) / 8, (t * 4 + p) % 8))).ToArray(),
            }).ToArray(),
            leavesSprite = Enumerable.Range(0, 14).Select(i => Sprite(MiniGameArt.AnimalFrame(i / 8, i % 8))).ToArray(),
        };
        var manager = ui.GameObject.AddComponent<GameplayUIManager>();
        manager.blockArea = BlockArea;
        manager.sources = Sources;

        var special = new GameObject("Special positions").AddComponent<SpecialPos>();
        var top = new GameObject("Top out screen");
        // The view reaches 5.4 units up from the centre, so a height of 7 lies above its top edge.
        top.Transform.Position = new Vector3(0, 7, 0);
        special.TopOutScreen = top.Transform;

        var cover = UiBuild("Load screen", Content.Scenes.GameplayScene.LoadScreenOrder);
        var screen = cover.GameObject.AddComponent<LoadScreenZubo>();
        screen.blackPanel = MiniGameLayers.Group("Black panel", cover.Transform).GameObject;
        screen.zuboImage = Content.Scenes.UiBuild.Centred("Zubo", cover.Transform, ArtNames.LoadingZubo, Vector2.Zero, new Vector2(100, 100)).Transform;

        // The game layers are built last, when the UI manager, its sources, the reference point
        // and the loading screen are already in the scene.
        MiniGameLayers.Build();
    }

    private static Canvas UiBuild(string name, int order)
    {
        var canvas = MiniGameLayers.Layer(name);
        canvas.SortingOrder = order;
        return canvas;
    }

    private static Sprite Sprite(string name) => ResourceStore.TryLoad<Sprite>(name)!;

    public static Vector2 Screen(Transform t) => HeadlessHost.WorldToScreen(t.Position);

    public static Vector2 Screen(Vector3 world) => HeadlessHost.WorldToScreen(world);

    public void TapOn(Transform t) => Host.Tap(Screen(t));

    /// <summary>
    /// Counts the trace lines that contain the text, so a short text also matches longer event
    /// names and a line counts once however often it holds it.
    /// </summary>
    public int Count(string trace) => Trace.Count(l => l.Contains(trace, StringComparison.Ordinal));

    public int Plays(string clipPart) => Host.Audio.Played.Count(p => p.Contains(clipPart, StringComparison.Ordinal));

    public void Dispose()
    {
        // The listener is cleared before the host goes, so a later test's lines cannot land in
        // this list.
        Engine.Diagnostics.GameTrace.Listener = null;
        Host.Dispose();
    }
}

/*
 * Plays the beach scene through simulated pointer input and checks digging, panning, the buried
 * objects, the loading screen and seeded autoplay. The fixture opens the scene for each test and
 * records trace lines, which the tests count by event name to see what happened. A typical test
 * calls OnlyKind to fix what will be buried, Dig to make a hole, and TapObject to start the
 * object's scene, in that order. It then runs the host until a condition holds and inspects the
 * managers' singletons. A few tests call a rule directly instead, such as the dig area's edges or
 * the chest's draw.
 */
using System.Numerics;
using Content.Scenes;
using Content.Sound;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Settings;
using TestSupport;
using Xunit;
using Zett.Common;

namespace Content.Tests.Scenes;

/// <summary>The real beach scene played headlessly through the pointer.</summary>
public sealed class GameplaySceneTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install, captureTrace: true);

    public GameplaySceneTests() => _game.Open(GameplayScene.Name);

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private static GameplayManager Manager => GameplayManager.Instance!;
    private static CharacterControl Character => CharacterControl.Instance!;
    private static GameObject Block => GameplayUIManager.Instance!.blockArea!;
    private static RectTransform Bg => BgMovementManager.Instance!.BgTrans!;

    private int Events(string name) => _game.Events(name);

    /// <summary>Makes every hole hold the kind at this index of the authored order.</summary>
    private static void OnlyKind(int index)
    {
        // The rates are weights changed in place, so this must run before the dig that draws the
        // object. The tests use 0 for the bottle, 1 for the chest, 2 for the eggs, 3 for the
        // snail, 4 for the crab and 5 for the starfish.
        var rate = Manager.rate;
        for (int i = 0; i < rate.Length; i++) rate[i] = i == index ? 100f : 0f;
    }

    private static readonly Vector3 Spot = new(-2f, -3f, 0f);

    /// <summary>Taps the sand and runs the dig to its end.</summary>
    private HoleControl Dig(Vector3 world)
    {
        // The count is taken before the tap so that exactly one new hole can be proved. The spot
        // must be free: a refused dig leaves IsDigging false and fails at once.
        int holes = Manager.Holes.Count;
        Host.TapWorld(world);
        Assert.True(Character.IsDigging);
        Assert.True(Host.RunUntil(() => !Character.IsDigging, 10));
        Assert.Equal(holes + 1, Manager.Holes.Count);
        return Manager.CurrentHole!;
    }

    private ObjectBase TapObject(HoleControl hole)
    {
        // The hole must already be open, or the tap is ignored. The method returns straight after
        // the tap, so callers wait for the object's scene themselves.
        var obj = hole.objInHole!;
        Host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));
        return obj;
    }

    [Fact]
    public void ADigWalksPlacesTheHoleAtTheFirstStrokeAndOpensItAtTheSecond()
    {
        Host.TapWorld(Spot);
        Assert.True(Block.ActiveSelf);
        Assert.True(Character.IsDigging);
        // Facing the spot on the right, it walks to spot + (-2, 2.2).
        Assert.True(Character.Zubo!.Transform.LocalScale.X < 0 == Character.Zubo.Transform.Position.X > Spot.X);
        Assert.True(Host.RunUntil(() => Manager.Holes.Count == 1, 10));
        // DigVt is the offset from the spot to where the character stands. With (-2, 2.2) and the
        // spot at (-2, -3), that place is (-4, -0.8).
        var stand = Spot + Character.DigVt;
        Assert.Equal(stand.X, Character.Zubo.Transform.Position.X, 2);
        Assert.Equal(stand.Y, Character.Zubo.Transform.Position.Y, 2);
        var hole = Manager.CurrentHole!;
        Assert.Equal(Spot.X, hole.Transform.Position.X, 2);
        Assert.Equal(Spot.Y, hole.Transform.Position.Y, 2);
        Assert.True(hole.sandObj!.ActiveSelf);
        Assert.Same(Manager.HoleSprites[0], hole.holeImage!.Sprite);
        // The object exists from the first stroke, but it only accepts taps once the second stroke
        // has opened the hole.
        Assert.False(hole.objInHole!.IsTappable);

        Assert.True(Host.RunUntil(() => !Character.IsDigging, 10));
        Assert.False(hole.sandObj.ActiveSelf);
        Assert.Same(Manager.HoleSprites[1], hole.holeImage.Sprite);
        Assert.False(Block.ActiveSelf);
        Assert.True(hole.objInHole.IsTappable);
        Assert.Equal(2, Host.Audio.CountPlays(SoundNames.ShovelSand));
        Assert.Equal(1, Events("hole-placed"));
        Assert.Equal(1, Events("hole-opened"));
    }

    [Fact]
    public void ASpotTooNearAnEarlierHoleStartsNothing()
    {
        Dig(Spot);
        var zubo = Character.Zubo!.Transform.Position;
        int shovels = Host.Audio.CountPlays(SoundNames.ShovelSand);
        // The offset (1.5, 0.4) is about 1.55 long, which is under the 1.8 that holes must keep
        // between them.
        Host.TapWorld(Spot + new Vector3(1.5f, 0.4f, 0));
        Host.RunFor(1);
        Assert.False(Character.IsDigging);
        Assert.False(Block.ActiveSelf);
        Assert.Equal(zubo, Character.Zubo.Transform.Position);
        Assert.Equal(shovels, Host.Audio.CountPlays(SoundNames.ShovelSand));
        Assert.Equal(1, Events("dig-refused"));
    }

    /// <summary>
    /// The limit itself counts as free: 1.79 is refused and 1.8 accepted. Measuring both upwards
    /// and to the left shows that neither axis is treated differently.
    /// </summary>
    [Theory]
    [InlineData(1.79f, false)]
    [InlineData(1.8f, true)]
    [InlineData(2.5f, true)]
    public void TheFreeSpotRuleHasItsBoundaryAt18(float distance, bool free)
    {
        Dig(Spot);
        var hole = Manager.Holes[0].Position;
        Assert.Equal(free, Manager.CheckHole(hole + new Vector3(0, distance, 0)));
        Assert.Equal(free, Manager.CheckHole(hole + new Vector3(-distance, 0, 0)));
    }

    [Fact]
    public void DraggingStopsAtTheRangeAndTheButtonsPanByHalfOfIt()
    {
        float max = BgMovementManager.Instance!.MaxRange;
        Assert.Equal(9.6f, max, 3);
        Host.Drag(new Vector2(400, 800), new Vector2(1600, 800), 6);
        // Repeating the drag pushes against the limit again, so the exact match below shows that
        // the position is clamped and does not creep past the range.
        Host.Drag(new Vector2(400, 800), new Vector2(1600, 800), 6);
        Assert.Equal(max, Bg.Position.X, 3);

        // Back from 0.8 of the range stops at the range.
        Bg.Position = new Vector3(0.8f * max, Bg.Position.Y, Bg.Position.Z);
        // The range is 9.6, so the beach stands at 7.68 and a half-range step of 4.8 would reach
        // 12.48; the result must be cut to 9.6.
        Host.Tap(GameplayScene.BackButtonScreenPoint);
        Host.RunFor(0.5);
        Assert.Equal(max, Bg.Position.X, 3);
        // From the full range one step back is 9.6 - 4.8 = 4.8, with no clamping involved.
        Host.Tap(GameplayScene.NextButtonScreenPoint);
        Host.RunFor(0.5);
        Assert.Equal(0.5f * max, Bg.Position.X, 3);
        Assert.Equal(0f, Bg.Position.Y, 3);

        // Holes keep their place on the sand.
        var hole = Dig(Spot);
        // The hole's world position changes with a pan, so the distance to the background is what
        // has to stay the same.
        var before = hole.Transform.Position.X - Bg.Position.X;
        Host.Tap(GameplayScene.NextButtonScreenPoint);
        Host.RunFor(0.5);
        Assert.Equal(before, hole.Transform.Position.X - Bg.Position.X, 3);
    }

    [Fact]
    public void TheTraceGivesEachHoleItsPlaceOnTheBeachWhichAPanDoesNotMove()
    {
        var first = Dig(Spot);
        Host.Tap(GameplayScene.NextButtonScreenPoint);
        Host.RunFor(0.5);
        // The same screen spot after the pan is another place on the sand.
        var second = Dig(Spot);
        var placed = _game.Trace.Where(l => l.Contains("\"event\":\"hole-placed\"", StringComparison.Ordinal))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, placed.Count);
        // Both digs were tapped at the same world point, so x agrees; only bx, measured from the
        // holes' parent, can tell the two places apart.
        Assert.Equal(placed[0].GetProperty("x").GetDouble(), placed[1].GetProperty("x").GetDouble(), 3);
        foreach (var (hole, line) in new[] { (first, placed[0]), (second, placed[1]) })
        {
            // Holes and their parent move together, so this difference can be taken now, even
            // though the first hole's line was written before the pan.
            var onBeach = hole.Transform.Position - Manager.HoleTrans!.Position;
            Assert.Equal(onBeach.X, line.GetProperty("bx").GetDouble(), 3);
            Assert.Equal(onBeach.Y, line.GetProperty("by").GetDouble(), 3);
        }
        double dx = placed[1].GetProperty("bx").GetDouble() - placed[0].GetProperty("bx").GetDouble();
        // Both taps had the same height, so the gap in bx is the whole distance between the holes,
        // and it must satisfy the rule that allowed the second dig.
        Assert.True(Math.Abs(dx) >= GameplayManager.MinHoleDistance, $"the holes lie {dx:F2} apart on the beach");
    }

    [Fact]
    public void AfterAPanTheCharacterWalksBackIntoView()
    {
        Host.Drag(new Vector2(400, 800), new Vector2(1700, 800), 6);
        var limits = SpecialPos.Instance!;
        Assert.True(Host.RunUntil(() => Character.Zubo!.Transform.Position.X <= SpecialPos.X(limits.CharacterRightPos) + 0.01f, 5));
        // Right of the centre it faces left, towards the centre.
        Assert.True(Character.Zubo!.Transform.LocalScale.X < 0);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.001f, 0f, false)]
    [InlineData(0f, -0.001f, false)]
    [InlineData(2f, 1f, false)]
    [InlineData(1.999f, 0.999f, true)]
    [InlineData(1f, 1f, false)]
    public void DigAreasTakeTheirLeftAndBottomEdgesButNotTheRightAndTop(float dx, float dy, bool inside)
    {
        var area = new GameObject("Area", ui: true).RectTransform!;
        // A size of 200 by 100 centred on (3, 4) covers x from 2 to 4 and y from 3.5 to 4.5, so
        // 100 size units make one world unit. The offsets in the cases start from the lower left
        // corner (2, 3.5).
        area.SizeDelta = new Vector2(200, 100);
        area.Position = new Vector3(3, 4, 0);
        var detect = new RectDetect(area);
        // The area lies at depth 0 and the point at depth 9, so a hit also shows that depth is
        // ignored.
        Assert.Equal(inside, detect.CheckIn(new Vector3(2 + dx, 3.5f + dy, 9)));
    }

    [Fact]
    public void TheObjectRisesAndItsSceneStartsAfter027Seconds()
    {
        OnlyKind(4);
        var hole = Dig(Spot);
        var obj = TapObject(hole);
        Assert.True(Block.ActiveSelf);
        Assert.True(Host.RunUntil(() => Host.Audio.CountPlays(SoundNames.Notice) == 1, 5));
        // The notice sound marks the start of the rise, so the time is measured from it and not
        // from the tap.
        double rise = Time.TimeAsDouble;
        Assert.True(Host.RunUntil(() => Events("scene-started") == 1, 2));
        // Conditions are checked once a frame, about 0.017 seconds apart, so 0.27 may be seen a
        // little late; the range leaves room for that.
        Assert.InRange(Time.TimeAsDouble - rise, 0.26, 0.3);
        Assert.Equal(-30f, obj.MainObj!.RectTransform!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TappingTheBuriedLookDuringTheDigDoesNothing()
    {
        Host.TapWorld(Spot);
        Assert.True(Host.RunUntil(() => Manager.Holes.Count == 1, 10));
        var obj = Manager.CurrentHole!.objInHole!;
        Host.TapWorld(obj.DefaultObj!.Transform.Position + new Vector3(0, 0.3f, 0));
        // The dig is run to its end before the count, so a tap that was merely stored and acted on
        // later would be caught too.
        Assert.True(Host.RunUntil(() => !Character.IsDigging, 10));
        Assert.Equal(0, Events("object-tapped"));
    }

    [Fact]
    public void TheSnailSingsItsSongAndHandsTheBeachBack()
    {
        OnlyKind(3);
        var snail = (MusicSnail)TapObject(Dig(Spot));
        Assert.True(Host.RunUntil(() => Character.Zubo!.characterImage!.Sprite!.Name.Contains("sing", StringComparison.OrdinalIgnoreCase), 5));
        Assert.True(Host.RunUntil(() => !snail.GameObject.ActiveSelf, 60));
        Assert.False(Block.ActiveSelf);
        Assert.Equal(1, Events("scene-ended"));
        Assert.Empty(Host.GameErrors());
    }

    [Theory]
    [InlineData(0f, "empty")]
    [InlineData(30f, "transformer")]
    [InlineData(60f, "vampire")]
    [InlineData(90f, "robin")]
    public void TheChestEndsEmptyOrWithItsCostumeShow(float draw, string content)
    {
        OnlyKind(1);
        var hole = Dig(Spot);
        var chest = (Chest)hole.objInHole!;
        // The draw value is only a label that picks which of the four buckets gets the whole
        // weight. The weights are set after the dig, when the chest exists, and before the tap
        // that opens it.
        chest.typeRates = draw switch
        {
            0f => new[] { 100f, 0f, 0f, 0f },
            30f => new[] { 0f, 100f, 0f, 0f },
            60f => new[] { 0f, 0f, 100f, 0f },
            _ => new[] { 0f, 0f, 0f, 100f },
        };
        TapObject(hole);
        Assert.True(Host.RunUntil(() => Events("scene-started") == 1, 5));
        bool itemSeen = false;
        var skin = content switch
        {
            "transformer" => Character.TransformerSkin,
            "vampire" => Character.VampireSkin,
            "robin" => Character.RobinSkin,
            _ => null,
        };
        // Starting from the opposite extremes lets the first sample set both values. If the
        // costume never appeared they would keep these values and the height checks would fail.
        float minY = float.MaxValue, maxY = float.MinValue;
        bool reachedEdge = false;
        var pos = SpecialPos.Instance!;
        // The condition also works as a sampler on each check. The item and the costume are
        // visible only for a while, so what was seen has to be collected during the show and not
        // after it.
        Assert.True(Host.RunUntil(() =>
        {
            itemSeen |= chest.ObjTrans!.GameObject.ActiveSelf;
            if (skin != null && skin.GameObject.ActiveSelf)
            {
                minY = MathF.Min(minY, skin.Position.Y);
                maxY = MathF.Max(maxY, skin.Position.Y);
                // A frame need not land exactly on the edge, so coming within 0.05 of either side
                // counts as reaching it.
                reachedEdge |= Vector3.Distance(skin.Position, pos.LeftScreenPos!.Position) < 0.05f ||
                               Vector3.Distance(skin.Position, pos.RightScreenPos!.Position) < 0.05f;
            }
            return !Block.ActiveSelf;
        }, 30));
        if (skin != null)
        {
            float home = Character.Zubo!.Transform.Position.Y;
            if (content == "transformer")
            {
                // It jumps to the screen edge's full position (its height included) and back to Zubo's spot.
                Assert.True(reachedEdge);
                Assert.Equal(home, skin.Position.Y, 2);
                Assert.True(maxY - minY > 0.5f);
            }
            else
            {
                // The vampire and the robin move along x only.
                Assert.Equal(home, minY, 3);
                Assert.Equal(home, maxY, 3);
            }
        }
        Assert.Equal(content != "empty", itemSeen);
        // The fail sound belongs to the empty chest alone; a costume must not play it.
        Assert.Equal(content == "empty" ? 1 : 0, Host.Audio.CountPlays(SoundNames.Fail));
        if (content != "empty")
        {
            Assert.Equal(1, Events("costume-ended"));
            Assert.Contains(_game.Trace, l => l.Contains("\"costume\":\"" + content + "\"", StringComparison.Ordinal));
            Assert.True(Character.Zubo!.GameObject.ActiveSelf);
        }
        Assert.Equal(1, Events("scene-ended"));
        Assert.Empty(Host.GameErrors());
    }

    [Theory]
    [InlineData(0, Chest.ChestType.None)]
    [InlineData(1, Chest.ChestType.SkinTransformer)]
    [InlineData(3, Chest.ChestType.SkinRobin)]
    [InlineData(4, Chest.ChestType.None)]
    public void ADrawPastTheLastBucketIsAnEmptyChest(int drawn, Chest.ChestType type)
    {
        Assert.Equal(type, Chest.TypeOf(drawn));
        // Four weights of 25 fill the range up to 100, so a draw of exactly 100 falls into no
        // bucket and gives 4, one past the last index. TypeOf has to accept that index.
        if (drawn == 4) Assert.Equal(4, RandomMaster.RandomRate(ForcedDraw(100f)));
    }

    private static float[] ForcedDraw(float value)
    {
        // This runs while the argument is being evaluated, so the forced value is in place before
        // RandomRate draws.
        GameRandom.ForceFloats(value);
        return new[] { 25f, 25f, 25f, 25f };
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void TheCostumeGoesToTheFartherSideAndHalfwayGoesRight(float x, bool left)
    {
        var l = new GameObject("L").Transform;
        var r = new GameObject("R").Transform;
        l.Position = new Vector3(-5, 0, 0);
        r.Position = new Vector3(5, 0, 0);
        // With the sides at -5 and 5, x = -1 is 4 from the left and 6 from the right, so it goes
        // right; x = 1 goes left. At 0 both are 5 away and the tie goes right.
        Assert.Same(left ? l : r, CharacterControl.FarSide(x, l, r, out bool goesLeft));
        Assert.Equal(left, goesLeft);
    }

    [Fact]
    public void TheCrabHidesComesOutAfterThreeSecondsAndWalksOff()
    {
        OnlyKind(4);
        var shy = (ShyCrab)TapObject(Dig(Spot));
        var crab = shy._crab!;
        Assert.True(Host.RunUntil(() => Events("scene-started") == 1, 5));
        // Unlike the chest, the crab gives the beach back as soon as its scene starts, so the
        // player can dig on while it hides.
        Assert.False(Block.ActiveSelf);
        double init = Time.TimeAsDouble;
        Assert.True(Host.RunUntil(() => crab.CurrentState == CrabManager.State.Hiding, 1));
        Assert.InRange(Time.TimeAsDouble - init, 0.49, 0.53);
        Assert.True(Host.RunUntil(() => crab.CurrentState == CrabManager.State.Moving, 4));
        // Both times count from the start of the scene: hiding at about 0.5 seconds and leaving at
        // about 3.
        Assert.InRange(Time.TimeAsDouble - init, 2.99, 3.03);
        float x = crab.Transform.Position.X;
        // The Moving state begins before any movement. The crab still stands in place after 2.6
        // seconds and must have left it by 2.8.
        Host.RunFor(2.6);
        Assert.Equal(x, crab.Transform.Position.X, 3);
        Host.RunFor(0.2);
        Assert.NotEqual(x, crab.Transform.Position.X);
        // Left of the centre it walks right, off to the right map edge.
        Assert.False(crab.IsLeft);
        Assert.True(Host.RunUntil(() => !shy.GameObject.ActiveSelf, 60));
        Assert.False(crab._animator!.Enabled);
    }

    [Fact]
    public void TappingTheHidingCrabEveryTwoSecondsKeepsItShaking()
    {
        OnlyKind(4);
        var shy = (ShyCrab)TapObject(Dig(Spot));
        var crab = shy._crab!;
        Assert.True(Host.RunUntil(() => crab.CurrentState == CrabManager.State.Hiding, 5));
        // The sound may have played before, so only the plays added by the five taps are counted.
        int fails = Host.Audio.CountPlays(SoundNames.Fail);
        for (int i = 0; i < 5; i++)
        {
            // Each gap of 1.9 seconds is shorter than the crab's wait, and each tap has to start
            // that wait again. The five rounds last 9.5 seconds, far beyond the 3 after which an
            // untouched crab comes out.
            Host.RunFor(1.9);
            Host.TapWorld(crab._eventTrigger!.Transform.Position + new Vector3(0, 0.4f, 0));
            Assert.Equal(CrabManager.ShakeState, crab._animator!.CurrentState);
        }
        Assert.Equal(fails + 5, Host.Audio.CountPlays(SoundNames.Fail));
        Assert.NotEqual(CrabManager.State.Moving, crab.CurrentState);
        // While the crab shakes, both hands must be drawn one step above the body.
        Assert.Equal(crab.bodyCanvas!.SortingOrder + 1, crab.handCanvas[0]!.SortingOrder);
        Assert.Equal(crab.bodyCanvas.SortingOrder + 1, crab.handCanvas[1]!.SortingOrder);
    }

    [Fact]
    public void TheLoadingScreenTakes43SecondsWithoutAnAd()
    {
        bool covered = false, done = false;
        double start = Time.TimeAsDouble, coveredAt = 0;
        // A load without callbacks must be accepted, and the second load requested in the same
        // frame must still get its callbacks, at the times of a single load.
        LoadScreenZubo.Instance!.Load(null, null);
        LoadScreenZubo.Instance.Load(() => { covered = true; coveredAt = Time.TimeAsDouble; }, () => done = true);
        Assert.True(Host.RunUntil(() => covered, 3));
        Assert.InRange(coveredAt - start, 1.98, 2.04);
        Assert.True(Host.RunUntil(() => done, 3));
        Assert.InRange(Time.TimeAsDouble - start, 4.28, 4.34);
        Assert.False(LoadScreenZubo.Instance.blackPanel!.ActiveSelf);
    }

    [Fact]
    public void HomeInTheMiddleOfADigThenPlayGivesAFreshBeach()
    {
        OnlyKind(1);
        Dig(Spot);
        // Five units from the first hole is far enough for a new dig, and half a second later the
        // scene is left while that dig is still under way.
        Host.TapWorld(Spot + new Vector3(5, 0, 0));
        Host.RunFor(0.5);
        Host.Tap(GameplayScene.HomeButtonScreenPoint);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name, 3));
        Host.RunFor(1);
        Host.Tap(HomeScreenScene.PlayButtonScreenPoint);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 3));
        Host.RunFor(1);
        Assert.Empty(Manager.Holes);
        Assert.False(Block.ActiveSelf);
        Assert.False(Character.IsDigging);
        Assert.Null(BlockArea.RunningScene);
        Assert.Empty(Host.GameErrors());
        // The same spot can only be dug again if the old holes are gone and no block or dig state
        // has survived the change of scene.
        Dig(Spot);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void TheBottleEggsAndStarfishOpenTheirGameBehindTheLoadingScreen(int kind)
    {
        // Stand-in games that finish as soon as they start, so the kinds' own ends can be seen.
        var calls = new List<string>();
        Action? paperDone = null;
        MiniGameLinks.PaperSetupGame = () => calls.Add("paper setup:" + LoadScreenZubo.Instance!.IsRunning);
        MiniGameLinks.PaperStartGame = () =>
        {
            calls.Add("paper start:" + LoadScreenZubo.Instance!.IsRunning);
            paperDone?.Invoke();
        };
        // Removing the last handler turns the delegate back into null, so paperDone shows whether
        // the bottle is still subscribed.
        MiniGameLinks.PaperOnComplete = (handler, add) =>
        {
            if (add) paperDone += handler;
            else paperDone -= handler;
        };
        MiniGameLinks.EggStartGame = types =>
        {
            calls.Add("eggs:" + types.Length);
            Assert.All(types, t => Assert.InRange(t, 0, 5));
            // The eggs' game lifts the block itself when it ends, and so does the puzzle below.
            // The bottle instead waits for the completion event.
            GameplayUIManager.Block(false);
        };
        MiniGameLinks.PuzzleStartGame = () =>
        {
            calls.Add("puzzle");
            GameplayUIManager.Block(false);
        };
        OnlyKind(kind);
        var obj = TapObject(Dig(Spot));
        Assert.True(Host.RunUntil(() => _game.Trace.Any(l => l.Contains("loadscreen-covered", StringComparison.Ordinal)), 10));
        Assert.True(Host.RunUntil(() => !Block.ActiveSelf, 15));
        // The last call differs by kind. The paper game is set up while the loading screen runs,
        // but started only once the screen has stopped, hence True for setup and False for start.
        string expected = kind switch { 0 => "paper start:False", 2 => "eggs:3", _ => "puzzle" };
        Assert.Equal(expected, calls[^1]);
        if (kind == 0)
        {
            Assert.Equal("paper setup:True", calls[0]);
            // The bottle flies off, splashes, and is gone two seconds later; it has left the event.
            Assert.True(Host.RunUntil(() => !obj.GameObject.ActiveSelf, 5));
            Assert.Null(paperDone);
        }
        else
        {
            // Eggs and starfish leave the beach while the screen is covered.
            Assert.False(obj.GameObject.ActiveSelf);
        }
        Assert.Equal(1, Events("scene-ended"));
        Assert.Empty(Host.GameErrors());
    }

    [Fact]
    public void WithoutItsGameTheBottleHandsTheBeachBackWithAnError()
    {
        // The scene is authored with the paper game; take it out to see the bottle do without.
        Engine.Core.EngineObject.Destroy(PaperGameManager.Instance!.GameObject);
        Host.Frame();
        OnlyKind(0);
        TapObject(Dig(Spot));
        // The bottle's scene must still end and lift the block, since a player would otherwise be
        // left on a beach that takes no input.
        Assert.True(Host.RunUntil(() => Events("scene-ended") == 1, 20));
        Assert.False(Block.ActiveSelf);
        Assert.Contains(Host.Errors, e => e.Message.Contains("paper game", StringComparison.Ordinal));
    }

    [Fact]
    public void AutoplayWithTheSameSeedRepeatsItsRun()
    {
        var first = Autoplayed(11);
        var second = Autoplayed(11);
        // Two empty traces would also be equal, so the run must first be shown to have dug
        // something.
        Assert.Contains(first, l => l.Contains("hole-placed", StringComparison.Ordinal));
        Assert.Equal(first, second);
        Assert.NotEqual(first, Autoplayed(12));
    }

    [Fact]
    public void AutoplayNowAndThenLeavesTheOpenBeachAloneForTenSeconds()
    {
        var driver = new Autoplay.AutoplayDriver(3);
        var pauses = new List<long>();
        long idleStart = -1;
        // The first pause is due within two and a half minutes; four leave room for the scenes it waits out.
        for (int i = 1; i <= 14400; i++)
        {
            driver.BeforeFrame();
            if (driver.LastIdleStart == i)
            {
                Assert.False(Block.ActiveSelf);
                Assert.Equal(GameplayScene.Name, SceneManager.ActiveSceneName);
                idleStart = i;
            }
            Host.Frame();
            // The first press after a pause began closes it and gives its length in frames. A
            // pause still open when the loop ends is not recorded.
            if (idleStart >= 0 && Engine.Input.InputState.IsPointerDown())
            {
                pauses.Add(i - idleStart);
                idleStart = -1;
            }
        }
        Assert.NotEmpty(pauses);
        Assert.All(pauses, frames => Assert.True(frames >= Autoplay.GameSteps.IdleMinFrames, $"pressed after {frames} frames"));
        // Between pauses it plays on.
        Assert.True(driver.Taps > 20);
    }

    /// <summary>A run from a fresh host, as the game starts: the same seed must give the same run.</summary>
    private static List<string> Autoplayed(int seed)
    {
        var trace = new List<string>();
        // The seed goes to both the host and the driver, because the game's own draws and the
        // choice of taps must both repeat. The host is disposed on return, while the trace list
        // lives on for the comparison.
        using var host = new HeadlessHost(seed: seed);
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(host.DataFolder);
        // The ad network's events are compared too; only the house-ad posts keep real network timing.
        GameTrace.Listener = line =>
        {
            if (!line.Contains("\"event\":\"" + TraceEvents.HouseAdsPost + "\"", StringComparison.Ordinal)) trace.Add(line);
        };
        host.LoadScene(GameplayScene.Name);
        var driver = new Autoplay.AutoplayDriver(seed);
        // 2400 frames are 40 seconds of play at 60 frames a second.
        for (int i = 0; i < 2400; i++)
        {
            driver.BeforeFrame();
            host.Frame();
        }
        return trace;
    }

    [Theory]
    [InlineData(CrabManager.HideState, CrabManager.HideTime)]
    [InlineData(CrabManager.ShakeState, CrabManager.ShakeTime)]
    [InlineData(CrabManager.ShowState, CrabManager.ShowTime)]
    public void TheCrabsAnimationsLastAsLongAsItsWaits(string state, float seconds)
    {
        // The waits are constants kept apart from the animation clips, so changing one without the
        // other would let the crab's state and its picture drift apart.
        Assert.True(Content.Templates.BuriedTemplates.CrabController().TryGetState(state, out var clip));
        Assert.Equal(seconds, clip.Length, 3);
    }
}

/*
 * Chooses the pointer gesture for the game's own screens from what is showing at that moment.
 * TryNext handles a full-screen ad first, then a scene load, and only then hands over to Home or
 * Beach by the active scene's name. Beach works down a list of cases in priority order, and the
 * helpers below it turn world objects into screen points, or null when there is nothing to tap.
 * Between choices only the frame of the next idle pause is remembered, so a short Wait serves as
 * "look again soon". Random draws come from the context, so their order is part of what makes a
 * seeded run repeat.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Zett.Ads;

namespace Autoplay;

/// <summary>
/// The game's own autoplay: closes ads once their close button shows, presses Play on the home screen,
/// and on the beach taps risen objects, pans, digs at free spots and now and then goes home.
/// </summary>
public sealed class GameSteps : IAutoplaySteps
{
    internal const string HomeScene = "HomeScreen";
    internal const string GameplayScene = "Gameplay";

    // Taps stay clear of the Home, Back and Next buttons at the screen's edges and of the banner strip
    // along the bottom.
    private const float SafeLeft = 260f, SafeRight = 1660f, SafeTop = 40f, SafeBottom = 985f;

    /// <summary>Chance per choice on the beach of pressing Home.</summary>
    public double HomeChance { get; init; } = 0.004;

    // Now and then the child stops playing on the open beach for a little over ten seconds, long
    // enough for whatever waits on an idle child to show; the gaps between such pauses are in frames.
    public const int IdleMinFrames = 630, IdleMaxFrames = 720;
    private const int IdleGapMinFrames = 3600, IdleGapMaxFrames = 9000;
    /// <summary>
    /// Frame from which the next idle pause is due; negative until the first choice that gets that
    /// far on the beach sets it.
    /// </summary>
    private long _nextIdleFrame = -1;

    /// <summary>
    /// Returns true on every path, falling back to a Wait, so a source placed after this one in the
    /// driver's list would never be asked.
    /// </summary>
    public bool TryNext(AutoplayContext context, out AutoplayAction action)
    {
        var random = context.Random;
        if (AdsManager.FullScreenAd is { } ad)
        {
            action = ad.CloseButtonVisible
                ? AutoplayAction.Tap(ad.CloseButtonPoint)
                : AutoplayAction.Wait(10);
            return true;
        }
        if (LoadSceneManager.IsLoading)
        {
            action = AutoplayAction.Wait(10);
            return true;
        }
        switch (SceneManager.ActiveSceneName)
        {
            case HomeScene:
                return Home(context, out action);
            case GameplayScene:
                return Beach(context, random, out action);
        }
        action = AutoplayAction.Wait(10);
        return true;
    }

    private static bool Home(AutoplayContext context, out AutoplayAction action)
    {
        var play = World.FindFirst<HomeManager>()?.playBtn;
        if (AutoplayContext.ScreenPointOf(play?.Transform) is Vector2 p)
        {
            action = AutoplayAction.Tap(p);
            return true;
        }
        action = AutoplayAction.Wait(10);
        return true;
    }

    private bool Beach(AutoplayContext context, Random random, out AutoplayAction action)
    {
        var ui = GameplayUIManager.Instance;
        if (ui == null)
        {
            action = AutoplayAction.Wait(5);
            return true;
        }
        // The draw comes before the button lookup, so it uses up a random number even when Home is
        // hidden. At 0.004 it succeeds about once in 250 choices.
        if (random.NextDouble() < HomeChance && AutoplayContext.ScreenPointOf(ui.HomeBtn?.Transform) is Vector2 home)
        {
            action = AutoplayAction.Tap(home);
            return true;
        }
        if (ui.blockArea is { ActiveInHierarchy: true } || LoadScreenZubo.Instance is { IsRunning: true })
        {
            action = AutoplayAction.Wait(6);
            return true;
        }
        // A button pan still moving the beach would carry a chosen spot away.
        if (BgMovementManager.Instance?.BgTrans is { } bg && Engine.Tweening.Tweens.IsTweening(bg))
        {
            action = AutoplayAction.Wait(3);
            return true;
        }
        // The first pause is scheduled from the current frame: at frame 100 with a gap of 4000 it
        // is due at 4100. A pause that falls due during digging is not dropped; it starts at the
        // first choice that gets here after the digging ends.
        if (_nextIdleFrame < 0) _nextIdleFrame = context.Frame + random.Next(IdleGapMinFrames, IdleGapMaxFrames);
        if (context.Frame >= _nextIdleFrame && CharacterControl.Instance is not { IsDigging: true })
        {
            // The gap counts from the start of this pause, not its end. The shortest gap, 3600,
            // exceeds the longest pause, 720, so at least 2880 frames lie between two pauses.
            _nextIdleFrame = context.Frame + random.Next(IdleGapMinFrames, IdleGapMaxFrames);
            action = AutoplayAction.Idle(random.Next(IdleMinFrames, IdleMaxFrames + 1));
            return true;
        }
        // Risen objects come before the random choices below, so no digging or panning is chosen
        // while one can be tapped.
        if (TappableObject() is Vector2 obj)
        {
            action = AutoplayAction.Tap(obj);
            return true;
        }
        if (random.NextDouble() < 0.25 && WalkingCrab() is Vector2 crab)
        {
            action = AutoplayAction.Tap(crab);
            return true;
        }
        // One roll is shared by two cases: below 0.12 drags, from 0.12 up to 0.2 presses a pan
        // button, and the rest digs. A pan button that is hidden falls through to digging.
        double roll = random.NextDouble();
        if (roll < 0.12)
        {
            float y = 700f + (float)random.NextDouble() * 300f;
            float from = 500f + (float)random.NextDouble() * 900f;
            float dx = ((float)random.NextDouble() - 0.5f) * 1400f;
            // The drag is level, up to 700 pixels either way, with its end kept inside the safe
            // range: from 1300 with dx 600 it stops at 1660, not 1900.
            action = AutoplayAction.Drag(new Vector2(from, y), new Vector2(Math.Clamp(from + dx, SafeLeft, SafeRight), y), 14);
            return true;
        }
        if (roll < 0.2)
        {
            var button = random.Next(2) == 0 ? ui.NextBtn : ui.BackBtn;
            if (AutoplayContext.ScreenPointOf(button?.Transform) is Vector2 b)
            {
                action = AutoplayAction.Tap(b);
                return true;
            }
        }
        if (FreeDigSpot(random) is Vector2 spot)
        {
            action = AutoplayAction.Tap(spot);
            return true;
        }
        // Nothing free in view: look at another part of the beach.
        if (AutoplayContext.ScreenPointOf((random.Next(2) == 0 ? ui.NextBtn : ui.BackBtn)?.Transform) is Vector2 pan)
        {
            action = AutoplayAction.Tap(pan);
            return true;
        }
        action = AutoplayAction.Wait(10);
        return true;
    }

    /// <summary>
    /// Design-screen y grows downwards here, so SafeTop is the smaller bound; the edges themselves
    /// count as inside.
    /// </summary>
    private static bool OnScreen(Vector2 p) => p.X >= SafeLeft && p.X <= SafeRight && p.Y >= SafeTop && p.Y <= SafeBottom;

    /// <summary>
    /// Gives the first match in component order, not the nearest, aimed 0.3 world units above the
    /// object's position. Objects outside the safe area are passed over.
    /// </summary>
    private static Vector2? TappableObject()
    {
        var holes = GameplayManager.Instance?.HoleTrans;
        if (holes == null) return null;
        foreach (var obj in holes.GameObject.GetComponentsInChildren<ObjectBase>())
        {
            if (!obj.IsTappable || obj.DefaultObj == null) continue;
            var p = AutoplayContext.WorldToScreen(obj.DefaultObj.Transform.Position + new Vector3(0, 0.3f, 0));
            if (OnScreen(p)) return p;
        }
        return null;
    }

    private static Vector2? WalkingCrab()
    {
        var holes = GameplayManager.Instance?.HoleTrans;
        if (holes == null) return null;
        foreach (var crab in holes.GameObject.GetComponentsInChildren<CrabManager>())
        {
            if (crab._eventTrigger == null || crab.CurrentState == CrabManager.State.None) continue;
            var p = AutoplayContext.WorldToScreen(crab._eventTrigger.Transform.Position + new Vector3(0, 0.5f, 0));
            if (OnScreen(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Tries up to 24 random points and returns null if none passes, which sends Beach on to a pan
    /// button. Rejected tries also consume random numbers.
    /// </summary>
    private static Vector2? FreeDigSpot(Random random)
    {
        var manager = GameplayManager.Instance;
        var areas = BgMovementManager.Instance?.digRect;
        if (manager == null || areas == null || areas.ChildCount == 0) return null;
        for (int attempt = 0; attempt < 24; attempt++)
        {
            if (areas.GetChild(random.Next(areas.ChildCount)) is not RectTransform area) continue;
            float w = area.SizeDelta.X / RectDetect.CanvasUnitsPerWorldUnit, h = area.SizeDelta.Y / RectDetect.CanvasUnitsPerWorldUnit;
            var c = area.Position;
            // The area's position is taken as its centre, and the factors keep the point off the
            // edges: with w = 10, x stays within 4.8 of the centre.
            var world = new Vector3(c.X + ((float)random.NextDouble() - 0.5f) * w * 0.96f, c.Y + ((float)random.NextDouble() - 0.5f) * h * 0.9f, 0f);
            var screen = AutoplayContext.WorldToScreen(world);
            if (!OnScreen(screen)) continue;
            // The spot is tested at the depth of the holes' parent, or at 0 without one; the
            // screen point ignores depth.
            if (!manager.CheckHole(new Vector3(world.X, world.Y, manager.HoleTrans?.Position.Z ?? 0f))) continue;
            return screen;
        }
        return null;
    }
}

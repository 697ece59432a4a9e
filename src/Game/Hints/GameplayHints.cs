using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Zett.Ads;
using Tutorial;

/// <summary>
/// Gentle hints on the beach. After <see cref="IdleDelay"/> s with no input and nothing going on, the
/// tutorial hand taps an open dig spot in view (or drags the beach when none is in view); a dug-up
/// object left untapped pulses after <see cref="ObjectWaitDelay"/> s. Any input stops both at once.
/// </summary>
public class GameplayHints : Behaviour
{
    public const float IdleDelay = 8f;
    public const float ObjectWaitDelay = 6f;

    /// <summary>Where the hand starts for a tap, from the dig spot, in world units: below, so the raised finger leads.</summary>
    public static readonly Vector3 TapApproach = new(1.1f, -1.5f, 0f);

    /// <summary>How many times the hand shows its gesture, and the pause between.</summary>
    public const int Repeats = 3;
    public const float RepeatPause = 0.5f;

    /// <summary>Half the length of the drag shown when no dig spot is in view, in world units.</summary>
    public const float DragHalfLength = 3f;

    /// <summary>A hinted dig spot keeps this far from Zubo, in world units.</summary>
    public const float ClearOfZubo = 2.2f;

    /// <summary>The next tap hint points at least this far from the last one, in world units, when the view has such a spot.</summary>
    public const float MoveOn = 3f;

    private float _idle;
    private bool _handShown;
    private Vector3 _lastZubo;
    private ObjectBase? _pulsing;
    private TutorialBlink? _blink;
    private Action? _afterRun;
    private int _runs;
    private Vector3? _lastTapSpot;

    /// <summary>The last hint shown, for the trace and the tests: "tap", "drag" or "pulse".</summary>
    public string? LastHint { get; private set; }

    public Vector3 LastHintPoint { get; private set; }

    /// <summary>Whether the hand or a pulse is showing now.</summary>
    public bool Showing => _handShown || _pulsing != null;

    protected override void Update()
    {
        if (AnyInput() || !IsQuiet())
        {
            StopHints();
            _idle = 0f;
            return;
        }
        _idle += Time.DeltaTime;

        var waiting = WaitingObject();
        if (waiting != _pulsing)
        {
            StopPulse();
            if (waiting != null) StartPulse(waiting);
        }
        if (waiting == null && !_handShown && _idle >= IdleDelay) ShowHand();
    }

    protected override void OnDisable() => StopHints();

    /// <summary>A touch, press or release this frame: any of them puts the hints off.</summary>
    internal static bool AnyInput() =>
        InputState.TouchCount > 0 || InputState.PointerDownThisFrame || InputState.PointerUpThisFrame;

    /// <summary>Nothing runs: no scene, mini-game, loading screen, dialog or ad, and Zubo stands still.</summary>
    private bool IsQuiet()
    {
        if (BlockArea.RunningScene != null) return false;
        var ui = GameplayUIManager.Instance;
        if (ui?.blockArea != null && ui.blockArea.ActiveSelf) return false;
        if (LoadSceneManager.IsLoading) return false;
        if (LoadScreenZubo.Instance is { IsRunning: true }) return false;
        if (AdsManager.IsFullScreenAdShowing) return false;
        if (Dialog.HasInstance && Dialog.Instance.IsOpenDialog) return false;
        var character = CharacterControl.Instance;
        if (character?.Zubo == null) return false;
        if (character.IsDigging) return false;
        // Zubo itself walks; the controller's own object stays where the scene put it.
        var p = character.Zubo.Transform.Position;
        bool still = Vector3.DistanceSquared(p, _lastZubo) < 1e-8f;
        _lastZubo = p;
        return still;
    }

    private static ObjectBase? WaitingObject()
    {
        var manager = GameplayManager.Instance;
        if (manager == null) return null;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var holes = manager.Holes;
        for (int i = 0; i < holes.Count; i++)
        {
            var hole = holes[i];
            if (!Exists(hole)) continue;
            var control = hole.GameObject.GetComponent<HoleControl>();
            var obj = control?.objInHole;
            if (obj != null && Exists(obj) && obj.IsTappable) return obj;
        }
        return null;
    }

    private void StartPulse(ObjectBase obj)
    {
        if (obj.DefaultObj == null) return;
        _pulsing = obj;
        _blink = new TutorialBlink(this, new[] { obj.DefaultObj.Transform }, ObjectWaitDelay, TutorialBlink.Type.Scale);
        _blink.AfterActive = () => Note("pulse", obj.Transform.Position);
        _blink.StartTutorial();
    }

    private void StopPulse()
    {
        _blink?.StopTutorial();
        _blink = null;
        _pulsing = null;
    }

    private void ShowHand()
    {
        _handShown = true;
        if (TryOpenSpotInView(_lastTapSpot, out var spot))
        {
            _lastTapSpot = spot;
            Note("tap", spot);
            StartHand(spot + TapApproach, spot);
            return;
        }
        var centre = ViewCentre();
        var start = centre + new Vector3(DragHalfLength, -1f, 0f);
        Note("drag", start);
        StartHand(start, centre + new Vector3(-DragHalfLength, -1f, 0f));
    }

    private void StartHand(Vector3 from, Vector3 to)
    {
        _runs = 0;
        _afterRun ??= AfterRun;
        TutorialManager.Instance.StartPointer(from, to, RepeatPause, _afterRun);
    }

    private void AfterRun()
    {
        if (++_runs < Repeats) return;
        TutorialManager.Instance.StopPointer();
        HandDone();
    }

    private void HandDone()
    {
        // The next hint comes after another quiet spell.
        _handShown = false;
        _idle = 0f;
    }

    private void StopHints()
    {
        StopPulse();
        if (_handShown)
        {
            _handShown = false;
            if (TutorialManager.HasInstance) TutorialManager.Instance.StopPointer();
        }
    }

    private void Note(string hint, Vector3 point)
    {
        LastHint = hint;
        LastHintPoint = point;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.Hint, "kind", hint);
    }

    private static Vector3 ViewCentre()
    {
        var camera = Camera.Main;
        return camera == null ? Vector3.Zero : new Vector3(camera.Transform.Position.X, camera.Transform.Position.Y, 0f);
    }

    // One area reader for every look, so a hint allocates nothing.
    private RectDetect? _area;

    /// <summary>
    /// A point of a dig area, inside the camera's view, far enough from every hole: the one nearest the
    /// view's middle, but not where the last hint pointed, so the hints wander over the open sand.
    /// </summary>
    private bool TryOpenSpotInView(Vector3? last, out Vector3 spot)
    {
        spot = default;
        var movement = BgMovementManager.Instance;
        var manager = GameplayManager.Instance;
        var camera = Camera.Main;
        if (movement?.digRect == null || manager == null || camera == null) return false;
        // The view is as wide as the window's shape makes it: narrower on a 4:3 tablet.
        float halfH = camera.OrthographicSize, halfW = halfH * Camera.VisibleWidth / Camera.DesignHeight;
        var c = camera.Transform.Position;
        // Keep the hand clear of the screen's edges and buttons.
        float left = c.X - halfW * 0.8f, right = c.X + halfW * 0.8f, bottom = c.Y - halfH * 0.85f, top = c.Y + halfH * 0.6f;
        var z = CharacterControl.Instance?.Zubo?.Transform.Position ?? new Vector3(float.MaxValue);
        var zubo = new Vector2(z.X, z.Y);
        float best = float.MaxValue, bestNear = float.MaxValue;
        var near = default(Vector3);
        var digRect = movement.digRect;
        for (int i = 0; i < digRect.ChildCount; i++)
        {
            if (digRect.GetChild(i) is not RectTransform area) continue;
            if (_area == null) _area = new RectDetect(area);
            else _area.ChangeRect(area);
            var r = _area.rect;
            float x0 = Math.Max(r.X, left), x1 = Math.Min(r.X + r.Width, right);
            float y0 = Math.Max(r.Y, bottom), y1 = Math.Min(r.Y + r.Height, top);
            if (x0 >= x1 || y0 >= y1) continue;
            for (int gx = 0; gx <= 6; gx++)
            for (int gy = 0; gy <= 3; gy++)
            {
                var p = new Vector3(x0 + (x1 - x0) * (0.05f + 0.9f * gx / 6f), y0 + (y1 - y0) * (0.1f + 0.8f * gy / 3f), 0f);
                if (!manager.CheckHole(p)) continue;
                // Not under Zubo: the hand would hide behind it.
                if (Vector2.Distance(new Vector2(p.X, p.Y), zubo) < ClearOfZubo) continue;
                // The spot nearest the middle of the view reads best.
                float d = (p.X - c.X) * (p.X - c.X) + (p.Y - c.Y) * (p.Y - c.Y) * 4f;
                bool again = last is { } l && Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(l.X, l.Y)) < MoveOn;
                if (again)
                {
                    if (d < bestNear)
                    {
                        bestNear = d;
                        near = p;
                    }
                }
                else if (d < best)
                {
                    best = d;
                    spot = p;
                }
            }
        }
        if (best < float.MaxValue) return true;
        // Only spots near the last hint are open: pointing there again beats no hint.
        spot = near;
        return bestNear < float.MaxValue;
    }
}

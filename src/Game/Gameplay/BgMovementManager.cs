/*
 * Turns pointer events on the interact area and calls to Move into changes of the beach's x, held
 * between -_maxRange and +_maxRange. Setup measures that range, wires the handlers and collects
 * the dig areas; it runs from Start, on the registered instance only. A gesture goes through
 * pointer down, then either a drag or a click, and _isDrag tells the two apart. While
 * CharacterControl is digging, pans, drags and taps are refused. After a pan or a drag the
 * character is brought back between its limits.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;
using Zett.Common;

/// <summary>
/// Lets the player drag the wide beach sideways within its range, pans it by half the range with the
/// Next and Back buttons, and turns a tap inside a dig area into a dig request.
/// </summary>
public class BgMovementManager : Behaviour
{
    /// <summary>Seconds a button pan takes.</summary>
    public const float ButtonPanTime = 0.3f;

    private static readonly SceneSingleton<BgMovementManager> Singleton = new();

    public RectTransform? BgTrans;
    public PointerEventRelay? InteractArea;
    public RectTransform? digRect;

    private float _startPointerX;
    private float _startBgX;
    private float _maxRange;
    /// <summary>
    /// Survives pointer up on purpose: a click that ends a drag still sees it set and does not dig.
    /// </summary>
    private bool _isDrag;
    public RectDetect[] rectDetects = Array.Empty<RectDetect>();

    private Action<PointerEventData>? _down, _beginDrag, _drag, _up, _click;
    private Action? _afterPan;

    public static BgMovementManager? Instance => Singleton.Instance;

    /// <summary>Half the pan range: the background's world x stays within ±this.</summary>
    public float MaxRange => _maxRange;

    public bool IsDrag => _isDrag;

    protected override void Awake() => Singleton.Register(this);

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this)) Setup();
    }

    public void Setup()
    {
        // The delegates are created once and kept, so a repeated Setup wires the same instances
        // again.
        _down ??= OnPointerDown;
        _beginDrag ??= OnBeginDrag;
        _drag ??= OnDrag;
        _up ??= OnPointerUp;
        _click ??= OnPointerClick;
        _afterPan ??= AfterButtonPan;
        if (InteractArea != null)
        {
            Wire(PointerEventType.PointerDown, _down);
            Wire(PointerEventType.BeginDrag, _beginDrag);
            Wire(PointerEventType.Drag, _drag);
            Wire(PointerEventType.PointerUp, _up);
            Wire(PointerEventType.PointerClick, _click);
        }
        var pos = SpecialPos.Instance;
        _maxRange = pos == null ? 0f : SpecialPos.X(pos.LeftScreenPos) - SpecialPos.X(pos.BeginBgPos);
        // Math.Clamp throws when its minimum exceeds its maximum, so a negative range becomes 0
        // and the beach simply stays put at x 0.
        if (_maxRange < 0f) _maxRange = 0f;
        if (digRect == null)
        {
            rectDetects = Array.Empty<RectDetect>();
            return;
        }
        var list = new List<RectDetect>(digRect.ChildCount);
        for (int i = 0; i < digRect.ChildCount; i++)
            if (digRect.GetChild(i) is RectTransform child) list.Add(new RectDetect(child));
        rectDetects = list.ToArray();
    }

    private void Wire(PointerEventType type, Action<PointerEventData> handler)
    {
        // Clearing the event type first keeps a second Setup from handling each event twice.
        Master.RemoveAllEventTriggerListener(InteractArea!, type);
        Master.AddEventTriggerListener(InteractArea!, type, handler);
    }

    /// <summary>
    /// With no character in the scene this is false, so the beach can still be panned.
    /// </summary>
    private static bool IsDigging => CharacterControl.Instance?.IsDigging ?? false;

    /// <summary>Pans by half the range: true (Back) moves the beach right, false (Next) left.</summary>
    public void Move(bool b)
    {
        if (IsDigging || BgTrans == null) return;
        float x = BgTrans.Position.X;
        Tweens.Kill(BgTrans);
        CharacterControl.Instance?.StopMove();
        // With a range of 6, Back from x 4 aims at 7 and is held at 6; Next from 0 goes to -3.
        float target = Math.Clamp(b ? x + 0.5f * _maxRange : x - 0.5f * _maxRange, -_maxRange, _maxRange);
        DOTweenManager.Instance.TweenMoveTime(BgTrans, new Vector3(target, 0f, BgTrans.Position.Z), ButtonPanTime, isLocal: false)
            .OnComplete(_afterPan);
    }

    private void AfterButtonPan()
    {
        // Updating the position stops the character's walk, and a dig whose walk is stopped never
        // gets to its strokes, hence the second check.
        if (!IsDigging) CharacterControl.Instance?.UpdateCharacterPos();
    }

    private void OnPointerDown(PointerEventData data) => _isDrag = false;

    private void OnBeginDrag(PointerEventData data)
    {
        if (BgTrans == null) return;
        Tweens.Kill(BgTrans);
        _isDrag = true;
        // Both anchors are stored even during a dig, because the drag handler may start using them
        // once the dig ends.
        _startPointerX = data.WorldPosition.X;
        _startBgX = BgTrans.Position.X;
        if (!IsDigging) CharacterControl.Instance?.StopMove();
    }

    private void OnDrag(PointerEventData data)
    {
        if (IsDigging || BgTrans == null) return;
        // Measured from the anchors, not from the last event: pointer from 2 to 5 with the beach
        // at 1 gives 4. Overshoot past a limit must be dragged back before the beach moves again.
        float x = Math.Clamp(data.WorldPosition.X - _startPointerX + _startBgX, -_maxRange, _maxRange);
        var p = BgTrans.Position;
        BgTrans.Position = new Vector3(x, p.Y, p.Z);
    }

    private void OnPointerUp(PointerEventData data)
    {
        if (_isDrag && !IsDigging) CharacterControl.Instance?.UpdateCharacterPos();
    }

    private void OnPointerClick(PointerEventData data)
    {
        if (_isDrag || IsDigging || BgTrans == null) return;
        Tweens.Kill(BgTrans);
        var p = data.WorldPosition;
        // Refreshes the areas from digRect's children before the tap is tested against them.
        UpdateRect();
        // Holes share the beach's z, so the spacing test between them, which measures in three
        // dimensions, depends on x and y alone.
        if (DetectDigPos(p)) CharacterControl.Instance?.Dig(new Vector3(p.X, p.Y, BgTrans.Position.Z));
    }

    private void UpdateRect()
    {
        if (digRect == null) return;
        for (int i = 0; i < rectDetects.Length && i < digRect.ChildCount; i++)
            rectDetects[i].ChangeRect(digRect.GetChild(i) as RectTransform);
    }

    private bool DetectDigPos(Vector3 position)
    {
        for (int i = 0; i < rectDetects.Length; i++)
            if (rectDetects[i].CheckIn(position)) return true;
        return false;
    }
}

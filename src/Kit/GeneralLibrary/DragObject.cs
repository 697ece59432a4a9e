using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>
/// Drags one object with the pointer through its pointer relay, keeping the offset at which it was
/// grabbed, and can fly it back to a home place when it is let go. Reads the engine's single
/// current pointer; another finger's events are ignored, so a second touch never moves the object.
/// </summary>
public class DragObject
{
    /// <summary>World units per second of the flight home.</summary>
    public const float BackVelocity = 20f;

    public Action? OnPointerDown;
    public Action? OnDrag;
    public Action? OnPointerUp;
    public Action? OnBeforePointerUp;

    public Transform moveTrans;
    public Vector3 deltaVt;
    public bool IsBackWhenPointerUp;
    public Transform? defaultPosTrans;
    public bool IsLockInput;

    // Kept once so that binding and flying home allocate nothing per use.
    private readonly Action<PointerEventData> _down;
    private readonly Action<PointerEventData> _drag;
    private readonly Action<PointerEventData> _up;
    private readonly Action _arrived;

    // Whether the press under way was taken; one that began while locked has no grab offset to follow.
    private bool _grabbed;

    public DragObject(PointerEventRelay eventTrigger, Transform moveTrans, Transform? defaultPosTrans)
    {
        this.moveTrans = moveTrans;
        if (defaultPosTrans != null) this.defaultPosTrans = defaultPosTrans;
        _down = Callback_OnPointerDown;
        _drag = Callback_OnDrag;
        _up = Callback_OnPointerUp;
        _arrived = () => IsLockInput = false;
        if (eventTrigger == null) return;
        Master.RemoveAllEventTriggerListener(eventTrigger, PointerEventType.PointerDown);
        Master.RemoveAllEventTriggerListener(eventTrigger, PointerEventType.Drag);
        Master.RemoveAllEventTriggerListener(eventTrigger, PointerEventType.PointerUp);
        Master.AddEventTriggerListener(eventTrigger, PointerEventType.PointerDown, _down);
        Master.AddEventTriggerListener(eventTrigger, PointerEventType.Drag, _drag);
        Master.AddEventTriggerListener(eventTrigger, PointerEventType.PointerUp, _up);
    }

    private bool Ignored(PointerEventData data) =>
        IsLockInput || !PointerWorld.IsFollowed(data) || moveTrans == null || !EngineObject.Exists(moveTrans);

    private void Callback_OnPointerDown(PointerEventData data)
    {
        if (!PointerWorld.IsFollowed(data)) return;
        _grabbed = false;
        if (Ignored(data)) return;
        _grabbed = true;
        var pos = moveTrans.Position;
        var p = PointerWorld.Current();
        p.Z = pos.Z;
        deltaVt = pos - p;
        OnPointerDown?.Invoke();
    }

    private void Callback_OnDrag(PointerEventData data)
    {
        if (Ignored(data) || !_grabbed) return;
        var p = PointerWorld.Current();
        float z = moveTrans.Position.Z;
        moveTrans.Position = new Vector3(p.X + deltaVt.X, p.Y + deltaVt.Y, z + deltaVt.Z);
        OnDrag?.Invoke();
    }

    private void Callback_OnPointerUp(PointerEventData data)
    {
        if (!PointerWorld.IsFollowed(data)) return;
        bool grabbed = _grabbed;
        _grabbed = false;
        if (Ignored(data) || !grabbed) return;
        OnBeforePointerUp?.Invoke();
        if (IsBackWhenPointerUp && defaultPosTrans != null && EngineObject.Exists(defaultPosTrans))
        {
            IsLockInput = true;
            Tweens.Kill(moveTrans);
            DOTweenManager.Instance.TweenMoveVelocity(moveTrans, defaultPosTrans.Position, BackVelocity, isLocal: false)
                .SetEase(Ease.OutBack)
                .OnComplete(_arrived);
        }
        OnPointerUp?.Invoke();
    }
}

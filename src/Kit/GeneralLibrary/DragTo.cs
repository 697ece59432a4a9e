/*
 * Binds press, drag and release on each option's relay to handlers that know the option by its
 * array index. The first Drag after a release starts a new round by putting all options back, and
 * later ones only follow the pointer. Release tests the option's own position against the area,
 * reports the result and re-arms isFirstTouch for the next round. IsDone stays true after a
 * delivery until ChangeRect sets a new target.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zett.Common;

/// <summary>
/// A set of options that are dragged into one target area. Released inside the area, an option counts
/// as delivered and the nearest destination point is reported; released outside, it snaps back. Like
/// <see cref="DragObject"/> it follows the engine's single current pointer only.
/// </summary>
public class DragTo
{
    public Action<int>? OnPointerDown;
    public Action<int, bool, int>? OnPointerUp;
    public Action<int>? OnBeginDrag;
    public Action<int>? OnDrag;
    public Action? OnChangeDestination;

    public PointerEventRelay[] optionObjs = Array.Empty<PointerEventRelay>();
    public RectDetect? rectDetect;
    public Vector2[] destinations = Array.Empty<Vector2>();
    public RectTransform? rectTrans;
    public float dragScale = 1f;
    public Transform[]? parents;
    public bool isLock;
    public bool isResetPos = true;
    /// <summary>
    /// World positions recorded in Init, by option index. Options moved by other code afterwards
    /// still return to these places.
    /// </summary>
    public Vector3[] defaultPos = Array.Empty<Vector3>();
    /// <summary>
    /// True between drags. It marks the next Drag event as the beginning of one, and Release sets
    /// it again.
    /// </summary>
    public bool isFirstTouch = true;
    public bool isInit;

    public bool IsDone { get; private set; }

    public DragTo()
    {
    }

    public DragTo(PointerEventRelay[] optionObjs, RectTransform rectTrans, Vector2[] destinations)
    {
        Init(optionObjs, rectTrans, destinations);
    }

    /// <summary>Binds the options to the area; only the first call counts.</summary>
    public void Init(PointerEventRelay[] optionObjs, RectTransform rectTrans, Vector2[] destinations)
    {
        if (isInit) return;
        isInit = true;
        this.optionObjs = optionObjs ?? Array.Empty<PointerEventRelay>();
        this.rectTrans = rectTrans;
        this.destinations = destinations ?? Array.Empty<Vector2>();
        IsDone = false;
        rectDetect = new RectDetect(rectTrans);
        defaultPos = new Vector3[this.optionObjs.Length];
        for (int i = 0; i < this.optionObjs.Length; i++)
        {
            var o = this.optionObjs[i];
            if (o != null && EngineObject.Exists(o)) defaultPos[i] = o.Transform.Position;
        }
        // Handlers assigned before Init are lost here, so subscribe after it or after the
        // constructor that calls it. OnChangeDestination is left as it is.
        OnPointerDown = null;
        OnPointerUp = null;
        OnBeginDrag = null;
        OnDrag = null;
        for (int i = 0; i < this.optionObjs.Length; i++)
        {
            var relay = this.optionObjs[i];
            if (relay == null) continue;
            // Each lambda needs its own copy: the loop variable is shared, so all options would
            // otherwise report the final value of i.
            int order = i;
            Master.RemoveAllEventTriggerListener(relay, PointerEventType.PointerDown);
            Master.RemoveAllEventTriggerListener(relay, PointerEventType.PointerUp);
            Master.RemoveAllEventTriggerListener(relay, PointerEventType.Drag);
            Master.AddEventTriggerListener(relay, PointerEventType.PointerDown, d => { if (Takes(d)) Press(order); });
            Master.AddEventTriggerListener(relay, PointerEventType.PointerUp, d => { if (Takes(d)) Release(order); });
            Master.AddEventTriggerListener(relay, PointerEventType.Drag, d => { if (Takes(d)) Drag(order); });
        }
    }

    /// <summary>Moves the target area and its destination points.</summary>
    public void ChangeRect(RectTransform rectTrans, Vector2[] destinations)
    {
        this.rectTrans = rectTrans;
        this.destinations = destinations ?? Array.Empty<Vector2>();
        if (rectDetect == null) rectDetect = new RectDetect(rectTrans);
        else rectDetect.ChangeRect(rectTrans);
        // A new target starts undelivered; the options and their start positions are not touched.
        IsDone = false;
        OnChangeDestination?.Invoke();
    }

    /// <summary>Puts every option back at its start position and shows it.</summary>
    public void SetAllDefaultPos()
    {
        for (int i = 0; i < optionObjs.Length && i < defaultPos.Length; i++)
        {
            var o = optionObjs[i];
            if (o == null || !EngineObject.Exists(o)) continue;
            o.Transform.Position = defaultPos[i];
            o.GameObject.SetActive(true);
        }
    }

    /// <summary>Index of the destination nearest to a point in the plane; the lower index wins a tie, 0 when there is none.</summary>
    public static int NearestDestination(Vector2[] destinations, Vector2 p)
    {
        int best = 0;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < destinations.Length; i++)
        {
            // Squared distance gives the same order without a square root. For points (0,0) and
            // (4,0), p = (3,0) gives 9 and then 1, so index 1 wins; p = (2,0) gives 4 twice, and
            // the strict comparison keeps index 0.
            float d = Vector2.DistanceSquared(destinations[i], p);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }

    private bool Takes(PointerEventData data) => !isLock && PointerWorld.IsFollowed(data);

    private Transform? OptionTrans(int i)
    {
        // The unsigned comparison covers both bounds at once, since a negative index turns into a
        // very large number.
        var o = (uint)i < (uint)optionObjs.Length ? optionObjs[i] : null;
        return o != null && EngineObject.Exists(o) ? o.Transform : null;
    }

    private void Press(int i)
    {
        AudioPlayer.SoundGlobalI.PlayBtnClickSound();
        OnPointerDown?.Invoke(i);
    }

    private void Drag(int i)
    {
        var t = OptionTrans(i);
        if (t == null) return;
        if (isFirstTouch)
        {
            isFirstTouch = false;
            // Also brings back options delivered or hidden in the round before. It must come
            // before the move below, because it resets the dragged option too.
            SetAllDefaultPos();
            t.LocalScale = new Vector3(dragScale, dragScale, 0f);
            // The last sibling is drawn over the others, so the dragged option's parent is raised
            // to keep it visible.
            if (parents != null && (uint)i < (uint)parents.Length && parents[i] != null && EngineObject.Exists(parents[i]))
                parents[i].SetAsLastSibling();
            OnBeginDrag?.Invoke(i);
        }
        var p = PointerWorld.Current();
        // The option's position jumps to the pointer with no grab offset; only its depth is kept.
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        OnDrag?.Invoke(i);
    }

    private void Release(int i)
    {
        var t = OptionTrans(i);
        if (t == null) return;
        t.LocalScale = new Vector3(1f, 1f, 0f);
        var pos = t.Position;
        var p = new Vector2(pos.X, pos.Y);
        // Tests where the option is, not where the pointer is. A tap without a drag comes through
        // here too, and is judged by where the option already rests.
        bool inside = rectDetect != null && rectDetect.CheckIn(p);
        int destination = 0;
        if (inside)
        {
            AudioPlayer.SoundGlobalI.PlaySuccessSound();
            IsDone = true;
            destination = NearestDestination(destinations, p);
            // With isResetPos off, a delivered option stays where it was dropped until the next
            // drag begins.
            if (isResetPos) ResetOption(i, t);
        }
        else
        {
            AudioPlayer.SoundGlobalI.PlayFailSound();
            ResetOption(i, t);
        }
        // The destination is 0 for a miss as well as for the first point, so handlers must check
        // the bool first. IsDone and the option's position are already up to date here.
        OnPointerUp?.Invoke(i, inside, destination);
        isFirstTouch = true;
    }

    private void ResetOption(int i, Transform t)
    {
        if ((uint)i < (uint)defaultPos.Length) t.Position = defaultPos[i];
    }
}

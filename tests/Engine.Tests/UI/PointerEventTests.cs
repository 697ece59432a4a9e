/*
 * Drives simulated pointers through the headless host and checks which objects receive which
 * events, and in what order. Press, Move, Release, Tap and Drag feed the input; the event system
 * picks a target, and relays or buttons on it report back through listeners. Many tests log to the
 * shared _events list as "name:Type" and compare the whole sequence, so an extra event fails them
 * as surely as a missing one. Phases within a test build on each other, and the log is cleared
 * between them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Xunit;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Holds the events in arrival order across all relays of a test, so the order between
    /// different objects can be compared too.
    /// </summary>
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Taken from the enum itself, so a type added later is recorded as well and shows up in the
    /// exact sequence checks.
    /// </summary>
    private static readonly PointerEventType[] AllTypes = Enum.GetValues<PointerEventType>();

    /// <summary>A relay that records every event type as "name:Type".</summary>
    private PointerEventRelay Relay(GameObject go)
    {
        var relay = go.AddComponent<PointerEventRelay>();
        foreach (var type in AllTypes)
        {
            var entry = new PointerEventRelay.Entry { EventType = type };
            var t = type;
            // The name is read when the event fires, not when the listener is added, so renaming
            // an object midway changes its later log entries.
            entry.Callback.AddListener(_ => _events.Add(go.Name + ":" + t));
            relay.Triggers.Add(entry);
        }
        return relay;
    }

    /// <summary>
    /// Position is the offset from the parent's centre, so a default target at zero reaches 50 px
    /// to each side of it.
    /// </summary>
    private Image Target(Component parent, string name, Vector2 pos, float size = 100) => Image(parent, name, pos, new Vector2(size, size));

    [Fact]
    public void A_tap_is_down_up_click_and_a_drag_is_no_click()
    {
        var canvas = Canvas("c");
        var img = Target(canvas, "a", Vector2.Zero);
        Relay(img.GameObject);

        _host.Tap(ScreenCentre);
        Assert.Equal(new[] { "a:PointerDown", "a:PointerUp", "a:PointerClick" }, _events);

        // Small wobble under the threshold is still a tap.
        _events.Clear();
        // A move of (6, 6) is about 8.5 px long, less than the 10 px that the drag below shows to
        // be still too short.
        _host.Press(ScreenCentre);
        _host.Move(ScreenCentre + new Vector2(6, 6));
        _host.Release(ScreenCentre + new Vector2(6, 6));
        Assert.Equal(new[] { "a:PointerDown", "a:PointerUp", "a:PointerClick" }, _events);

        _events.Clear();
        // The steps end at 10, 20, 30 and 40 px. The one at 20 brings both BeginDrag and the first
        // Drag, the next two bring one Drag each. On release PointerUp comes before EndDrag, and
        // no click follows.
        _host.Drag(ScreenCentre, ScreenCentre + new Vector2(40, 0), steps: 4);
        Assert.Equal(new[]
        {
            "a:PointerDown",
            "a:BeginDrag", "a:Drag", // 10 px: not yet past the threshold, 20 px begins
            "a:Drag", "a:Drag",
            "a:PointerUp", "a:EndDrag",
        }, _events);
    }

    [Fact]
    public void Drag_events_carry_positions_and_a_release_elsewhere_is_no_click()
    {
        // WorldPosition is checked in world units, so a camera has to be there: 100 px right and
        // 50 px up on screen become (1, 0.5, 0).
        UiFixture.MainCamera();
        var canvas = Canvas("c");
        var img = Target(canvas, "a", Vector2.Zero);
        var relay = img.GameObject.AddComponent<PointerEventRelay>();
        var seen = new List<(Vector2 pos, Vector2 press, Vector2 delta, bool dragging, Vector3 world)>();
        var drag = new PointerEventRelay.Entry { EventType = PointerEventType.Drag };
        drag.Callback.AddListener(d => seen.Add((d.Position, d.PressPosition, d.Delta, d.IsDragging, d.WorldPosition)));
        relay.Triggers.Add(drag);
        int clicks = 0, ups = 0;
        var click = new PointerEventRelay.Entry { EventType = PointerEventType.PointerClick };
        click.Callback.AddListener(_ => clicks++);
        var up = new PointerEventRelay.Entry { EventType = PointerEventType.PointerUp };
        up.Callback.AddListener(_ => ups++);
        relay.Triggers.Add(click);
        relay.Triggers.Add(up);

        _host.Press(ScreenCentre);
        // One jump of about 112 px both starts the drag and delivers it, with a delta that covers
        // the whole way from the press point.
        _host.Move(ScreenCentre + new Vector2(100, -50));
        Assert.Single(seen);
        Assert.Equal(ScreenCentre + new Vector2(100, -50), seen[0].pos);
        Assert.Equal(ScreenCentre, seen[0].press);
        Assert.Equal(new Vector2(100, -50), seen[0].delta);
        Assert.True(seen[0].dragging);
        Assert.Equal(new Vector3(1, 0.5f, 0), seen[0].world); // y up in the world

        _host.Move(ScreenCentre + new Vector2(100, -50)); // no movement, no drag event
        Assert.Single(seen);

        // Dragged back over the target and released: a drag never clicks.
        _host.Release(ScreenCentre);
        // Releasing at the centre is itself a move away from (100, -50), so one more Drag arrives
        // before the PointerUp.
        Assert.Equal(2, seen.Count);
        Assert.Equal(0, clicks);
        Assert.Equal(1, ups);

        // Pressed on the target, released off it, without a drag handler in the way: up but no click.
        relay.Triggers.Remove(drag);
        // The click and up entries are shared with the second relay on the same object. Were this
        // one still on, one release would count twice and ups would reach 3 instead of 2.
        relay.Enabled = false;
        var plain = img.GameObject.AddComponent<PointerEventRelay>();
        plain.Triggers.Add(click);
        plain.Triggers.Add(up);
        _host.Press(ScreenCentre);
        // The target ends 50 px from the centre, so 300 px is well off it. PointerUp still goes to
        // the object that was pressed.
        _host.Release(ScreenCentre + new Vector2(300, 0));
        Assert.Equal(0, clicks);
        Assert.Equal(2, ups);
    }

    [Fact]
    public void Relay_runs_every_entry_of_a_type_in_order_and_tolerates_changes_and_faults()
    {
        var canvas = Canvas("c");
        var relay = Target(canvas, "a", Vector2.Zero).GameObject.AddComponent<PointerEventRelay>();
        var first = new PointerEventRelay.Entry { EventType = PointerEventType.PointerClick };
        var second = new PointerEventRelay.Entry { EventType = PointerEventType.PointerClick };
        first.Callback.AddListener(_ => _events.Add("first"));
        // The fault must stay within this listener: the next one still runs and removes the second
        // entry, and the exception ends up in the host's Errors instead of escaping from Tap.
        first.Callback.AddListener(_ => throw new InvalidOperationException("boom"));
        first.Callback.AddListener(_ => relay.Triggers.Remove(second));
        second.Callback.AddListener(_ => _events.Add("second"));
        relay.Triggers.Add(first);
        // An entry of another type between the two click entries, so running the clicks means
        // passing over it.
        relay.Triggers.Add(new PointerEventRelay.Entry { EventType = PointerEventType.PointerDown });
        relay.Triggers.Add(second);

        _host.Tap(ScreenCentre);
        Assert.Equal(new[] { "first" }, _events); // the listener removed the second entry before its turn
        Assert.Contains(_host.Errors, e => e.Message.Contains("boom"));

        // Putting the entry back and tapping again gives the same result, so the earlier fault and
        // removal left the relay working.
        relay.Triggers.Add(second);
        _events.Clear();
        _host.Tap(ScreenCentre);
        Assert.Equal(new[] { "first" }, _events);
        Assert.DoesNotContain(second, relay.Triggers);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit()
    {
        var canvas = Canvas("c");
        var panel = Target(canvas, "panel", Vector2.Zero, 400);
        Relay(panel.GameObject);
        // The raycast returns the icon, but the events climb to the panel, the closest parent with
        // a handler.
        var icon = Target(panel, "icon", Vector2.Zero, 50); // no handler of its own
        var button = Target(panel, "button", new Vector2(150, 0), 50).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.Same(icon.GameObject, EventSystem.Current.Raycast(ScreenCentre));
        _host.Tap(ScreenCentre);
        Assert.Equal(new[] { "panel:PointerDown", "panel:PointerUp", "panel:PointerClick" }, _events);

        // A button on a draggable panel: the press is the button's until the drag starts, then the panel drags.
        _events.Clear();
        var onButton = ScreenCentre + new Vector2(150, 0);
        // The button handles the press, so the panel logs no PointerDown here, and no PointerUp at
        // the end either.
        _host.Press(onButton);
        Assert.True(button.IsPressed);
        // 30 px is past the drag threshold. The button does not handle drags, so the panel takes
        // over and the button loses its pressed state.
        _host.Move(onButton + new Vector2(0, 30));
        Assert.False(button.IsPressed);
        // Going back to the press point adds the second Drag. The pointer is over the button
        // again, yet no click comes because a drag has begun.
        _host.Release(onButton);
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "panel:BeginDrag", "panel:Drag", "panel:Drag", "panel:EndDrag" }, _events);

        // A fresh tap clicks again, which shows that the cancelled press left nothing behind.
        _host.Tap(onButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_shows_its_press()
    {
        var canvas = Canvas("c");
        var img = Target(canvas, "b", Vector2.Zero);
        img.Color = new Color(1, 1, 1, 0.5f);
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Press(ScreenCentre);
        // Press feedback goes into Tint, apart from Color, so letting go only has to set Tint back
        // to white.
        Assert.Equal(button.PressedColor, img.Tint);
        Assert.Equal(0.5f, img.Color.A); // the authored colour is left alone
        _host.Release(ScreenCentre);
        Assert.Equal(Color.White, img.Tint);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        _host.Tap(ScreenCentre);
        // Switched on again before the group is switched off, so the second tap is blocked by the
        // group alone.
        button.Interactable = true;
        // The group sits on the canvas, above the button, so the button must look up through its
        // parents and not just at its own flag.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _host.Tap(ScreenCentre);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, img.Tint);

        group.Interactable = true;
        _host.Tap(ScreenCentre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Hidden_targets_take_no_events()
    {
        var canvas = Canvas("c");
        Relay(Target(canvas, "back", Vector2.Zero).GameObject);
        var front = Target(canvas, "front", Vector2.Zero);
        Relay(front.GameObject);

        front.GameObject.SetActive(false);
        _host.Tap(ScreenCentre);
        Assert.Equal(new[] { "back:PointerDown", "back:PointerUp", "back:PointerClick" }, _events);

        // Hidden between press and release: nothing more reaches it.
        front.GameObject.SetActive(true);
        _events.Clear();
        // The press binds the pointer to the front image. Once that is hidden, the move and
        // release are dropped and do not pass to the back image, although 50 px would be enough
        // for a drag.
        _host.Press(ScreenCentre);
        front.GameObject.SetActive(false);
        _host.Move(ScreenCentre + new Vector2(50, 0));
        _host.Release(ScreenCentre + new Vector2(50, 0));
        Assert.Equal(new[] { "front:PointerDown" }, _events);

        // A relay switched off passes nothing; the front image still takes the hit, so the back gets nothing either.
        front.GameObject.SetActive(true);
        front.GetComponent<PointerEventRelay>()!.Enabled = false;
        _events.Clear();
        _host.Tap(ScreenCentre);
        Assert.Empty(_events);
    }

    [Fact]
    public void Pointers_are_followed_separately_and_report_what_they_are_over()
    {
        var canvas = Canvas("c");
        Relay(Target(canvas, "a", new Vector2(-300, 0)).GameObject);
        Relay(Target(canvas, "b", new Vector2(300, 0)).GameObject);
        var onA = ScreenCentre + new Vector2(-300, 0);
        var onB = ScreenCentre + new Vector2(300, 0);

        // Both pointers are down at once and lift in reverse order. Each id keeps its own pressed
        // object, so b gets its up and click while a is still held.
        _host.Press(onA, id: 0);
        _host.Press(onB, id: 1);
        Assert.True(EventSystem.Current.IsPointerOverTarget(1));
        _host.Release(onB, id: 1);
        _host.Release(onA, id: 0);
        Assert.Equal(new[] { "a:PointerDown", "b:PointerDown", "b:PointerUp", "b:PointerClick", "a:PointerUp", "a:PointerClick" }, _events);

        Assert.False(EventSystem.Current.IsPointerOverTarget(1)); // finger lifted
        // Sets the pointer without pressing; the frame that follows lets the event system see it.
        // The centre lies in the gap between the targets, which end 250 px to either side.
        Engine.Input.InputState.SetPointer(0, ScreenCentre, false);
        _host.Frame();
        Assert.False(EventSystem.Current.IsPointerOverTarget(0));
        Engine.Input.InputState.SetPointer(0, onB, false);
        _host.Frame();
        Assert.True(EventSystem.Current.IsPointerOverTarget(0)); // the mouse hovers
    }
}

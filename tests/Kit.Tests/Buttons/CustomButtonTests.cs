/*
 * Checks the order and the rules of a button click: the click sound first, then the button's
 * listeners in the order they were added, then one static notice shared by all buttons. The
 * constructor registers the audio template before building the button, because a tap plays through
 * the audio player. Listeners write to a shared log, and the tests compare that log after a
 * simulated tap or drag.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Kit.Tests.AudioPlayers;
using Xunit;

namespace Kit.Tests.Buttons;

public sealed class CustomButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CustomButton _button;
    private readonly List<string> _log = new();

    public CustomButtonTests()
    {
        AudioFixture.Register();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Play", canvas.Transform, ui: true);
        go.RectTransform!.SizeDelta = new Vector2(300, 200);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        _button = go.AddComponent<CustomButton>();
        // This is static state, so each test sets it again to write to its own log.
        CustomButton.OnClickBtn = () => _log.Add("OnClickBtn");
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    private void Tap() => _host.Tap(960, 540);

    /// <summary>
    /// The count is read when the listener runs, not when it is made. It expects exactly one click,
    /// so it suits tests with a single tap.
    /// </summary>
    private Action Listener(string name) => () =>
    {
        // The click sound has been asked for before any listener runs.
        _log.Add(name + (_host.Audio.CountPlays("click") == 1 ? "" : " (no click yet)"));
    };

    [Fact]
    public void TapPlaysTheClickThenTheListenersInOrderThenTheGlobalNotice()
    {
        _button.AddListener(Listener("A"));
        _button.AddListener(Listener("B"));
        // A null listener is accepted and leaves no trace in the order below.
        _button.AddListener(null);
        _button.AddListener(Listener("C"));
        Tap();
        Assert.Equal(new[] { "A", "B", "C", "OnClickBtn" }, _log);
    }

    [Fact]
    public void SameListenerTwiceRunsTwiceAndRemovingTakesOneEntry()
    {
        Action a = () => _log.Add("A");
        _button.AddListener(a);
        _button.AddListener(a);
        _button.RemoveListener(a);
        // This lambda was never added, so removing it must leave the remaining entry alone.
        _button.RemoveListener(() => { });
        Tap();
        Assert.Equal(new[] { "A", "OnClickBtn" }, _log);
    }

    [Fact]
    public void ListenersChangingTheListDuringAClick()
    {
        _button.AddListener(() => { _log.Add("A"); _button.AddListener(() => _log.Add("late")); });
        // Listeners run from the live list, so emptying it here ends the run at once.
        _button.AddListener(() => { _log.Add("B"); _button.RemoveAllListeners(); });
        _button.AddListener(() => _log.Add("C"));
        Tap();
        // B empties the list: C and the one A added do not run, the global notice still does.
        Assert.Equal(new[] { "A", "B", "OnClickBtn" }, _log);
    }

    [Fact]
    public void AddedDuringTheRunAlsoRunsAndAThrowingListenerDoesNotStopTheRest()
    {
        _button.AddListener(() => { _log.Add("A"); _button.AddListener(() => _log.Add("late")); });
        _button.AddListener(() => throw new InvalidOperationException("boom"));
        _button.AddListener(() => _log.Add("C"));
        Tap();
        // The late listener joined the end of the list during the run, so it comes after C. The
        // exception is logged as one error and the run goes on.
        Assert.Equal(new[] { "A", "C", "late", "OnClickBtn" }, _log);
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void NonInteractableButtonIsSilent()
    {
        _button.AddListener(() => _log.Add("A"));
        _button.Interactable = false;
        Assert.False(_button.Interactable);
        // A disabled button suppresses the static notice and the click sound as well as the
        // listeners.
        Tap();
        Assert.Empty(_log);
        Assert.Equal(0, _host.Audio.CountPlays("click"));
    }

    [Fact]
    public void DraggingOffTheButtonIsNoClick()
    {
        _button.AddListener(() => _log.Add("A"));
        // The button is 200 high around y = 540, so it covers 440 to 640 and the release at 900
        // falls outside.
        _host.Drag(new Vector2(960, 540), new Vector2(960, 900));
        Assert.Empty(_log);
    }
}

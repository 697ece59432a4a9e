/*
 * Drives the dialog stack with taps and direct calls and checks what opens, closes and gets the
 * touch. The constructor registers a dialog canvas with two dialog templates, loads a scene with a
 * full-screen button beneath, and listens to both static stack events. Setup callbacks, close
 * callbacks and those events all write to _log, so one list shows their order across dialogs. Most
 * steps go through Open, which waits for the scale-in to end before the test taps or closes
 * anything.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Kit.Tests.Dialogs;

public sealed class DialogTests : IDisposable
{
    // Design-screen points (origin top-left): the dialogs are 600 x 400 panels in the middle,
    // their close buttons in the panel's top-right corner; the corner of the screen is dimming layer.
    private static readonly Vector2 Centre = new(960, 540);
    /// <summary>
    /// The button sits at (250, 150) from the panel's centre with y going up, while screen points
    /// count y downwards, so the 150 is subtracted: the tap lands at (1210, 390).
    /// </summary>
    private static readonly Vector2 CloseButton = new(960 + 250, 540 - 150);
    private static readonly Vector2 Outside = new(100, 100);

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Counts taps that got past the dialogs to the game's own button.
    /// </summary>
    private int _gameTaps;

    public DialogTests()
    {
        ResourceStore.Register(DialogSO.AssetName, new DialogSO
        {
            dialogCanvas = new Template("Dialog canvas", root =>
            {
                // Puts the dialogs above the game canvas, which sets no order of its own, so they
                // are hit first.
                root.AddComponent<Canvas>().SortingOrder = 500;
                var dim = new GameObject("Blur bg", root.Transform, ui: true);
                dim.RectTransform!.Stretch();
                dim.AddComponent<Image>();
                // Lets the dimming layer receive taps; a tap on Outside lands on it and not on a
                // panel.
                dim.AddComponent<PointerEventRelay>();
                root.AddComponent<Dialog>();
            }, ui: true),
            listDialog = new[] { DialogTemplate("A"), DialogTemplate("B") },
        });
        SceneManager.Register("Game", _ =>
        {
            // A full-screen button of the game under the dialogs.
            var canvas = new GameObject("Game canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var button = new GameObject("Game button", canvas.Transform, ui: true);
            button.RectTransform!.Stretch();
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => _gameTaps++);
        });
        _host.LoadScene("Game");
        Dialog.OnTheFirstDialogOpen += () => _log.Add("first open");
        Dialog.OnAllDialogsClose += () => _log.Add("all closed");
    }

    public void Dispose() => _host.Dispose();

    private static Template DialogTemplate(string name) => new(name, root =>
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(600, 400);
        root.AddComponent<Image>();
        var close = new GameObject("Close", root.Transform, ui: true);
        close.RectTransform!.AnchoredPosition = new Vector2(250, 150);
        close.RectTransform.SizeDelta = new Vector2(80, 80);
        close.AddComponent<Image>();
        root.AddComponent<DialogBase>().closeBtn = close.AddComponent<Button>();
    }, ui: true);

    private DialogBase Open(string name, bool clickOut = true, string? tag = null)
    {
        // The tag tells two dialogs of the same name apart in _log; without one the name is used.
        tag ??= name;
        var d = Dialog.Instance.OpenDialog(name, clickOut, () => _log.Add("setup " + tag), () => _log.Add("closed " + tag));
        Assert.NotNull(d);
        _host.RunFor(0.5); // past the scale-in
        return d!;
    }

    private static Dialog D => Dialog.Instance;

    [Fact]
    public void ClosingTheTopRefocusesTheOneBelowWithItsTouchRule()
    {
        var a = Open("A", clickOut: false);
        var b = Open("B", clickOut: true);
        Assert.True(D.IsOpenDialog);
        Assert.Equal(new[] { "first open", "setup A", "setup B" }, _log);
        // The last child is drawn on top, so the open dialog comes last and the dimming layer
        // right before it, covering every dialog further down.
        Assert.Same(b.Transform, D.Transform.GetChild(D.Transform.ChildCount - 1));
        Assert.Same(D.blurBg!.Transform, D.Transform.GetChild(D.Transform.ChildCount - 2));

        _log.Clear();
        _host.Tap(Outside); // B lets a touch outside close it
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(a.GameObject.ActiveSelf);
        // A's setup callback runs a second time because closing B makes A the top dialog again.
        Assert.Equal(new[] { "closed B", "setup A" }, _log);
        Assert.True(Dialog.CheckOpeningDialog(a));
        Assert.False(Dialog.CheckOpeningDialog(b));
        Assert.Same(D.blurBg!.Transform, D.Transform.GetChild(D.Transform.ChildCount - 2));

        _log.Clear();
        // A was opened with clickOut false, so the dimming layer takes the tap and does nothing
        // with it.
        _host.Tap(Outside); // A does not, and the game below hears nothing either
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Empty(_log);
        Assert.Equal(0, _gameTaps);

        _host.Tap(CloseButton);
        Assert.False(D.IsOpenDialog);
        Assert.False(D.blurBg!.ActiveSelf);
        Assert.Equal(new[] { "closed A", "all closed" }, _log);
        // With the dimming layer inactive the same screen belongs to the game again, and the tap
        // is its first.
        _host.Tap(Centre);
        Assert.Equal(1, _gameTaps);
    }

    [Fact]
    public void ClosedDialogsAreReusedInTheOrderTheyClosed()
    {
        var first = Open("A", tag: "1");
        var second = Open("A", tag: "2");
        Assert.NotSame(first, second);
        D.CloseCurrentDialog(); // second closes first
        D.CloseCurrentDialog();
        D.CloseCurrentDialog(); // nothing open: nothing happens
        // "setup 1" appears twice: once when dialog 1 opens and once when closing 2 brings it back
        // to the top. The third close adds nothing.
        Assert.Equal(new[] { "first open", "setup 1", "setup 2", "closed 2", "setup 1", "closed 1", "all closed" }, _log);
        Assert.Equal(new[] { second, first }, D.listAvailableDialog["A"]);

        // Closed dialogs wait in a first-in, first-out line: second closed first, so it is handed
        // out first. The third request finds the line empty and gets a new instance.
        Assert.Same(second, Open("A"));
        Assert.Same(first, Open("A"));
        var third = Open("A");
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);
        Assert.Empty(D.listAvailableDialog["A"]);
        // The argument true includes inactive objects, so an extra hidden instance would be
        // counted too.
        Assert.Equal(3, D.GameObject.GetComponentsInChildren<DialogBase>(true).Count);
    }

    [Fact]
    public void FirstOpenAndAllClosedAreHeardOncePerStack()
    {
        var trace = new List<string>();
        Engine.Diagnostics.GameTrace.Listener = trace.Add;
        Open("A");
        Open("B");
        Open("A", tag: "A2");
        D.CloseAllCurrentDialogs();
        Assert.Equal(1, _log.Count(l => l == "first open"));
        Assert.Equal(1, _log.Count(l => l == "all closed"));
        Assert.Equal("all closed", _log[^1]);
        Assert.False(D.IsOpenDialog);
        Assert.Empty(D.listOpeningDialogs);
        // Three opens and three closes give six entries. Entry 1 is B opening as the second
        // dialog, and entry 5 is the last close, with none left open.
        Assert.Equal(6, trace.Count);
        Assert.Contains("\"event\":\"dialog-open\",\"name\":\"B\",\"open\":2", trace[1]);
        Assert.Contains("\"event\":\"dialog-close\",\"name\":\"A\",\"open\":0", trace[5]);
    }

    [Fact]
    public void ADialogOpenedFromTheLastOnesCloseCallbackKeepsTheStackOpen()
    {
        // The close callback runs when A has already left the stack, so B counts as a first open
        // again. B is open by the time the stack is checked for being empty, so "all closed" is
        // not heard.
        Dialog.Instance.OpenDialog("A", true, null, () =>
        {
            _log.Add("closed A");
            Dialog.Instance.OpenDialog("B", true, () => _log.Add("setup B"), null);
        });
        _host.RunFor(0.5);
        _host.Tap(CloseButton);
        Assert.Equal(new[] { "first open", "closed A", "first open", "setup B" }, _log);
        Assert.True(D.IsOpenDialog);
        Assert.True(D.blurBg!.ActiveSelf);
        Assert.Equal("B", Assert.Single(D.listOpeningDialogs).DialogName);
    }

    [Fact]
    public void AnUnknownNameIsReportedAndOpensNothing()
    {
        // The setup callback must not run either, which the empty _log shows; not even "first
        // open" is raised.
        Assert.Null(D.OpenDialog("Nope", true, () => _log.Add("setup"), null));
        Assert.False(D.IsOpenDialog);
        Assert.Empty(_log);
        Assert.Contains(_host.Errors, e => e.Message.Contains("No dialog named \"Nope\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCanvasLivesUnderThePersistentRootAcrossSceneLoads()
    {
        var a = Open("A");
        Assert.True(D.GameObject.IsPersistent);
        // Even with a single dialog open, the dimming layer stays directly beneath it.
        Assert.Equal(D.Transform.ChildCount - 2, D.blurBg!.Transform.GetSiblingIndex());
        SceneManager.Register("Other", _ => { });
        _host.LoadScene("Other");
        _host.Frame();
        // The dialog must survive the scene change both as an object and as an open entry of the
        // stack.
        Assert.True(EngineObject.Exists(a));
        Assert.True(Dialog.CheckOpeningDialog(a));
    }
}

/*
 * Checks how a button answers touch: it shrinks and glows while pressed, swings past full size on
 * release, and can breathe when idle. The constructor builds a canvas with one button and a glow
 * child, then runs a frame so that they are ready for input. Tests press and release at the
 * button's centre, step the host, and read the scale and glow.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Kit.Tests.Buttons;

public sealed class ButtonFeelTests : IDisposable
{
    /// <summary>
    /// The middle of a 1920 by 1080 screen, where the button lies.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);
    private readonly HeadlessHost _host = new();
    private readonly Image _face;
    private readonly Image _glow;
    private readonly ButtonFeel _feel;
    private readonly Button _button;

    public ButtonFeelTests()
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Play", canvas.Transform, ui: true);
        go.RectTransform!.SizeDelta = new Vector2(300, 300);
        _face = go.AddComponent<Image>();
        _button = go.AddComponent<Button>();
        _button.PressedColor = Color.White;
        var glow = new GameObject("Glow", go.Transform, ui: true);
        glow.RectTransform!.Stretch();
        _glow = glow.AddComponent<Image>();
        // The glow is stretched over the whole button, so it is kept out of hit testing to let
        // presses reach the face.
        _glow.RaycastTarget = false;
        _feel = go.AddComponent<ButtonFeel>();
        _feel.glow = _glow;
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    private float Scale => _feel.Transform.LocalScale.X;

    [Fact]
    public void PressSquashesAndLightsThenReleaseOvershootsAndSettles()
    {
        _host.Press(Centre);
        _host.RunFor(0.1);
        Assert.Equal(ButtonFeel.PressedScale, Scale, 3);
        Assert.Equal(Color.White, _face.Tint);
        Assert.True(_glow.GameObject.ActiveSelf && _glow.Color.A > 0.3f);

        _host.Release(Centre);
        // The overshoot is brief, so the largest scale is collected frame by frame; looking only
        // at the end would show the settled 1.
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            _host.Frame();
            peak = Math.Max(peak, Scale);
        }
        Assert.InRange(peak, 1.04f, ButtonFeel.OvershootScale + 0.001f);
        Assert.Equal(1f, Scale, 4);
        Assert.False(_glow.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADisabledButtonDoesNotAnswerAndAHiddenOneComesBackAtRest()
    {
        _button.Interactable = false;
        _host.Press(Centre);
        _host.RunFor(0.1);
        Assert.Equal(1f, Scale);
        _host.Release(Centre);

        _button.Interactable = true;
        _host.Press(Centre);
        _host.RunFor(0.05);
        // Hidden in the middle of a press, with no release sent. The scale and glow must be back
        // at rest as soon as it is shown, without a frame in between.
        _feel.GameObject.SetActive(false);
        _feel.GameObject.SetActive(true);
        Assert.Equal(1f, Scale);
        Assert.False(_glow.GameObject.ActiveSelf);
    }

    [Fact]
    public void IdleBreathingStaysBetweenItsSizeAndThePulse()
    {
        _feel.pulse = 0.05f;
        // Both start outside the possible range, so the first frame replaces them.
        float min = 2f, max = 0f;
        for (int i = 0; i < 120; i++)
        {
            _host.Frame();
            min = Math.Min(min, Scale);
            max = Math.Max(max, Scale);
        }
        // A pulse of 0.05 moves the scale between 1 and 1.05, and 120 frames are enough to come
        // close to both ends.
        Assert.InRange(min, 0.999f, 1.005f);
        Assert.InRange(max, 1.045f, 1.0501f);
    }
}

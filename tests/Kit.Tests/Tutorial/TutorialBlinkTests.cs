/*
 * Checks the timing of a blinking tutorial hint that either pulses or wobbles its targets, plays a
 * notice sound and calls back after each cycle. Start builds a blink with a 1 second delay, and
 * the tests advance the headless host in steps chosen to land just before or after each change.
 * Scale, rotation, the number of notices and the callback log together show which phase the blink
 * is in. The class shares one host, runner and pair of targets among its helpers, all set up anew
 * for each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Kit.Tests.AudioPlayers;
using Tutorial;
using Xunit;

namespace Kit.Tests.Tutorial;

public sealed class TutorialBlinkTests : IDisposable
{
    /// <summary>
    /// An empty behaviour that gives the blink a live component to run on.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Host _runner;
    private readonly Transform[] _targets;

    public TutorialBlinkTests()
    {
        AudioFixture.Register();
        SceneManager.Register("A", _ => { });
        // The scene is loaded before the runner and targets are created, so this load cannot
        // affect them.
        _host.LoadScene("A");
        _runner = new GameObject("Runner").AddComponent<Host>();
        _targets = new[] { new GameObject("T0").Transform, new GameObject("T1").Transform };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A running total since the host started, so a second cycle takes it from 2 to 4.
    /// </summary>
    private int Notices => _host.Audio.CountPlays("notice");

    private TutorialBlink Start(TutorialBlink.Type type, params Transform[] targets)
    {
        var blink = new TutorialBlink(_runner, targets, 1f, type);
        // Set before the start so that the first cycle is already logged.
        blink.AfterActive = () => _log.Add("cycle");
        blink.StartTutorial();
        return blink;
    }

    [Fact]
    public void APulseCycleIsTwoPulsesWithANoticeAfterEachThenThePause()
    {
        // Pulses last 0.6 s: after the 1 s delay they run from 1.0 to 1.6 and 1.6 to 2.2, then
        // comes a 1 s pause. The next pair ends at 4.4, so at 4.55 s there are four notices and
        // two cycles.
        Start(TutorialBlink.Type.Scale, _targets[0]);
        _host.RunFor(0.95);
        Assert.Equal(Vector3.One, _targets[0].LocalScale);
        _host.RunFor(0.35); // 0.3 s into the first pulse: at its biggest
        Assert.True(_targets[0].LocalScale.X > 1.15f);
        _host.RunFor(0.35);
        Assert.Equal(1, Notices);
        _host.RunFor(0.6);
        Assert.Equal(2, Notices);
        Assert.Equal(new[] { "cycle" }, _log);
        Assert.Equal(Vector3.One, _targets[0].LocalScale);
        _host.RunFor(0.9); // the pause before the next cycle
        Assert.Equal(Vector3.One, _targets[0].LocalScale);
        Assert.Equal(2, Notices);
        _host.RunFor(1.4);
        Assert.Equal(4, Notices);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void AWobbleCycleSoundsOncePerTargetAtItsStart()
    {
        Start(TutorialBlink.Type.Shake, _targets);
        _host.RunFor(1.05);
        Assert.Equal(2, Notices);
        _host.RunFor(0.2);
        Assert.NotEqual(0f, _targets[1].LocalEulerAngles.Z);
        _host.RunFor(0.7); // a wobble lasts 4 x 0.2 s
        Assert.Equal(new[] { "cycle" }, _log);
        Assert.Equal(2, Notices);
        // Reaches 3.05 s: the first wobble ended at 1.8, and after the 1 s pause the second began
        // at 2.8 with two more notices.
        _host.RunFor(1.1);
        Assert.Equal(4, Notices);
    }

    [Fact]
    public void EveryTargetPulsesAndEveryOneIsStoppedAtTheEndOfACycle()
    {
        Start(TutorialBlink.Type.Scale, _targets);
        _host.RunFor(2.3); // past the two pulses
        Assert.Equal(new[] { "cycle" }, _log);
        // Two targets with two pulses each.
        Assert.Equal(4, Notices);
        _host.RunFor(0.5); // resting: neither target still pulses
        Assert.All(_targets, t => Assert.Equal(Vector3.One, t.LocalScale));
    }

    [Theory]
    [InlineData(TutorialBlink.Type.Scale)]
    [InlineData(TutorialBlink.Type.Shake)]
    public void StoppingMidEffectResetsEveryTarget(TutorialBlink.Type type)
    {
        var blink = Start(type, _targets);
        _host.RunFor(1.3);
        // Makes sure an effect really is under way, or the reset checks below would prove nothing.
        Assert.Contains(_targets, t => t.LocalScale != Vector3.One || t.LocalEulerAngles != Vector3.Zero);
        blink.StopTutorial();
        Assert.All(_targets, t => Assert.Equal(Vector3.One, t.LocalScale));
        Assert.All(_targets, t => Assert.Equal(Vector3.Zero, t.LocalEulerAngles));
        // This is 0 for Scale, whose first notice follows the pulse ending at 1.6 s, and 2 for
        // Shake, which sounds at its start. Neither may grow after the stop.
        int heard = Notices;
        _host.RunFor(3);
        Assert.Equal(heard, Notices);
        Assert.Empty(_log);
    }
}

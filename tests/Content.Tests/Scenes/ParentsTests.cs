/*
 * Drives the real game content in a headless host and checks what a child can and cannot reach
 * from the home screen. The constructor boots the game on a fresh temporary folder. Tests then tap
 * at screen points and read the open dialogs, the log, the banner state and the web addresses
 * collected in _urls. xUnit builds a new instance for each test case, so the folder, the list and
 * the game belong to one case. A test that needs a restart disposes the game and calls Start again
 * on the same folder. Taps go through TapAndSettle where a dialog has to finish opening or closing
 * before the next check.
 */
using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Platform.Settings;
using TestSupport;
using Xunit;
using Platform.Ads;
using Zett.Ads;

namespace Content.Tests.Scenes;

/// <summary>The parental gate in front of the ways out of the home screen, and the parents' corner behind it.</summary>
public sealed class ParentsTests : IDisposable
{
    /// <summary>
    /// Middle of the dialog cards in screen points, where Y grows downwards. Template offsets are
    /// counted from here.
    /// </summary>
    private static readonly Vector2 CardCentre = new(960, 540);
    /// <summary>
    /// Sits 40 points in from the top right corner of a card 1100 wide and 760 high: (960 + 550 -
    /// 40, 540 - 380 + 40) = (1470, 200).
    /// </summary>
    private static readonly Vector2 CloseButton = CardCentre + new Vector2(1100 / 2f - 40, -760 / 2f + 40);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zubo-parents-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Receives each address the game tries to open, so a test can count the ways out that were
    /// really taken.
    /// </summary>
    private readonly List<string> _urls = new();
    private GameFixture _game;

    public ParentsTests() => _game = Start();

    /// <summary>A run of the game on this test's data folder, at the home screen.</summary>
    private GameFixture Start()
    {
        // The opener is replaced before the content is installed, so an opened address lands in
        // _urls and no browser starts.
        var game = new GameFixture(GameContent.Install, _folder, beforeContent: _ => Application.UrlOpenerOverride = _urls.Add);
        game.Host.LoadScene(GameContent.BootScene);
        // The boot scene moves on to the home screen by itself. The 30 frames after that let the
        // screen settle before the first tap.
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name));
        game.Host.Frames(30);
        return game;
    }

    private HeadlessHost Host => _game.Host;

    public void Dispose()
    {
        // The game goes first, so it no longer uses the folder when the folder is deleted.
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Template offsets count Y upwards and screen points count it downwards, hence the minus. An
    /// offset of (100, 50) becomes (1060, 490).
    /// </summary>
    private static Vector2 Screen(Vector2 fromCardCentre) => CardCentre + new Vector2(fromCardCentre.X, -fromCardCentre.Y);

    /// <summary>
    /// Forty frames give the dialogs time to open or close. Checking straight after the tap could
    /// find the old state.
    /// </summary>
    private void TapAndSettle(Vector2 point)
    {
        Host.Tap(point);
        Host.Frames(40);
    }

    /// <summary>
    /// Looks at the topmost dialog only. The result is null when nothing is open and also when
    /// another dialog, such as the corner, lies on top.
    /// </summary>
    private ParentalGateDialog? OpenGate()
    {
        var top = Dialog.Instance.listOpeningDialogs.LastOrDefault();
        return top?.Dialog as ParentalGateDialog;
    }

    /// <summary>
    /// The way a test leaves the gate: by the right answer, by the card's close button, or by a tap
    /// beside the card.
    /// </summary>
    public enum Answer { Right, Close, DimmedGame }

    private void OpenCornerButton() => TapAndSettle(HomeScreenScene.ParentsButtonScreenPoint);

    /// <summary>
    /// Searches the whole stack, unlike OpenGate, so the corner is found even with another dialog
    /// above it.
    /// </summary>
    private bool CornerOpen() => Dialog.Instance.listOpeningDialogs.Any(d => d.Dialog is ParentsCornerDialog);

    /// <summary>
    /// Takes the answer after the right one and wraps round, so a right index of 3 gives 0. With
    /// four answers this can never hit the right one.
    /// </summary>
    private void AnswerWrongly(ParentalGateDialog gate) => TapAndSettle(Screen(ParentsTemplates.AnswerOffsets[(gate.RightIndex + 1) % 4]));

    [Theory]
    [InlineData(Answer.Right)]
    [InlineData(Answer.Close)]
    [InlineData(Answer.DimmedGame)]
    public void TheParentsButtonAsksTheGateAndOnlyTheRightAnswerOpensTheCorner(Answer answer)
    {
        OpenCornerButton();
        var gate = OpenGate();
        Assert.NotNull(gate);
        // The task is written in words, not digits. The next check ties those words to the two
        // factors the gate holds.
        Assert.Matches("^[a-z]+ times [a-z]+$", gate!.question!.Value);
        Assert.Equal(ParentalGateDialog.Words(gate.First, gate.Second), gate.question.Value);
        Assert.Equal((gate.First * gate.Second).ToString(System.Globalization.CultureInfo.InvariantCulture), gate.answerTexts[gate.RightIndex]!.Value);
        // Four different texts mean that no second button shows the right product.
        Assert.Equal(4, gate.answerTexts.Select(t => t!.Value).Distinct().Count());

        TapAndSettle(answer switch
        {
            Answer.Right => Screen(ParentsTemplates.AnswerOffsets[gate.RightIndex]),
            Answer.Close => CloseButton,
            _ => new Vector2(100, 1000),
        });

        // Both ways of closing expect the same result: no corner, no gate left, still the home
        // screen, and "closed" in the log.
        Assert.Equal(answer == Answer.Right, CornerOpen());
        Assert.Null(OpenGate());
        Assert.Equal(HomeScreenScene.Name, SceneManager.ActiveSceneName);
        Assert.True(Host.LogContains("Parental gate " + (answer == Answer.Right ? "passed" : "closed")));
    }

    [Fact]
    public void AWrongAnswerPutsUpANewTaskNeverTheSameTwiceInARow()
    {
        OpenCornerButton();
        var gate = OpenGate()!;
        // Starts with the first task, so the list holds 13 tasks after the 12 wrong answers.
        var asked = new List<(int, int)> { (gate.First, gate.Second) };
        for (int i = 0; i < 12; i++)
        {
            AnswerWrongly(gate);
            // A wrong answer keeps the same dialog and changes only its task. That is why the
            // factors can be read again from the same object.
            Assert.Same(gate, OpenGate());
            asked.Add((gate.First, gate.Second));
            Assert.Equal(ParentalGateDialog.Words(gate.First, gate.Second), gate.question!.Value);
        }
        for (int i = 1; i < asked.Count; i++)
        {
            var (a, b) = asked[i];
            var (c, d) = asked[i - 1];
            // Swapped factors count as a repeat too: 3 x 4 after 4 x 3 would fail. Only neighbours
            // are compared, so a task may return later.
            Assert.False((a == c && b == d) || (a == d && b == c), $"task {i} repeats {a} x {b}");
        }
        // Guards against a gate that merely swings between two or three tasks, which the check on
        // neighbours would let through.
        Assert.True(asked.Distinct().Count() > 3);
        Assert.False(CornerOpen());

        // Right after the wrong ones still opens the corner; closing after wrong ones counts as failed.
        TapAndSettle(Screen(ParentsTemplates.AnswerOffsets[gate.RightIndex]));
        Assert.True(CornerOpen());
        // The corner's card is larger, 1400 by 880, so its close button is at (1620, 140) and the
        // CloseButton point does not fit here.
        TapAndSettle(new Vector2(CardCentre.X + 1400 / 2f - 40, CardCentre.Y - 880 / 2f + 40));
        OpenCornerButton();
        AnswerWrongly(OpenGate()!);
        TapAndSettle(CloseButton);
        Assert.Null(OpenGate());
        Assert.True(Host.LogContains("Parental gate failed"));
    }

    [Fact]
    public void TheMakersOtherAppsWaitBehindTheGateInTheCornerAndOpenWithoutASecondGate()
    {
        // The home screen holds no promo strip at all before the gate is passed. The strip is
        // first found once the corner is open.
        Assert.Null(World.FindFirst<CrossPromo>());
        OpenCornerButton();
        TapAndSettle(Screen(ParentsTemplates.AnswerOffsets[OpenGate()!.RightIndex]));
        Assert.True(CornerOpen());
        var promo = World.FindFirst<CrossPromo>()!;
        Assert.True(promo.GameObject.ActiveInHierarchy);

        // The tap on an icon has to open its address directly. The count of one also shows that
        // passing the gate opened nothing by itself.
        TapAndSettle(Screen(CrossPromoStrip.IconOffset(ParentsTemplates.FirstPromoIcon, 0)));
        Assert.Null(OpenGate());
        Assert.Single(_urls);
        Assert.Contains("id=com.zett.zubofarm", _urls[0], StringComparison.Ordinal);

        // Offline the row goes quiet: hidden, its icons take no tap.
        Application.OverrideReachability(NetworkReachability.NotReachable);
        // The strip follows a change of reachability while frames run, so the test lets two pass
        // before looking.
        Host.Frames(2);
        Assert.False(promo.GameObject.ActiveInHierarchy);
        TapAndSettle(Screen(CrossPromoStrip.IconOffset(ParentsTemplates.FirstPromoIcon, 1)));
        // Still the one address from before, so the tap where the second icon had been opened
        // nothing.
        Assert.Single(_urls);
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Host.Frames(2);
        Assert.True(promo.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Right and Close are each tried with and without a wrong answer first. An earlier mistake
    /// must neither block the right answer nor let a closed gate through.
    /// </summary>
    [Theory]
    [InlineData(Answer.Right, false)]
    [InlineData(Answer.Right, true)]
    [InlineData(Answer.Close, true)]
    [InlineData(Answer.Close, false)]
    public void ATappedTestAdAsksTheGateAboveTheAdAndTheChildStaysInTheAd(Answer answer, bool wrongFirst)
    {
        // The test network's delays are set low before the interstitial is awaited, so it is ready
        // well within the limit of the wait.
        PlatformSettings.Set(TestAdNetworkSettings.InitDelayKey, "1");
        PlatformSettings.Set(TestAdNetworkSettings.EventDelayKey, "1");
        foreach (var f in Enum.GetValues<TestAdFormat>()) PlatformSettings.Set(TestAdNetworkSettings.Key(f, "loadMs"), "1");
        var adapter = AdsManager.Instance.AdmobControl;
        Assert.True(Host.RunUntil(() => adapter.HasInter, 5));
        adapter.ShowInterstitial("home", null);
        Assert.True(Host.RunUntil(() => TestAdScreen.Current != null, 5));

        // Hits the ad itself, away from its close button. The click counts at once, but no address
        // opens until the gate has been answered.
        TapAndSettle(new Vector2(960, 300));
        Assert.Equal(1, TestAdScreen.Current!.Clicks);
        var gate = OpenGate();
        Assert.NotNull(gate);
        Assert.Empty(_urls);
        if (wrongFirst)
        {
            AnswerWrongly(gate!);
            Assert.Same(gate, OpenGate());
        }
        TapAndSettle(answer == Answer.Right ? Screen(ParentsTemplates.AnswerOffsets[gate!.RightIndex]) : CloseButton);

        // Only the right answer lets the address through, and exactly once. A closed gate leaves
        // the list empty.
        Assert.Equal(answer == Answer.Right ? 1 : 0, _urls.Count);
        Assert.Null(OpenGate());
        // The gate above the ad took the taps; the ad is still up and counted one click.
        Assert.NotNull(TestAdScreen.Current);
        Assert.Equal(1, TestAdScreen.Current!.Clicks);
    }

    /// <summary>
    /// False as well when there is no banner view at all, so it can be polled before the first
    /// banner has loaded.
    /// </summary>
    private static bool BannerDrawn() => AdsManager.Instance.AdmobControl.CurrentBannerView?.IsDrawn == true;

    [Fact]
    public void TheBannerLeavesTheScreenWhileADialogOrAFullScreenAdIsUpAndComesBackAfter()
    {
        Assert.True(Host.RunUntil(BannerDrawn, 5), "the home screen shows a banner while ads are on");
        OpenCornerButton();
        Assert.NotNull(OpenGate());
        Assert.False(BannerDrawn());
        TapAndSettle(CloseButton);
        Assert.Null(OpenGate());
        // The banner need not return in the same frame as the dialog closes, so the test waits for
        // it within a limit.
        Assert.True(Host.RunUntil(BannerDrawn, 2), "the banner came back");

        PlatformSettings.Set(TestAdNetworkSettings.EventDelayKey, "1");
        foreach (var f in Enum.GetValues<TestAdFormat>()) PlatformSettings.Set(TestAdNetworkSettings.Key(f, "loadMs"), "1");
        var adapter = AdsManager.Instance.AdmobControl;
        Assert.True(Host.RunUntil(() => adapter.HasInter, 5));
        adapter.ShowInterstitial("home", null);
        Assert.True(Host.RunUntil(() => TestAdScreen.Current != null, 5));
        // One more frame gives the banner the chance to react to the ad screen that has just
        // appeared.
        Host.Frame();
        Assert.False(BannerDrawn());
        // The close button shows up some time after the ad does. A tap before that would not close
        // it.
        Assert.True(Host.RunUntil(() => TestAdScreen.Current!.CloseButtonVisible, 10));
        Host.Tap(TestAdScreen.CloseButtonScreenPoint);
        Assert.True(Host.RunUntil(() => TestAdScreen.Current == null, 2));
        Assert.True(Host.RunUntil(BannerDrawn, 2), "the banner came back after the ad");
    }

    [Fact]
    public void SwitchedOffTheGateLetsTheWayOutThroughAtOnce()
    {
        // The setting is changed while the game runs and counts from the next tap on, with no
        // restart.
        PlatformSettings.Set(ParentalGate.EnabledKey, "false");
        OpenCornerButton();
        Assert.Null(OpenGate());
        Assert.True(CornerOpen());
    }

    [Fact]
    public void VolumesAndTheAdsSwitchSurviveARestart()
    {
        PlatformSettings.Set(ParentalGate.EnabledKey, "false");
        Assert.True(Host.RunUntil(BannerDrawn, 5), "the home screen shows a banner while ads are on");
        OpenCornerButton();
        Assert.True(CornerOpen());
        var musicDown = Screen(new Vector2(ParentsTemplates.MinusX, ParentsTemplates.MusicRowY));
        var soundDown = Screen(new Vector2(ParentsTemplates.MinusX, ParentsTemplates.SoundRowY));
        var soundUp = Screen(new Vector2(ParentsTemplates.PlusX, ParentsTemplates.SoundRowY));
        // Two steps down must end at 3, so the music starts from step 5.
        TapAndSettle(musicDown);
        TapAndSettle(musicDown);
        // Seven steps down and one up must end at 1, which holds only if the step stops at 0 and
        // does not go below it.
        for (int i = 0; i < 7; i++) TapAndSettle(soundDown);
        TapAndSettle(soundUp);
        TapAndSettle(Screen(new Vector2(0, ParentsTemplates.AdsRowY)));
        Assert.Equal(3, ParentsSettings.MusicStep);
        Assert.Equal(1, ParentsSettings.SoundStep);
        Assert.True(AdsManager.Instance.IsRemovedAds);
        Assert.False(BannerDrawn());
        var corner = (ParentsCornerDialog)Dialog.Instance.listOpeningDialogs[^1].Dialog;
        // The row of level pictures has to agree with the stored step: three lit for step 3.
        Assert.Equal(3, corner.musicLevels.Count(l => l!.Sprite == corner.levelOn));

        // The first game is disposed before the second starts on the same folder. What the second
        // one knows can then only come from what was saved.
        _game.Dispose();
        _game = Start();

        Assert.Equal(3, ParentsSettings.MusicStep);
        Assert.Equal(1, ParentsSettings.SoundStep);
        Assert.True(AdsManager.Instance.IsRemovedAds);
        // As long as the first start took to draw its banner, on the same clock.
        Assert.False(Host.RunUntil(BannerDrawn, 5));
        var player = AudioPlayer.Instance;
        Assert.True(player.audioMixer[1]!.GetFloat(AudioPlayer.MusicVolParameter, out float music));
        Assert.True(player.audioMixer[0]!.GetFloat(AudioPlayer.SoundVolParameter, out float sound));
        // Step 3 of 5 is a volume of 0.6, about -4.44 dB, and step 1 is 0.2, about -13.98 dB. The
        // mixer has to carry the restored steps as well, not just the settings.
        Assert.Equal(20f * MathF.Log10(0.6f), music, 2);
        Assert.Equal(20f * MathF.Log10(0.2f), sound, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheAutoplayTakesWaysOutButNeverGetsPastTheGate(int seed)
    {
        // A chance of 1 makes the autoplay go for a way out on every visit, so the loop need not
        // rely on luck.
        var steps = new Autoplay.ParentsSteps { WayOutChance = 1 };
        var context = new Autoplay.AutoplayContext(seed);
        for (int visit = 0; visit < 6; visit++)
        {
            // Each visit of the home screen rolls once; the gate it meets is failed or closed through the pointer.
            Host.LoadScene(HomeScreenScene.Name);
            Host.Frames(30);
            // The log keeps growing over the visits, so a count equal to visit means that this
            // visit's gate has no outcome yet. The limit of 400 frames ends a run that gets stuck.
            for (int frame = 0; frame < 400 && GateOutcomes().Count == visit; frame++)
            {
                // Only taps are passed on to the host. Other kinds of action are dropped and the
                // frame runs on.
                if (steps.TryNext(context, out var action) && action.Kind == Autoplay.AutoplayActionKind.Tap) Host.Tap(action.From);
                Host.Frame();
            }
            // Exactly one more outcome per visit: the gate was met, and it was not met twice.
            Assert.Equal(visit + 1, GateOutcomes().Count);
            Host.Frames(40);
            Assert.False(Dialog.Instance.IsOpenDialog);
        }
        // "Parental gate passed" is not among the allowed messages, so a single right answer by
        // the autoplay fails the test.
        Assert.All(GateOutcomes(), o => Assert.Contains(o, new[] { "Parental gate failed", "Parental gate closed" }));
        Assert.Empty(_urls);
        Assert.Equal(HomeScreenScene.Name, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Picks the gate's log lines by their common beginning and leaves out those with "missing",
    /// which do not report how a gate ended.
    /// </summary>
    private List<string> GateOutcomes() =>
        Host.LogEntries.Select(e => e.Message).Where(m => m.StartsWith("Parental gate ", StringComparison.Ordinal) && !m.Contains("missing", StringComparison.Ordinal)).ToList();
}

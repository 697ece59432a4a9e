using System.Numerics;
using Content.Scenes;
using Content.Templates;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Platform.Firebase;
using Platform.Settings;
using Xunit;
using Platform.Ads;
using Zett.Ads;

namespace Content.Tests.Scenes;

/// <summary>The parental gate in front of the ways out of the home screen, and the parents' corner behind it.</summary>
public sealed class ParentsTests : IDisposable
{
    private static readonly Vector2 CardCentre = new(960, 540);
    private static readonly Vector2 CloseButton = CardCentre + new Vector2(1100 / 2f - 40, -760 / 2f + 40);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zubo-parents-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _urls = new();
    private HeadlessHost _host;

    public ParentsTests() => _host = Start();

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(_folder);
        PlatformSettings.Set(FirebaseApp.DelayKey, "10");
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        Application.UrlOpenerOverride = _urls.Add;
        GameContent.Install(host.DataFolder);
        host.LoadScene(GameContent.BootScene);
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == HomeScreenScene.Name));
        host.Frames(30);
        return host;
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static Vector2 Screen(Vector2 fromCardCentre) => CardCentre + new Vector2(fromCardCentre.X, -fromCardCentre.Y);

    private void TapAndSettle(Vector2 point)
    {
        _host.Tap(point);
        _host.Frames(40);
    }

    private ParentalGateDialog? OpenGate()
    {
        var top = Dialog.Instance.listOpeningDialogs.LastOrDefault();
        return top?.Dialog as ParentalGateDialog;
    }

    public enum Way { CrossPromo, ParentsCorner }

    public enum Answer { Right, Wrong, Close, DimmedGame }

    private void TakeWayOut(Way way) =>
        TapAndSettle(way == Way.CrossPromo ? CrossPromoStrip.IconScreenPoint(0) : HomeScreenScene.ParentsButtonScreenPoint);

    private bool LeftTheGame(Way way) => way == Way.CrossPromo
        ? _urls.Count == 1 && _urls[0].Contains("id=com.zett.zubofarm", StringComparison.Ordinal)
        : Dialog.Instance.listOpeningDialogs.Any(d => d.Dialog is ParentsCornerDialog);

    [Theory]
    [InlineData(Way.CrossPromo, Answer.Right)]
    [InlineData(Way.CrossPromo, Answer.Wrong)]
    [InlineData(Way.CrossPromo, Answer.Close)]
    [InlineData(Way.CrossPromo, Answer.DimmedGame)]
    [InlineData(Way.ParentsCorner, Answer.Right)]
    [InlineData(Way.ParentsCorner, Answer.Wrong)]
    [InlineData(Way.ParentsCorner, Answer.Close)]
    public void EveryWayOutAsksTheGateAndOnlyTheRightAnswerLeads(Way way, Answer answer)
    {
        TakeWayOut(way);
        var gate = OpenGate();
        Assert.NotNull(gate);
        Assert.Empty(_urls);
        Assert.Contains(" + ", gate!.question!.Value);
        Assert.Equal(gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture), gate.answerTexts[gate.RightIndex]!.Value);

        int wrong = (gate.RightIndex + 1) % 4;
        var point = answer switch
        {
            Answer.Right => Screen(ParentsTemplates.AnswerOffsets[gate.RightIndex]),
            Answer.Wrong => Screen(ParentsTemplates.AnswerOffsets[wrong]),
            Answer.Close => CloseButton,
            _ => new Vector2(100, 1000),
        };
        TapAndSettle(point);

        Assert.Equal(answer == Answer.Right, LeftTheGame(way));
        Assert.DoesNotContain(Dialog.Instance.listOpeningDialogs, d => d.Dialog is ParentalGateDialog);
        Assert.Equal(HomeScreenScene.Name, SceneManager.ActiveSceneName);
        string outcome = answer switch { Answer.Right => "passed", Answer.Wrong => "failed", _ => "closed" };
        Assert.True(_host.LogContains("Parental gate " + outcome));
    }

    [Theory]
    [InlineData(Answer.Right)]
    [InlineData(Answer.Wrong)]
    [InlineData(Answer.Close)]
    public void ATappedTestAdAsksTheGateAboveTheAdAndTheChildStaysInTheAd(Answer answer)
    {
        PlatformSettings.Set(TestAdNetworkSettings.InitDelayKey, "1");
        PlatformSettings.Set(TestAdNetworkSettings.EventDelayKey, "1");
        foreach (var f in Enum.GetValues<TestAdFormat>()) PlatformSettings.Set(TestAdNetworkSettings.Key(f, "loadMs"), "1");
        var adapter = AdsManager.Instance.AdmobControl;
        Assert.True(_host.RunUntil(() => adapter.HasInter, 5));
        adapter.ShowInterstitial("home", null);
        Assert.True(_host.RunUntil(() => TestAdScreen.Current != null, 5));

        TapAndSettle(new Vector2(960, 300));
        Assert.Equal(1, TestAdScreen.Current!.Clicks);
        var gate = OpenGate();
        Assert.NotNull(gate);
        Assert.Empty(_urls);
        int wrong = (gate!.RightIndex + 1) % 4;
        TapAndSettle(answer switch
        {
            Answer.Right => Screen(ParentsTemplates.AnswerOffsets[gate.RightIndex]),
            Answer.Wrong => Screen(ParentsTemplates.AnswerOffsets[wrong]),
            _ => CloseButton,
        });

        Assert.Equal(answer == Answer.Right ? 1 : 0, _urls.Count);
        Assert.Null(OpenGate());
        // The gate above the ad took the taps; the ad is still up and counted one click.
        Assert.NotNull(TestAdScreen.Current);
        Assert.Equal(1, TestAdScreen.Current!.Clicks);
    }

    private static bool BannerDrawn() => AdsManager.Instance.AdmobControl.CurrentBannerView?.IsDrawn == true;

    [Fact]
    public void AFailedGateAsksANewQuestionTheNextTime()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 4; i++)
        {
            TakeWayOut(Way.CrossPromo);
            var gate = OpenGate()!;
            seen.Add(gate.question!.Value);
            TapAndSettle(Screen(ParentsTemplates.AnswerOffsets[(gate.RightIndex + 1) % 4]));
        }
        Assert.True(seen.Count > 1);
        Assert.Empty(_urls);
    }

    [Fact]
    public void SwitchedOffTheGateLetsTheWayOutThroughAtOnce()
    {
        PlatformSettings.Set(ParentalGate.EnabledKey, "false");
        TakeWayOut(Way.CrossPromo);
        Assert.Null(OpenGate());
        Assert.True(LeftTheGame(Way.CrossPromo));
    }

    [Fact]
    public void VolumesAndTheAdsSwitchSurviveARestart()
    {
        PlatformSettings.Set(ParentalGate.EnabledKey, "false");
        Assert.True(_host.RunUntil(BannerDrawn, 5), "the home screen shows a banner while ads are on");
        TakeWayOut(Way.ParentsCorner);
        Assert.True(LeftTheGame(Way.ParentsCorner));
        var musicDown = Screen(new Vector2(ParentsTemplates.MinusX, ParentsTemplates.MusicRowY));
        var soundDown = Screen(new Vector2(ParentsTemplates.MinusX, ParentsTemplates.SoundRowY));
        var soundUp = Screen(new Vector2(ParentsTemplates.PlusX, ParentsTemplates.SoundRowY));
        TapAndSettle(musicDown);
        TapAndSettle(musicDown);
        for (int i = 0; i < 7; i++) TapAndSettle(soundDown);
        TapAndSettle(soundUp);
        TapAndSettle(Screen(new Vector2(0, ParentsTemplates.AdsRowY)));
        Assert.Equal(3, ParentsSettings.MusicStep);
        Assert.Equal(1, ParentsSettings.SoundStep);
        Assert.True(AdsManager.Instance.IsRemovedAds);
        Assert.False(BannerDrawn());
        var corner = (ParentsCornerDialog)Dialog.Instance.listOpeningDialogs[^1].Dialog;
        Assert.Equal(3, corner.musicLevels.Count(l => l!.Sprite == corner.levelOn));

        _host.Dispose();
        _host = Start();

        Assert.Equal(3, ParentsSettings.MusicStep);
        Assert.Equal(1, ParentsSettings.SoundStep);
        Assert.True(AdsManager.Instance.IsRemovedAds);
        // As long as the first start took to draw its banner, on the same clock.
        Assert.False(_host.RunUntil(BannerDrawn, 5));
        var player = AudioPlayer.Instance;
        Assert.True(player.audioMixer[1]!.GetFloat(AudioPlayer.MusicVolParameter, out float music));
        Assert.True(player.audioMixer[0]!.GetFloat(AudioPlayer.SoundVolParameter, out float sound));
        Assert.Equal(20f * MathF.Log10(0.6f), music, 2);
        Assert.Equal(20f * MathF.Log10(0.2f), sound, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheAutoplayTakesWaysOutButNeverGetsPastTheGate(int seed)
    {
        var steps = new Autoplay.ParentsSteps { WayOutChance = 1 };
        var context = new Autoplay.AutoplayContext(seed);
        for (int visit = 0; visit < 6; visit++)
        {
            // Each visit of the home screen rolls once; the gate it meets is failed or closed through the pointer.
            _host.LoadScene(HomeScreenScene.Name);
            _host.Frames(30);
            for (int frame = 0; frame < 400 && GateOutcomes().Count == visit; frame++)
            {
                if (steps.TryNext(context, out var action) && action.Kind == Autoplay.AutoplayActionKind.Tap) _host.Tap(action.From);
                _host.Frame();
            }
            Assert.Equal(visit + 1, GateOutcomes().Count);
            _host.Frames(40);
            Assert.False(Dialog.Instance.IsOpenDialog);
        }
        Assert.All(GateOutcomes(), o => Assert.Contains(o, new[] { "Parental gate failed", "Parental gate closed" }));
        Assert.Empty(_urls);
        Assert.Equal(HomeScreenScene.Name, SceneManager.ActiveSceneName);
    }

    private List<string> GateOutcomes() =>
        _host.LogEntries.Select(e => e.Message).Where(m => m.StartsWith("Parental gate ", StringComparison.Ordinal) && !m.Contains("missing", StringComparison.Ordinal)).ToList();
}

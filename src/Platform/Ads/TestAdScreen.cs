using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

namespace Platform.Ads;

/// <summary>
/// A full-screen test ad drawn over everything: a dimmed screen that takes every touch, the "Test
/// ad" card, and a close button that appears after "ads.closeButtonDelayMs". A rewarded ad counts
/// down "ads.rewardSeconds" of real time and earns only when watched to the end. With the network's
/// pause option, the game's time scale is 0 and its sounds are paused while the ad is up.
/// </summary>
public sealed class TestAdScreen : Behaviour, IFullScreenAd
{
    private static TestAdScreen? _current;

    private Action<bool>? _onClosed;
    private Action? _onEarned;
    private Text? _countdown;
    private GameObject? _close;
    private float _elapsed;
    private float _closeAfter;
    private int _rewardSeconds;
    private int _shownSecondsLeft = -1;
    private bool _earned;
    private bool _paused;
    private float _scaleBefore = 1f;

    static TestAdScreen()
    {
        Statics.RegisterReset(() => _current = null);
    }

    /// <summary>The ad on screen, if any.</summary>
    public static TestAdScreen? Current => Exists(_current) ? _current : null;

    public bool IsRewarded => _countdown != null;

    public bool Earned => _earned;

    public bool CloseButtonVisible => _close != null && _close.ActiveSelf;

    /// <summary>
    /// The close button's centre in design-screen pixels (origin top-left): 110 from the top right
    /// corner of the screen the player sees, whatever its shape.
    /// </summary>
    public static Vector2 CloseButtonScreenPoint => new(Engine.Rendering.Camera.VisibleRight - 110f, 110f);

    Vector2 IFullScreenAd.CloseButtonPoint => CloseButtonScreenPoint;

    /// <summary>The format as the trace names it everywhere; a banner's screen is its advertiser's page.</summary>
    public static string TraceName(TestAdFormat format) => format switch
    {
        TestAdFormat.Banner => "banner",
        TestAdFormat.Interstitial => "interstitial",
        TestAdFormat.Rewarded => "rewarded",
        _ => "rewarded-interstitial",
    };

    /// <summary>Opens the ad on the main thread; <paramref name="onClosed"/> gets whether the reward was earned.</summary>
    internal static TestAdScreen Open(TestAdFormat format, string title, bool rewarded, Action? onEarned, Action<bool> onClosed)
    {
        var canvas = TestAdLayout.Canvas("Test Ad Screen");
        var block = TestAdLayout.Image("Block", canvas.Transform, null, new Color(0.04f, 0.06f, 0.12f, 0.92f));
        block.GameObject.RectTransform!.Stretch();

        var card = TestAdLayout.Image("Card", canvas.Transform, TestAdArt.Card, new Color(1f, 0.97f, 0.88f, 1f));
        TestAdLayout.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 760));
        var ink = new Color(0.16f, 0.22f, 0.38f, 1f);
        TestAdLayout.Text("Title", card.Transform, "Test ad", 120, ink, new Vector2(0, 200), new Vector2(1000, 160));
        TestAdLayout.Text("Kind", card.Transform, title, 56, new Color(0.85f, 0.35f, 0.2f, 1f), new Vector2(0, 75), new Vector2(1000, 90));

        var screen = canvas.GameObject.AddComponent<TestAdScreen>();
        // A tap on the ad itself is its click-through, out of the game (behind the exit gate).
        card.GameObject.AddComponent<Button>().OnClick.AddListener(screen.ClickThrough);
        if (rewarded)
            screen._countdown = TestAdLayout.Text("Countdown", card.Transform, string.Empty, 52, ink, new Vector2(0, -200), new Vector2(1000, 90));

        var close = TestAdLayout.Image("Close", canvas.Transform, TestAdArt.CloseButton, new Color(0.9f, 0.3f, 0.3f, 1f));
        TestAdLayout.Place(close, new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(140, 140));
        close.GameObject.AddComponent<Button>().OnClick.AddListener(screen.CloseByUser);
        close.GameObject.SetActive(false);

        screen._close = close.GameObject;
        screen._onClosed = onClosed;
        screen._onEarned = onEarned;
        screen._closeAfter = TestAdNetworkSettings.CloseButtonDelaySeconds;
        screen._rewardSeconds = TestAdNetworkSettings.RewardSeconds;
        screen.PauseGame();
        _current = screen;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.AdScreenOpen, "format", TraceName(format), "rewarded", rewarded);
        screen.Refresh();
        return screen;
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        if (_close != null && !_close.ActiveSelf && _elapsed >= _closeAfter)
        {
            _close.SetActive(true);
            // Where to tap, for tools that play the game through its pointer.
            if (GameTrace.Enabled)
                GameTrace.Write(TraceEvents.AdCloseReady, "x", CloseButtonScreenPoint.X, "y", CloseButtonScreenPoint.Y);
        }
        if (_countdown == null || _earned) return;
        if (_elapsed >= _rewardSeconds)
        {
            _earned = true;
            _countdown.Value = "Reward earned!";
            _onEarned?.Invoke();
            return;
        }
        int left = (int)Math.Ceiling(_rewardSeconds - _elapsed);
        if (left != _shownSecondsLeft)
        {
            _shownSecondsLeft = left;
            _countdown.Value = "Reward in " + left + " s";
        }
    }

    /// <summary>Times the ad's own card was tapped.</summary>
    public int Clicks { get; private set; }

    private void ClickThrough()
    {
        if (!IsAlive) return;
        Clicks++;
        Log.Info("Test ad clicked.");
        var url = TestAdNetworkSettings.ClickUrl;
        ExitGate.Leave(() => Application.OpenUrl(url));
    }

    private void CloseByUser()
    {
        if (!IsAlive) return;
        ResumeGame();
        var onClosed = _onClosed;
        _onClosed = null;
        if (ReferenceEquals(_current, this)) _current = null;
        Destroy(GameObject);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.AdScreenClosed, "earned", _earned);
        onClosed?.Invoke(_earned);
    }

    private void PauseGame()
    {
        if (!MobileAds.PausesAppForFullScreenAds) return;
        _paused = true;
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
    }

    private void ResumeGame()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = _scaleBefore;
        AudioListener.Pause = false;
    }

    protected override void OnDestroy()
    {
        ResumeGame();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}

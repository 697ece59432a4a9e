using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;

namespace Platform.Ads;

/// <summary>
/// A banner on screen: a strip at the top or bottom of the design screen, drawn once its ad has
/// loaded. The design screen counts as 360 density-independent pixels tall (3 design pixels each),
/// which makes a smart banner 32 dp high in landscape, as the network sizes it.
/// </summary>
public sealed class TestBannerStrip : Behaviour
{
    public const float DesignPixelsPerDp = 3f;
    private const float DesignWidth = 1920f;
    private const float DesignHeight = 1080f;

    private Func<bool>? _isLoaded;
    private GameObject? _content;

    public AdPosition Position { get; private set; }

    /// <summary>Height of the strip in design pixels.</summary>
    public float DesignHeightPixels { get; private set; }

    public bool IsDrawn => _content != null && _content.ActiveInHierarchy;

    /// <summary>Raised on the main thread when the player taps the drawn banner.</summary>
    public event Action? Tapped;

    public static float DesignHeightOf(AdSize size) =>
        (size.IsFullWidth ? SmartHeightDp() : size.Height) * DesignPixelsPerDp;

    /// <summary>The strip's height in the window's pixels.</summary>
    public static float WindowHeightOf(AdSize size) =>
        DesignHeightOf(size) * Math.Max(1, Application.ScreenHeight) / DesignHeight;

    public static float WindowWidthOf(AdSize size) =>
        (size.IsFullWidth ? DesignWidth : Math.Min(DesignWidth, size.Width * DesignPixelsPerDp)) * Math.Max(1, Application.ScreenWidth) / DesignWidth;

    // The smart banner's height depends on the screen's height in dp: 32 up to 400, 50 up to 720, else 90.
    private static float SmartHeightDp()
    {
        float dp = DesignHeight / DesignPixelsPerDp;
        return dp <= 400 ? 32 : dp <= 720 ? 50 : 90;
    }

    internal static TestBannerStrip Create(AdSize size, AdPosition position, Func<bool> isLoaded)
    {
        var canvas = TestAdLayout.Canvas("Test Banner");
        var strip = canvas.GameObject.AddComponent<TestBannerStrip>();
        strip._isLoaded = isLoaded;
        strip.Position = position;
        strip.DesignHeightPixels = DesignHeightOf(size);
        float width = size.IsFullWidth ? DesignWidth : Math.Min(DesignWidth, size.Width * DesignPixelsPerDp);
        float y = position == AdPosition.Bottom ? 0f : 1f;

        var back = TestAdLayout.Image("Banner", canvas.Transform, TestAdArt.Banner, new Color(1f, 0.95f, 0.8f, 1f));
        var rect = back.GameObject.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, y);
        rect.AnchorMax = new Vector2(0.5f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, strip.DesignHeightPixels);
        var label = TestAdLayout.Text("Label", back.Transform, "Test ad", strip.DesignHeightPixels * 0.45f,
            new Color(0.16f, 0.22f, 0.38f, 1f), Vector2.Zero, new Vector2(width, strip.DesignHeightPixels));
        label.GameObject.RectTransform!.Stretch();
        back.GameObject.AddComponent<Engine.UI.Button>().OnClick.AddListener(() => strip.Tapped?.Invoke());
        strip._content = back.GameObject;
        back.GameObject.SetActive(false);
        strip.Refresh();
        return strip;
    }

    protected override void Update() => Refresh();

    // Hidden or destroyed: drawn again only through Refresh, which reports it.
    protected override void OnDisable()
    {
        if (_content == null || !_content.ActiveSelf) return;
        _content.SetActive(false);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.AdBanner, "drawn", false);
    }

    private void Refresh()
    {
        bool loaded = _isLoaded?.Invoke() ?? false;
        if (_content == null || _content.ActiveSelf == loaded) return;
        _content.SetActive(loaded);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.AdBanner, "drawn", loaded);
    }
}

using Engine.Core;
using Engine.UI;
using Zett.Common;

namespace Zett.Ads.Format;

/// <summary>
/// The close button's countdown as a ring that runs down around it, instead of a number or words a
/// small child cannot read. It follows the screen's countdown: smooth between its whole-second
/// ticks, held while the countdown is held, full again when it starts over, hidden when it is done.
/// </summary>
public sealed class CountdownRing : Behaviour
{
    /// <summary>A radially filled image; its fill is the share of the countdown still to run.</summary>
    public Image? ring;

    /// <summary>Length of the countdown in seconds.</summary>
    public float seconds = 5f;

    /// <summary>The countdown it shows (made by its screen when first shown, so asked each frame).</summary>
    public Func<Zett.Common.Timer?>? timer;

    private int _lastLeft = -1;
    private float _intoSecond;

    /// <summary>The share still to run: 1 at the start, 0 once done or when not counting.</summary>
    public float Remaining { get; private set; }

    protected override void OnEnable() => Apply(0f);

    protected override void Update() => Apply(Time.UnscaledDeltaTime);

    private void Apply(float realDelta)
    {
        var t = timer?.Invoke();
        bool running = t is { IsRunning: true };
        if (!running)
        {
            _lastLeft = -1;
            Remaining = 0f;
        }
        else
        {
            int left = t!.CurrentTime;
            if (left != _lastLeft) _intoSecond = 0f;
            else if (!t.PauseClock) _intoSecond = Math.Min(_intoSecond + realDelta, 0.999f);
            _lastLeft = left;
            Remaining = seconds > 0 ? Math.Clamp((left - _intoSecond) / seconds, 0f, 1f) : 0f;
        }
        if (ring == null) return;
        bool shown = running && Remaining > 0f;
        if (ring.Enabled != shown) ring.Enabled = shown;
        if (shown && ring.FillAmount != Remaining) ring.FillAmount = Remaining;
    }
}

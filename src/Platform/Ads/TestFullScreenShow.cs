/*
 * Runs the checks that decide whether a full-screen ad may appear, then opens the screen and
 * reports the outcome through callbacks. Each callback is posted to the unit's line with the same
 * delay, so none runs directly inside Show.
 */
namespace Platform.Ads;

/// <summary>The show of a full-screen ad, shared by the interstitial and both rewarded formats (main thread).</summary>
internal static class TestFullScreenShow
{
    public static void Show(TestAdUnit unit, string title, bool rewarded, Action opened, Action<AdError> failed,
        Action<Reward>? earned, Action closed, Action<AdValue> paid)
    {
        int delay = TestAdNetworkSettings.EventDelayMs;
        AdError? error = null;
        // The first check that fails decides the error: a unit refused by TakeForShow gets code 4
        // even while another ad is showing. The random failure is drawn only once both earlier
        // checks pass.
        if (!unit.TakeForShow())
            error = new AdError(4, "The ad has not loaded or has already been shown.");
        else if (TestAdScreen.Current != null)
            error = new AdError(5, "Another full-screen ad is showing.");
        else if (TestAdNetworkSettings.Chance(TestAdNetworkSettings.ShowFailPercent(unit.Format)))
            error = new AdError(6, "The ad could not be presented.");
        if (error != null)
        {
            unit.Line.Post(delay, () => failed(error));
            return;
        }
        var value = unit.PaidValue();
        var reward = new Reward();
        TestAdScreen.Open(unit.Format, title, rewarded,
            earned == null ? null : () => unit.Line.Post(delay, () => earned(reward)),
            _ => unit.Line.Post(delay, closed));
        unit.Line.Post(delay, opened);
        unit.Line.Post(delay, () => paid(value));
    }
}

/*
 * Turns ad and remove-ads moments into Firebase Analytics events and user properties. The first
 * read of Instance loads the settings and switches collection on, and later reads share that
 * object until the registered reset clears it. The Track methods only build a name and pass it
 * through Send to LogEvent, so their details travel inside the name and not as parameters. Logging
 * and sending are switched separately, so a call can be logged without being sent.
 */
using Engine.Core;
using Engine.Diagnostics;
using Platform.Firebase.Analytics;
using Zett.Common;

namespace Zett.FirebaseLib.FA;

/// <summary>
/// The one way the game reports analytics: settings asset "GA setting" with a debug-log switch and a
/// send switch. Event names are built from <see cref="EventName"/> parts joined with "_".
/// </summary>
public class GAManager
{
    public const string AssetName = "GA setting";

    private static GAManager? instance;

    public bool debug = true;
    public bool sendTracking = true;

    /// <summary>
    /// Runs once, before the first use of Instance, so the reset is registered before there is an
    /// object to drop. After a reset the next read of Instance loads the settings again.
    /// </summary>
    static GAManager()
    {
        Statics.RegisterReset(() => instance = null);
    }

    public static GAManager Instance
    {
        get
        {
            if (instance == null)
            {
                // Without the asset its own defaults are kept for the run rather than failing every call.
                instance = Zett.Common.LoadSource.LoadSettingsOrDefaults<GAManager>(AssetName, "Missing GA setting SO in Resources folder");
                FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
            }
            return instance;
        }
    }

    /// <summary>Does nothing; reaching it through <see cref="Instance"/> loads the asset.</summary>
    public void Preload()
    {
    }

    public void LogEvent(string name, Parameter[]? parameters)
    {
        if (debug) Log.Debug("<color=yellow>GA log:</color> " + name);
        if (!sendTracking) return;
        // A null array is sent as an empty one, so callers without parameters need no special
        // case.
        FirebaseAnalytics.LogEvent(name, parameters ?? Array.Empty<Parameter>());
    }

    public void LogEvent(string name, Parameter? parameter)
    {
        if (debug) Log.Debug("<color=yellow>GA log:</color> " + name);
        if (!sendTracking) return;
        if (parameter == null) FirebaseAnalytics.LogEvent(name);
        else FirebaseAnalytics.LogEvent(name, parameter);
    }

    public void SetUserProperties(string name, string property)
    {
        // The underscore joins the two only in the log line; Firebase receives name and value
        // separately.
        if (debug) Log.Debug("<color=blue>GA properties:</color> " + name + "_" + property);
        if (!sendTracking) return;
        FirebaseAnalytics.SetUserProperty(name, property);
    }

    /// <summary>
    /// The cast picks the single-parameter overload; a bare null would fit both and not compile.
    /// </summary>
    private void Send(string name) => LogEvent(name, (Parameter?)null);

    public void TrackPosInterAds(string pos) => Send(EventName.Interstitial_Pos + "_" + pos);

    /// <summary>
    /// The network comes before the position in the name, the reverse of the argument order:
    /// ("home", "net") gives "inter_show_net_home".
    /// </summary>
    public void TrackShowInterAds(string showPos, string adsNet) => Send(EventName.Interstitial_Show + "_" + adsNet + "_" + showPos);

    public void TrackClickInterAds() => Send(EventName.Interstitial_Click);

    public void TrackDisplayRewardVideoAds(string displayPos) => Send(EventName.RewardVideo_Pos + "_" + displayPos);

    public void TrackShowRewardVideoAds(string showPos, string adsNet) => Send(EventName.RewardVideo_Show + "_" + adsNet + "_" + showPos);

    public void TrackClickVideoRewardAds() => Send(EventName.RewardVideo_Click);

    public void TrackPosRewardInterAds(string pos) => Send(EventName.RewardInter_Pos + "_" + pos);

    public void TrackShowRewardInterAds(string showPos) => Send(EventName.RewardInter_Show + "_" + showPos);

    /// <summary>
    /// Gives "iap_show_remove_ads", while the purchase below gives "iap_remove_ads".
    /// </summary>
    public void TrackShowRemoveAds() => Send(EventName.IAP + "_" + EventName.Show_Remove_ads);

    public void TrackBuyRemoveAds() => Send(EventName.IAP + "_" + EventName.Remove_Ads);

    /// <summary>The parts event names are built from.</summary>
    public static class EventName
    {
        public const string Interstitial_Pos = "inter_pos";
        public const string Interstitial_Show = "inter_show";
        public const string Interstitial_Click = "inter_click";
        /// <summary>
        /// The value ends in "display", unlike "inter_pos" and "ri_pos", so filters on "_pos" do
        /// not match it.
        /// </summary>
        public const string RewardVideo_Pos = "rv_display";
        public const string RewardVideo_Show = "rv_show";
        public const string RewardVideo_Click = "rv_click";
        public const string RewardInter_Pos = "ri_pos";
        public const string RewardInter_Show = "ri_show";
        public const string IAP = "iap";
        public const string Remove_Ads = "remove_ads";
        public const string Show_Remove_ads = "show_remove_ads";
    }
}

using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Routines;
using Engine.Web;
using Zett.Common;

namespace Zett.Ads;

/// <summary>
/// Client of the house-ad server: every command is the same POST of the device description, which
/// is built once per run after one IP lookup. Runs in routines of the house-ad manager and calls
/// back on the main thread. The access token goes into the request only, never into a log or trace.
/// </summary>
public static partial class VeskAdsNetworking
{
    public const string NoSendTracking = "No send tracking";
    public const string Unknow = "Unknow";

    /// <summary>Answers are a few kilobytes; a server sending more is not one of ours.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    private static Behaviour? runner;
    private static bool enableLog;
    private static DataPost? dataPost;
    private static bool isDataPostable;
    private static bool isLookingUp;
    private static bool serverAbsentTold;

    static VeskAdsNetworking()
    {
        Statics.RegisterReset(() =>
        {
            runner = null;
            enableLog = false;
            dataPost = null;
            isDataPostable = false;
            isLookingUp = false;
            serverAbsentTold = false;
        });
    }

    /// <summary>True unless running inside the desktop editor with tracking there switched off; a desktop build is a device.</summary>
    public static bool IsSendTracking => !Application.IsEditor || (VeskAdsManager.Config?.SendTrackingWhileEditor ?? false);

    /// <summary>The device description of this run, once built.</summary>
    public static DataPost? CurrentDataPost => dataPost;

    /// <summary>Registers the user ("token") after keeping the runner and the log switch for every later post.</summary>
    public static void Init(Behaviour runner, bool enableLog, Action<bool, string>? onComplete)
    {
        Attach(runner, enableLog);
        PostData(ConstValue.Token, onComplete);
    }

    /// <summary>Keeps the component whose routines carry the posts, so that tracking sent before registration has one.</summary>
    internal static void Attach(Behaviour host, bool log)
    {
        runner = host;
        enableLog = log;
    }

    /// <summary>
    /// Sends one command. <paramref name="adId"/> names the house ad a count is about (0: none); the
    /// server records counts per device, ad and day.
    /// </summary>
    public static void PostData(string cmd, Action<bool, string>? onComplete, int adId = 0)
    {
        if (cmd != ConstValue.AdGet && !IsSendTracking)
        {
            onComplete?.Invoke(true, NoSendTracking);
            return;
        }
        if (VeskAdsManager.Config == null)
        {
            // Set-up has already warned about the missing settings; nothing can be sent without them.
            onComplete?.Invoke(false, "Not found: Vesk Ads config");
            return;
        }
        // Before registration the posts run on the ads manager's house-ad component, as the waits do.
        var host = runner != null && runner.IsAlive ? runner : AdsManager.HasInstance ? AdsManager.Instance.VeskAdsControl : null;
        if (host == null || !host.IsAlive)
        {
            const string why = "the house-ad client has no component to run on";
            AdsManager.LogError(ConstValue.VeskAds, why);
            onComplete?.Invoke(false, why);
            return;
        }
        // One wait per post: a post made while another waits for the IP lookup must not cancel it.
        host.StartRoutine(WaitPostData(host, cmd, adId, onComplete));
    }

    private static IEnumerator WaitPostData(Behaviour host, string cmd, int adId, Action<bool, string>? onComplete)
    {
        // Offline (a child playing with ads off) nothing is sent, the IP lookup included: the post
        // waits for the network instead of failing and logging an error each time.
        if (!InternetManager.IsInternetAvailable) yield return InternetManager.IEWaitInternet(null);
        if (!isDataPostable)
        {
            // The External interfaces allow one lookup per run; later posts wait for the same answer.
            if (!isLookingUp)
            {
                isLookingUp = true;
                // A failed lookup only leaves the region unknown: its error goes to the log, not the terminal.
                host.StartRoutine(OffTheTerminal(FileLib.DownloadTextIE(VeskAdsManager.Config?.ipLookupUrl ?? "", OnIpAnswer)));
            }
            while (!isDataPostable) yield return null;
        }
        var json = JsonTool.SerializeObject(dataPost);
        host.StartRoutine(RequestServer(cmd, RequestMethob.POST, json, VeskAdsManager.Config?.ApiKey ?? "", onComplete, adId));
    }

    private static void OnIpAnswer(bool ok, string? text)
    {
        IpUser? ip = null;
        if (ok && text != null)
        {
            ip = JsonTool.DeserializeObject<IpUser>(text);
            ok = ip != null;
        }
        AdsManager.Log(ConstValue.VeskAds, "Get ip: " + (ok ? "Success" : "Fail"), enableLog);
        dataPost = BuildDataPost(
            string.IsNullOrEmpty(ip?.countryCode) ? Unknow : ip.countryCode,
            string.IsNullOrEmpty(ip?.region) ? Unknow : ip.region);
        isDataPostable = true;
    }

    private static DataPost BuildDataPost(string country, string region)
    {
        var config = VeskAdsManager.Config;
        return new DataPost
        {
            device_id = Application.DeviceUniqueIdentifier,
            email = config?.email ?? "",
            country_code = country,
            region_code = region,
            year_of_birth = "2020",
            gender = "m",
            device_type = Application.DeviceType.ToString(),
            brand = Unknow,
            manufacturer = Unknow,
            os_system = Application.OperatingSystemText,
            os_version = Unknow,
            screen_resolution = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Application.ScreenWidth, Application.ScreenHeight),
            game_store_id = (config?.GameStoreId ?? 0).ToString(CultureInfo.InvariantCulture),
            fb_token = FirebaseLib.FCM.FirebaseMessageManager.Instance.UserToken ?? "",
            fb_topic = "Game",
        };
    }

    /// <summary>The request URL; only the request itself ever carries the token.</summary>
    private static string BuildUrl(string cmd, string token, int adId, bool withToken)
    {
        var url = (VeskAdsManager.Config?.URL ?? "") + "/" + cmd + "/?access_token=" + (withToken ? Uri.EscapeDataString(token) : "");
        return adId > 0 ? url + "&ad_id=" + adId.ToString(CultureInfo.InvariantCulture) : url;
    }

    // A server or a transport error could echo the token back; it is cut out of anything logged.
    private static string Scrub(string text, string token) =>
        token.Length == 0 ? text : text.Replace(token, "").Replace(Uri.EscapeDataString(token), "");

    private static IEnumerator RequestServer(string cmd, RequestMethob method, string data, string header, Action<bool, string>? onComplete, int adId)
    {
        AdsManager.Log("Request-" + cmd, data, enableLog);
        if (method != RequestMethob.POST)
        {
            Finish(cmd, false, "Only POST is spoken to the house-ad server", header, onComplete, error: true);
            yield break;
        }
        using var request = WebRequest.Post(BuildUrl(cmd, header, adId, withToken: true), data);
        request.TimeoutSeconds = VeskAdsManager.Config?.requestTimeoutSeconds ?? WebRequest.DefaultTimeoutSeconds;
        request.MaxBodyBytes = MaxAnswerBytes;
        request.SetRequestHeader("Content-Type", "application/json");
        AdsManager.Log("URL", BuildUrl(cmd, header, adId, withToken: false), enableLog);
        request.SendWebRequest();
        while (!request.IsDone) yield return null;

        switch (request.Result)
        {
            case WebRequestResult.ConnectionError:
                var why = request.Error ?? "Connection error";
                if (why.StartsWith(WebRequest.CannotConnectError, StringComparison.Ordinal)) TellServerAbsent(why);
                Finish(cmd, false, why, header, onComplete, error: true);
                yield break;
            case WebRequestResult.ProtocolError:
                Finish(cmd, false, request.Text.Length > 0 ? request.Text : request.Error ?? "HTTP error", header, onComplete, error: true);
                yield break;
        }
        var text = request.Text;
        AdsManager.Log(ConstValue.VeskAds, Scrub(text, header), enableLog);
        int? code = ReadCode(text);
        if (code == null)
        {
            // An answer that is not ours still ends the post: the caller takes its failure path.
            Finish(cmd, false, text, header, onComplete, error: true);
            yield break;
        }
        Finish(cmd, code == 200, text, header, onComplete, error: false);
    }

    private static void Finish(string cmd, bool ok, string text, string token, Action<bool, string>? onComplete, bool error)
    {
        bool absent = error && text.StartsWith(WebRequest.CannotConnectError, StringComparison.Ordinal);
        if (absent && serverAbsentTold)
        {
            using (Log.FileOnly()) AdsManager.LogError(ConstValue.VeskAds, Scrub(text, token));
        }
        else if (error)
        {
            AdsManager.LogError(ConstValue.VeskAds, Scrub(text, token));
        }
        // A server that answers again is told about again when it next goes away.
        if (!absent) serverAbsentTold = false;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.HouseAdsPost, [("command", cmd), ("ok", ok)]);
        onComplete?.Invoke(ok, text);
    }

    /// <summary>
    /// The first post that reaches no server says so once on the terminal, as a warning: without the
    /// studio's server a run has no house ads, and that is no fault of the game. The log keeps every failure.
    /// </summary>
    private static void TellServerAbsent(string why)
    {
        if (serverAbsentTold) return;
        serverAbsentTold = true;
        string where = Uri.TryCreate(VeskAdsManager.Config?.URL, UriKind.Absolute, out var uri) ? " at " + uri.GetLeftPart(UriPartial.Authority) : "";
        int cut = why.IndexOf(": ", StringComparison.Ordinal);
        string reason = cut >= 0 ? why[(cut + 2)..] : why;
        // The address is in the message already.
        int paren = reason.LastIndexOf(" (", StringComparison.Ordinal);
        if (paren > 0 && reason.EndsWith(')')) reason = reason[..paren];
        Log.Warning($"House ads stay off until the house-ad server{where} answers ({reason}); "
            + "start one with: dotnet run --project src/HouseAdServer");
    }

    private static IEnumerator OffTheTerminal(IEnumerator routine)
    {
        try
        {
            while (true)
            {
                using (Log.FileOnly())
                {
                    if (!routine.MoveNext()) yield break;
                }
                yield return routine.Current;
            }
        }
        finally
        {
            // A stopped lookup ends its request, as the routine itself would.
            (routine as IDisposable)?.Dispose();
        }
    }

    /// <summary>The integer member "code" of a JSON object, or none when the text is not such an object.</summary>
    public static int? ReadCode(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.Number) return null;
            return code.TryGetInt32(out int v) ? v : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Platform.Firebase.Messaging;
using Zett.Common;

namespace Zett.FirebaseLib.FCM;

/// <summary>
/// Settings asset "FCM setting" and holder of this device's push-messaging token, asked for once per
/// run. Waiters are answered once each on the main thread. A failed request answers them with an
/// empty token, so that nothing waits for the rest of the run.
/// </summary>
public class FirebaseMessageManager
{
    public const string AssetName = "FCM setting";

    private static FirebaseMessageManager? instance;

    private string? userToken;
    private bool isTokenReady;

    static FirebaseMessageManager()
    {
        Statics.RegisterReset(() => instance = null);
    }

    public static FirebaseMessageManager Instance
    {
        get
        {
            if (instance == null)
            {
                // The asset holds no values the request needs; a missing one is reported and the run goes on without it.
                instance = Zett.Common.LoadSource.LoadSettingsOrDefaults<FirebaseMessageManager>(AssetName, "Missing FCM setting SO in Resources folder");
                DDOL.Instance.StartRoutine(instance.TokenRoutine());
            }
            return instance;
        }
    }

    public string? UserToken => userToken;

    public bool IsTokenReady => isTokenReady;

    /// <summary>Does nothing; reaching it through <see cref="Instance"/> starts the token request.</summary>
    public void Preload()
    {
    }

    /// <summary>Calls back once with the token after it is ready, never during this call.</summary>
    public void CheckAndGetToken(Action<string>? onTokenReady)
    {
        DDOL.Instance.StartRoutine(WaitForToken(onTokenReady));
    }

    private IEnumerator TokenRoutine()
    {
        isTokenReady = false;
        var request = FirebaseMessaging.GetTokenAsync();
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully)
        {
            userToken = request.Result;
        }
        else
        {
            Log.Error("Could not get the push-messaging token: " + (request.Exception?.GetBaseException().Message ?? "cancelled"));
            userToken = string.Empty;
        }
        isTokenReady = true;
    }

    private IEnumerator WaitForToken(Action<string>? onTokenReady)
    {
        do yield return null;
        while (!isTokenReady);
        onTokenReady?.Invoke(userToken ?? string.Empty);
    }
}

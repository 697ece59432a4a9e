using System.Security.Cryptography;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Platform.Settings;

namespace Platform.Firebase.Messaging;

/// <summary>
/// The push-messaging SDK stand-in. The registration token is made once per install and kept in the
/// data folder ("fcm-token"); a request answers it on a worker thread after "messaging.tokenDelayMs" on the host's clock.
/// "messaging.tokenFails" makes every request fail.
/// </summary>
public static class FirebaseMessaging
{
    public const string TokenFileName = "fcm-token";
    public const string DelayKey = "messaging.tokenDelayMs";
    public const string FailKey = "messaging.tokenFails";
    public const int DefaultDelayMs = 400;

    private static readonly object FileGate = new();

    public static Task<string> GetTokenAsync()
    {
        // Captured here: the worker must not read main-thread state that a later frame may change.
        var folder = Application.PersistentDataPath;
        int delay = PlatformSettings.GetInt(DelayKey, DefaultDelayMs, min: 0);
        bool fails = PlatformSettings.GetBool(FailKey, false);
        return RequestAsync(folder, TimeSpan.FromMilliseconds(delay), fails, HostClock.Shutdown);
    }

    private static async Task<string> RequestAsync(string folder, TimeSpan delay, bool fails, CancellationToken shutdown)
    {
        await HostClock.Delay(delay).ConfigureAwait(false);
        if (fails) throw new InvalidOperationException("The messaging service refused the token request.");
        return LoadOrCreateToken(folder, shutdown);
    }

    private static string LoadOrCreateToken(string folder, CancellationToken shutdown)
    {
        var path = Path.Combine(folder, TokenFileName);
        lock (FileGate)
        {
            // A host that has ended may have removed its data folder already.
            shutdown.ThrowIfCancellationRequested();
            try
            {
                if (File.Exists(path))
                {
                    FileFacts.EnsureRegular(path);
                    var kept = File.ReadAllText(path).Trim();
                    if (IsWellFormed(kept)) return kept;
                    Log.Warning("The kept messaging token was damaged; a new one is made.");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not read the messaging token: " + ex.Message);
            }
            var token = NewToken();
            try
            {
                AtomicFile.WriteAllText(path, token);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The token still works for this run; the next run makes another.
                Log.Warning("Could not keep the messaging token: " + ex.Message);
            }
            return token;
        }
    }

    private static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[48];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_');
    }

    private static bool IsWellFormed(string token)
    {
        if (token.Length != 64) return false;
        foreach (var c in token)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}

using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;

namespace Zett.Common;

/// <summary>Network reachability as the engine reports it (no request is made), and waiting for it.</summary>
public static class InternetManager
{
    // One condition shared by every waiter; it holds no state of its own.
    private static WaitUntil? ieWaitInternet;

    public static bool IsInternetAvailable =>
        Application.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
            or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static Routine WaitInternet(Behaviour host, Action? callback) => host.StartRoutine(IEWaitInternet(callback));

    /// <summary>Waits, testing once per frame, until the network is reachable; never gives up.</summary>
    public static IEnumerator IEWaitInternet(Action? callback)
    {
        yield return ieWaitInternet ??= new WaitUntil(() => IsInternetAvailable);
        callback?.Invoke();
    }
}

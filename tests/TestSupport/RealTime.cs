using Engine.Hosting;

namespace TestSupport;

/// <summary>
/// For the few tests whose other side lives in real time (a socket, a decoder process, a stand-in
/// put on the system clock): frames run while real time passes, until the condition holds.
/// </summary>
public static class RealTime
{
    public static bool RunUntilReal(this HeadlessHost host, Func<bool> condition, int timeoutMs = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (Environment.TickCount64 < deadline)
        {
            if (condition()) return true;
            host.Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Polls a condition without frames (a worker thread's answer).</summary>
    public static bool WaitUntil(Func<bool> condition, int timeoutMs = 10000) =>
        SpinWait.SpinUntil(condition, timeoutMs);
}

using Engine.Hosting;

namespace Zett.Tests.Flow;

/// <summary>The platform stand-ins answer on worker threads in real time, so flow tests let real time pass between frames.</summary>
internal static class RealTime
{
    public static bool RunUntilReal(this HeadlessHost host, Func<bool> condition, int timeoutMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (Environment.TickCount64 < deadline)
        {
            if (condition()) return true;
            host.Frame();
            Thread.Sleep(2);
        }
        return condition();
    }
}

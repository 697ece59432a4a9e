using Engine.Diagnostics;

namespace Engine.Events;

/// <summary>
/// Raises a multicast callback listener by listener: one that throws is logged as
/// "Exception in {what}: ..." and the rest still run. Allocates nothing.
/// </summary>
public static class Listeners
{
    public static void Raise(Action? listeners, string what)
    {
        if (listeners == null) return;
        foreach (var one in Delegate.EnumerateInvocationList(listeners)) Call(one, what);
    }

    public static void Raise<T>(Action<T>? listeners, T arg, string what)
    {
        if (listeners == null) return;
        foreach (var one in Delegate.EnumerateInvocationList(listeners)) Call(one, arg, what);
    }

    /// <summary>Runs one listener of a list; false when it threw (logged).</summary>
    public static bool Call(Action? listener, string what)
    {
        if (listener == null) return true;
        try
        {
            listener();
            return true;
        }
        catch (Exception ex)
        {
            Fault(what, ex);
            return false;
        }
    }

    /// <summary>As <see cref="Call(Action?, string)"/>, naming the subject only when it is logged (no text built per call).</summary>
    public static bool Call(Action? listener, string what, string subject)
    {
        if (listener == null) return true;
        try
        {
            listener();
            return true;
        }
        catch (Exception ex)
        {
            Fault(what + " '" + subject + "'", ex);
            return false;
        }
    }

    public static bool Call<T>(Action<T>? listener, T arg, string what)
    {
        if (listener == null) return true;
        try
        {
            listener(arg);
            return true;
        }
        catch (Exception ex)
        {
            Fault(what, ex);
            return false;
        }
    }

    private static void Fault(string what, Exception ex) => Log.Error("Exception in " + what + ": " + ex);
}

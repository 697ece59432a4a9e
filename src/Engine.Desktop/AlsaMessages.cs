using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the ALSA library's own error lines out of the terminal: it prints dozens of them on its
/// standard error while the sound device is looked for on a machine without one. They are counted,
/// and the first one's place is kept for the log.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _installed;
    private static int _count;
    private static string? _first;

    /// <summary>Messages held back since the last <see cref="TakeSummary"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Puts our handler in ALSA's place, once; where ALSA is not installed there is nothing to quiet.</summary>
    public static void Quiet()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // The library stays loaded: the sound backend opens the same one, and the handler must outlive it.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&OnMessage);
    }

    /// <summary>One line for the log about what was held back, or none; the count starts again.</summary>
    public static string? TakeSummary()
    {
        int n = Interlocked.Exchange(ref _count, 0);
        string? first = Interlocked.Exchange(ref _first, null);
        return n == 0 ? null : $"The sound library reported {n} problem(s) while looking for a device (first in {first}); they were kept out of the terminal.";
    }

    // ALSA passes printf arguments after the format; they are not read, so the fixed part is enough.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        if (Interlocked.Increment(ref _count) == 1)
        {
            string where = (Marshal.PtrToStringUTF8((nint)function) ?? "?") + " at " + Path.GetFileName(Marshal.PtrToStringUTF8((nint)file) ?? "?") + ":" + line;
            Interlocked.CompareExchange(ref _first, where, null);
        }
    }
}

using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Tunes the C library's heap before the GL driver starts its threads. Under a software renderer
/// textures live in that heap: by default each driver thread gets an arena of its own, and the
/// threshold for giving large blocks straight back to the system rises after the first big texture
/// is freed, so freed textures stay in the process. Fewer arenas and a fixed threshold let them go.
/// Only on Linux with glibc; elsewhere nothing is done.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // mallopt answers 1 when it took the setting.
            bool arenas = mallopt(ArenaMax, 2) == 1;
            bool threshold = mallopt(MmapThreshold, 256 * 1024) == 1;
            if (!arenas || !threshold) Log.Debug("The C library did not take the heap settings.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): its own heap.
        }
    }

    private static int _trimming;

    /// <summary>
    /// Gives the pages of freed blocks inside the C library's heap back to the system, on a pool thread.
    /// Blocks below the threshold are carved from the heap, and freeing them keeps their pages: after a
    /// scene has let its pictures and objects go, those pages hold nothing.
    /// </summary>
    public static void TrimInBackground()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                malloc_trim(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Not glibc.
            }
            finally
            {
                Volatile.Write(ref _trimming, 0);
            }
        }, null);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}

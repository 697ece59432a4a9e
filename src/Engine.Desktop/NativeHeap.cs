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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}

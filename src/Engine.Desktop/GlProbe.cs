using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Makes, and throws away, the OpenGL 3.3 context the window will ask for, on an open X connection.
/// The window library dereferences what it failed to create when the server has no GLX, the screen
/// has too few colours or the driver stops below 3.3, so this must answer first.
/// </summary>
internal static unsafe class GlProbe
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1;
    private const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDoubleBuffer = 5, GlxXRenderable = 0x8012;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    /// <summary>Fewer bits per pixel leave the window library with no visual it can draw on.</summary>
    public const int MinimumDepth = 16;

    /// <summary>Why the window's OpenGL cannot be had on this connection, or none.</summary>
    public static string? Problem(nint x11, nint display)
    {
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var defaultDepth = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDefaultDepth");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");

        int screen = defaultScreen(display);
        int depth = defaultDepth(display, screen);
        if (depth < MinimumDepth) return $"the screen has {depth}-bit colour and the window needs at least {MinimumDepth}-bit";

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return "the OpenGL library (libGL.so.1) is not installed";
        try
        {
            var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
            var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
            var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

            int errorBase, eventBase;
            if (queryExtension(display, &errorBase, &eventBase) == 0) return "the X server has no GLX extension";
            int major, minor;
            if (queryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"the X server's GLX is version {major}.{minor}, below 1.3";

            int* want = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDoubleBuffer, 1, 0,
            };
            int count;
            nint* configs = chooseConfig(display, screen, want, &count);
            if (configs == null || count == 0)
            {
                if (configs != null) free((nint)configs);
                return "it offers no double-buffered true-colour window";
            }
            try
            {
                // Mesa tells the version it would give without a context being made (which costs as much again).
                if (MesaCoreVersion(display, screen, queryExtensions: (delegate* unmanaged<nint, int, byte*>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString"), getProc)
                    is (int coreMajor, int coreMinor))
                {
                    return coreMajor > 3 || (coreMajor == 3 && coreMinor >= 3) ? null
                        : $"the graphics driver offers no OpenGL 3.3 (its core version is {coreMajor}.{coreMinor})";
                }
                nint create;
                fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = getProc(name);
                if (create == 0) return "it cannot make an OpenGL 3.3 context (no GLX_ARB_create_context)";
                int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
                // A refused context comes as an X error, whose default handler would end the process: ours lets it
                // pass, and the null context says it.
                var previous = setErrorHandler(&OnXError);
                nint context;
                try
                {
                    context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, attributes);
                    sync(display, 0);
                }
                finally
                {
                    setErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
                }
                if (context == 0) return "the graphics driver offers no OpenGL 3.3";
                destroyContext(display, context);
                sync(display, 0);
                return null;
            }
            finally
            {
                free((nint)configs);
            }
        }
        catch (EntryPointNotFoundException ex)
        {
            return "the OpenGL library is unusable (" + ex.Message + ")";
        }
    }

    /// <summary>The core-profile version Mesa's driver offers, or none where the query is not there.</summary>
    private static (int Major, int Minor)? MesaCoreVersion(nint display, int screen, delegate* unmanaged<nint, int, byte*> queryExtensions, delegate* unmanaged<byte*, nint> getProc)
    {
        const int CoreProfileVersion = 0x818B;
        byte* list = queryExtensions(display, screen);
        if (list == null || !Marshal.PtrToStringUTF8((nint)list)!.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
        nint query;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) query = getProc(name);
        if (query == 0) return null;
        uint* value = stackalloc uint[3];
        if (((delegate* unmanaged<nint, int, int, int, uint*, int>)query)(display, screen, 0, CoreProfileVersion, value) == 0) return null;
        return ((int)value[0], (int)value[1]);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(nint display, nint error) => 0;
}

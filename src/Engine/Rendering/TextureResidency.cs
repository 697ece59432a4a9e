using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How the game and the drawing backend speak about pictures on the GPU: the game tells it that it has
/// let go of pictures (a scene change behind its cover), and the backend then frees, at its next frame,
/// the GPU copies of textures nothing holds any more; the backend tells how many pictures it was asked
/// to have ready under a cover and has not uploaded yet, so that the cover can stay until they are.
/// </summary>
public static class TextureResidency
{
    private static int _requests;
    private static int _framesDrawn;
    private static int _waiting;

    static TextureResidency()
    {
        Statics.RegisterReset(static () =>
        {
            Volatile.Write(ref _framesDrawn, 0);
            Volatile.Write(ref _waiting, 0);
        });
    }

    /// <summary>Asks the backend to free what nothing holds; safe from any thread.</summary>
    public static void ReleaseUnused() => Interlocked.Increment(ref _requests);

    /// <summary>Requests so far; a backend compares it with the count it last acted on.</summary>
    public static int Requests => Volatile.Read(ref _requests);

    /// <summary>Frames a backend that uploads ahead has drawn; 0 where none does (headless).</summary>
    public static int FramesDrawn => Volatile.Read(ref _framesDrawn);

    /// <summary>Pictures the backend is still making ready out of sight, as of its last frame.</summary>
    public static int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Called by the backend at the end of each frame it draws.</summary>
    public static void ReportFrame(int waiting)
    {
        Volatile.Write(ref _waiting, Math.Max(0, waiting));
        Interlocked.Increment(ref _framesDrawn);
    }
}

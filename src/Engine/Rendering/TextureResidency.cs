namespace Engine.Rendering;

/// <summary>
/// How the game tells the drawing backend that it has let go of pictures (a scene change behind its
/// cover): the backend then frees, at its next frame, the GPU copies of textures nothing holds any more.
/// </summary>
public static class TextureResidency
{
    private static int _requests;

    /// <summary>Asks the backend to free what nothing holds; safe from any thread.</summary>
    public static void ReleaseUnused() => Interlocked.Increment(ref _requests);

    /// <summary>Requests so far; a backend compares it with the count it last acted on.</summary>
    public static int Requests => Volatile.Read(ref _requests);
}

/*
 * Lets callers run without a decoder: Open ignores its path and returns a stream whose fixed state
 * reports the failure, with no exception thrown.
 */
using Engine.Rendering;

namespace Engine.Video;

/// <summary>No decoder: every stream fails at once and is never prepared.</summary>
public sealed class NoVideoBackend : IVideoBackend
{
    public bool IsAvailable => false;

    public IVideoStream Open(string path) => new FailedStream();

    private sealed class FailedStream : IVideoStream
    {
        public bool IsPrepared => false;
        /// <summary>
        /// VideoPlayer.Prepare polls right after Open and tests this before IsPrepared, so it
        /// releases the stream and raises ErrorReceived within that same call.
        /// </summary>
        public bool Failed => true;
        public int Width => 0;
        public int Height => 0;
        public double FrameRate => 0;
        public bool IsPlaying => false;
        public bool Finished => false;
        public Texture2D? Frame => null;
        public void Play() { }
        public void Pause() { }
        public void Stop() { }
        public void Update(double deltaSeconds) { }
        public void Dispose() { }
    }
}

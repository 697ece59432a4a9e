/*
 * Plays generated clips without decoding anything, so that video code can be tested frame by
 * frame. Open looks a path up among the clips given to Add and returns a Stream, also kept in
 * Opened so that a test can inspect it later. A Stream moves only when Update is called: it counts
 * down its preparation time, then fails or creates its texture, and once Play has been accepted it
 * turns its own clock into a frame index.
 */
using Engine.Rendering;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>
/// A working decoder for tests: each registered "file" is a clip of generated frames (frame i has
/// red = i) that becomes prepared after a short preparation time and plays by the video clock.
/// Unknown files fail after the same time, as a missing file would.
/// </summary>
internal sealed class GeneratedVideoBackend : IVideoBackend
{
    public sealed record Clip(int Width, int Height, int Frames, double FrameRate);

    private readonly Dictionary<string, Clip> _files = new();

    public double PrepareSeconds { get; set; } = 0.1;

    public List<Stream> Opened { get; } = new();

    public bool IsAvailable => true;

    public void Add(string path, Clip clip) => _files[path] = clip;

    public IVideoStream Open(string path)
    {
        // An unknown path yields a null clip instead of an exception, and the stream turns that
        // into Failed later. PrepareSeconds is copied here, so a change affects only streams
        // opened afterwards.
        var s = new Stream(_files.GetValueOrDefault(path), PrepareSeconds);
        Opened.Add(s);
        return s;
    }

    public sealed class Stream : IVideoStream
    {
        private readonly Clip? _clip;
        private double _prepareLeft;
        private double _clock;
        /// <summary>
        /// -1 equals no frame index, so frame 0 counts as new and is written on the first playing
        /// update.
        /// </summary>
        private int _shown = -1;

        public Stream(Clip? clip, double prepareSeconds)
        {
            _clip = clip;
            _prepareLeft = prepareSeconds;
        }

        public bool Disposed { get; private set; }
        public bool IsPrepared { get; private set; }
        public bool Failed { get; private set; }
        public int Width => IsPrepared ? _clip!.Width : 0;
        public int Height => IsPrepared ? _clip!.Height : 0;
        public double FrameRate => IsPrepared ? _clip!.FrameRate : 0;
        public bool IsPlaying { get; private set; }
        public bool Finished { get; private set; }
        public Texture2D? Frame { get; private set; }

        /// <summary>Red channel of the frame on show.</summary>
        public int ShownFrame => _shown;

        public void Play()
        {
            if (IsPrepared && !Finished) IsPlaying = true;
        }

        public void Pause() => IsPlaying = false;

        /// <summary>
        /// Rewinds but keeps IsPrepared and Frame, so Play can start again from frame 0 without
        /// another preparation.
        /// </summary>
        public void Stop()
        {
            IsPlaying = false;
            Finished = false;
            _clock = 0;
            _shown = -1;
        }

        public void Update(double deltaSeconds)
        {
            if (Disposed || Failed) return;
            if (!IsPrepared)
            {
                _prepareLeft -= deltaSeconds;
                if (_prepareLeft > 0) return;
                if (_clip == null)
                {
                    Failed = true;
                    return;
                }
                IsPrepared = true;
                Frame = new Texture2D("video", _clip.Width, _clip.Height);
                return;
            }
            if (!IsPlaying) return;
            _clock += deltaSeconds;
            // The tiny addend absorbs rounding in the summed clock: eight steps of 0.1 add up to
            // 0.7999999999999999, which at 10 frames a second would truncate to frame 7 instead of
            // 8.
            int index = (int)(_clock * _clip!.FrameRate + 1e-9);
            // Valid indexes end at Frames - 1. With 10 frames at 10 a second, a clock of 1.0 gives
            // index 10, which ends playback and leaves the last written frame in the texture.
            if (index >= _clip.Frames)
            {
                IsPlaying = false;
                Finished = true;
                return;
            }
            if (index == _shown) return;
            _shown = index;
            Frame!.Pixels[0] = (byte)index;
            Frame.MarkChanged();
        }

        public void Dispose()
        {
            Disposed = true;
            IsPlaying = false;
        }
    }
}

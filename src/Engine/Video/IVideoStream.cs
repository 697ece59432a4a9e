using Engine.Rendering;

namespace Engine.Video;

/// <summary>A decoded video file: prepared asynchronously, frames delivered into a texture on the main thread.</summary>
public interface IVideoStream : IDisposable
{
    bool IsPrepared { get; }

    /// <summary>True once preparing or decoding has failed; the stream never becomes prepared then.</summary>
    bool Failed { get; }

    int Width { get; }
    int Height { get; }
    double FrameRate { get; }
    bool IsPlaying { get; }

    /// <summary>Playback reached the end of the file.</summary>
    bool Finished { get; }

    /// <summary>The current frame; replaced or marked changed as playback advances.</summary>
    Texture2D? Frame { get; }

    void Play();
    void Pause();
    void Stop();

    /// <summary>Main thread, once per frame: takes decoded frames by the video's clock.</summary>
    void Update(double deltaSeconds);
}

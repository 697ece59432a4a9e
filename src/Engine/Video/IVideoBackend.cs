namespace Engine.Video;

/// <summary>Opens video files. A backend without a decoder returns streams that fail.</summary>
public interface IVideoBackend
{
    bool IsAvailable { get; }

    IVideoStream Open(string path);
}

using Engine.Audio;
using Engine.Core;
using Engine.Video;

namespace Engine.Platform;

/// <summary>The services a host installs before running frames: sound output and video decoding.</summary>
public static class Backends
{
    private static IAudioDevice _audio = new SilentAudioDevice();
    private static IVideoBackend _video = new NoVideoBackend();

    public static IAudioDevice Audio
    {
        get => _audio;
        set => _audio = value ?? new SilentAudioDevice();
    }

    public static IVideoBackend Video
    {
        get => _video;
        set => _video = value ?? new NoVideoBackend();
    }
}

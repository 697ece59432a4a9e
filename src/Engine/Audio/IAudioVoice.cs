namespace Engine.Audio;

/// <summary>One playing voice of the audio device; each audio source owns one.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, bool loop);
    void Stop();
    void Pause();
    void Resume();

    /// <summary>Linear gain 0 to 1 (source volume times mixer gain).</summary>
    float Volume { get; set; }

    bool IsPlaying { get; }
}

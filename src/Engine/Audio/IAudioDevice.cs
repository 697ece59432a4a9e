namespace Engine.Audio;

/// <summary>The sound output: a window backend's device, the headless recorder, or silence.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound device; the game then runs silent.</summary>
    bool IsReady { get; }

    IAudioVoice CreateVoice();

    /// <summary>Called once per frame on the main thread (streams, finished voices).</summary>
    void Update(float deltaSeconds);
}

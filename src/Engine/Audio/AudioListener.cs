using Engine.Core;

namespace Engine.Audio;

/// <summary>The ear of the game. Its pause flag holds every source (the ad screens pause all sound).</summary>
public static class AudioListener
{
    private static bool _pause;

    static AudioListener()
    {
        Statics.RegisterReset(() => _pause = false);
    }

    /// <summary>True pauses every sounding source and starts new plays paused; false resumes them.</summary>
    public static bool Pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            AudioSource.OnListenerPauseChanged(value);
        }
    }
}

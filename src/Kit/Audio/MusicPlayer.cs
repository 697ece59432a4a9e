using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Zett.Common;

/// <summary>
/// Background music: random tracks one after another, each start adding a cycle of wave sounds every
/// 5 or 6 seconds, over a bed of surf that loops under it all; and the singing snail's songs.
/// </summary>
public class MusicPlayer : Behaviour
{
    public AudioClip?[] bgMusic = Array.Empty<AudioClip?>();
    public AudioClip? waveMusic;
    public AudioClip?[] nailMusic = Array.Empty<AudioClip?>();

    /// <summary>The sea under the background music; none means the music plays alone.</summary>
    public AudioClip? surfBed;

    private readonly List<Routine> _waveWaits = new();

    public void PlayBgMusic()
    {
        var clip = Pick(bgMusic);
        if (clip != null) AudioPlayer.Instance.PlayMusic(clip, false, false, _playBgMusic ??= PlayBgMusic, false);
        else if (bgMusic.Length > 0) Log.Warning("Music player has no background track to play.");
        StartWaveCycle();
        StartSurfBed();
    }

    /// <summary>Starts the surf loop unless it is already sounding; it runs on until the music stops.</summary>
    private void StartSurfBed()
    {
        if (surfBed == null) return;
        var playing = AudioPlayer.Instance.listCurrentMusic;
        for (int i = 0; i < playing.Count; i++)
            if (string.Equals(playing[i].NameClip, surfBed.Name, StringComparison.Ordinal)) return;
        AudioPlayer.Instance.PlayMusic(surfBed, true, false, null, true);
    }

    private Action? _playBgMusic;

    public void PlayRandomNailMusic(Action? onComplete)
    {
        var clip = Pick(nailMusic);
        if (clip == null)
        {
            onComplete?.Invoke();
            return;
        }
        AudioPlayer.Instance.PlayMusic(clip, false, true, () =>
        {
            PlayBgMusic();
            onComplete?.Invoke();
        }, false);
    }

    /// <summary>Ends the cycles that are waiting for their next wave; the music stopping before a scene
    /// change calls it, so that beach waves do not follow the player to another scene.</summary>
    public void StopWaveCycles()
    {
        for (int i = 0; i < _waveWaits.Count; i++) _waveWaits[i].Stop();
        _waveWaits.Clear();
    }

    /// <summary>Cycles waiting for their next wave.</summary>
    public int WaitingWaveCycles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _waveWaits.Count; i++)
                if (_waveWaits[i].IsRunning) n++;
            return n;
        }
    }

    private void StartWaveCycle()
    {
        if (waveMusic == null) return;
        _waveWaits.RemoveAll(static r => !r.IsRunning);
        int wait = GameRandom.Range(5, 7);
        _waveWaits.Add(StartRoutine(DelayCallMaster.WaitAndDoIE(wait, PlayWave)));
    }

    private void PlayWave() => AudioPlayer.Instance.PlayMusic(waveMusic, false, false, StartWaveCycle, false);

    /// <summary>A uniform pick among the clips that are there; a missing entry is never picked.</summary>
    private static AudioClip? Pick(AudioClip?[] clips)
    {
        int present = 0;
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null) present++;
        if (present == 0) return null;
        int k = GameRandom.Range(0, present);
        for (int i = 0; i < clips.Length; i++)
        {
            if (clips[i] == null) continue;
            if (k-- == 0) return clips[i];
        }
        return null;
    }
}

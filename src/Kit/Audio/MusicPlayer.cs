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
    private readonly Stack<Routine> _spareRoutines = new();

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
        for (int i = 0; i < _waveWaits.Count; i++)
        {
            _waveWaits[i].Stop();
            _spareRoutines.Push(_waveWaits[i]);
        }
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
        // Ended cycles' handles are kept and run the next ones, so the waves of a long stay allocate
        // nothing, however many cycles a track change adds or a cut-off wave ends.
        for (int i = _waveWaits.Count - 1; i >= 0; i--)
        {
            if (_waveWaits[i].IsRunning) continue;
            _spareRoutines.Push(_waveWaits[i]);
            _waveWaits.RemoveAt(i);
        }
        var reuse = _spareRoutines.Count > 0 ? _spareRoutines.Pop() : null;
        int wait = GameRandom.Range(5, 7);
        var ie = _waitPool.Count > 0 ? _waitPool.Pop() : new WaveWait(this);
        ie.Rent();
        ie.Seconds = wait;
        _waveWaits.Add(StartRoutine(ie, reuse));
    }

    private Action? _startWaveCycle;

    private void PlayWave() => AudioPlayer.Instance.PlayMusic(waveMusic, false, false, _startWaveCycle ??= StartWaveCycle, false);

    private readonly Stack<WaveWait> _waitPool = new();

    /// <summary>Waits its seconds on the game clock, then plays a wave; back in the pool once its routine is done with it.</summary>
    private sealed class WaveWait(MusicPlayer owner) : System.Collections.IEnumerator, IDisposable
    {
        private int _step;

        public float Seconds;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_step++ == 0)
            {
                Current = Wait.Seconds(Seconds);
                return true;
            }
            owner.PlayWave();
            return false;
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
            if (_step < 0) return;
            _step = -1;
            Current = null;
            owner._waitPool.Push(this);
        }

        public void Rent() => _step = 0;
    }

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

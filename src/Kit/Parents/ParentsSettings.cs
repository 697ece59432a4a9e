using Engine.Storage;

/// <summary>The grown-ups' choices that outlive a run: music and effects volume, kept in the preferences.</summary>
public static class ParentsSettings
{
    public const string MusicVolumeKey = "parents_music_volume";
    public const string SoundVolumeKey = "parents_sound_volume";

    /// <summary>Volume steps shown in the parents' corner; step <see cref="Steps"/> is full volume.</summary>
    public const int Steps = 5;

    public static int MusicStep => ReadStep(MusicVolumeKey);
    public static int SoundStep => ReadStep(SoundVolumeKey);

    public static float ToVolume(int step) => Math.Clamp(step, 0, Steps) / (float)Steps;

    public static void SetMusicStep(int step) => Store(MusicVolumeKey, step, static v => AudioPlayer.Instance.ChangeMusicVol(v));

    public static void SetSoundStep(int step) => Store(SoundVolumeKey, step, static v => AudioPlayer.Instance.ChangeSoundVol(v));

    /// <summary>Sets both channels to the stored volumes (at start).</summary>
    public static void Restore(AudioPlayer player)
    {
        player.ChangeMusicVol(Math.Max(AudioPlayer.MuteVolume, ToVolume(MusicStep)));
        player.ChangeSoundVol(Math.Max(AudioPlayer.MuteVolume, ToVolume(SoundStep)));
    }

    private static int ReadStep(string key)
    {
        int step = PlayerPrefs.GetInt(key, Steps);
        return Math.Clamp(step, 0, Steps);
    }

    private static void Store(string key, int step, Action<float> apply)
    {
        step = Math.Clamp(step, 0, Steps);
        PlayerPrefs.SetInt(key, step);
        apply(Math.Max(AudioPlayer.MuteVolume, ToVolume(step)));
    }
}

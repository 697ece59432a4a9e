/*
 * Assembles the audio player object: two mixers with one group each, the AudioPlayer that holds
 * them, and two child players whose clip fields are filled from the resource store. Mixers come
 * first because the player takes them and is then given its starting music volume. Missing
 * resources become null clips or empty arrays, so the build goes on without them.
 */
using Content.Sound;
using Engine.Audio;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;

namespace Content.Templates;

/// <summary>"Audio player": the player with its two mixers and groups, child 0 the sounds, child 1 the music.</summary>
public static class AudioPlayerTemplate
{
    /// <summary>About -6 dB: the music sits under the effects, so every touch's answer cuts through it.</summary>
    public const float MusicStartVolume = 0.5f;

    public static Template Create() => new(AudioPlayer.TemplateName, Build);

    private static void Build(GameObject root)
    {
        var soundMixer = new AudioMixer("Sound mixer");
        var sounds = soundMixer.AddGroup("Sounds");
        soundMixer.ExposeParameter(AudioPlayer.SoundVolParameter, sounds);
        var musicMixer = new AudioMixer("Music mixer");
        var music = musicMixer.AddGroup("Music");
        musicMixer.ExposeParameter(AudioPlayer.MusicVolParameter, music);

        var player = root.AddComponent<AudioPlayer>();
        player.audioMixer = new AudioMixer?[] { soundMixer, musicMixer };
        // Index 0 is sound and 1 is music in both arrays, matching the order of the children made
        // below.
        player.audioMixerGroups = new AudioMixerGroup?[] { sounds, music };
        // Runs after the mixers are assigned and the music parameter is exposed, so the volume has
        // a target.
        player.ChangeMusicVol(MusicStartVolume);

        var s = new GameObject("Sound player", root.Transform).AddComponent<SoundPlayer>();
        s.buttonClick = Clip(SoundNames.ButtonClick);
        s.notice = Clip(SoundNames.Notice);
        s.success = Clip(SoundNames.Success);
        s.fail = Clip(SoundNames.Fail);
        s.ting = Clips(SoundNames.TingList);
        s.popUp = Clip(SoundNames.PopUp);
        s.camera = Clip(SoundNames.Camera);
        s.blood = Clip(SoundNames.Blood);
        s.shovelSand = Clip(SoundNames.ShovelSand);
        s.transformSound = Clip(SoundNames.Transform);
        s.howling = Clip(SoundNames.Howling);
        s.hooray = Clip(SoundNames.Hooray);

        var m = new GameObject("Music player", root.Transform).AddComponent<MusicPlayer>();
        m.bgMusic = Clips(SoundNames.BackgroundMusicList);
        m.waveMusic = Clip(SoundNames.Wave);
        m.nailMusic = Clips(SoundNames.SnailSongList);
        m.surfBed = Clip(SoundNames.Surf);
    }

    private static AudioClip? Clip(string name) => ResourceStore.TryLoad<AudioClip>(name);

    /// <summary>
    /// The clone gives the player an array of its own, so replacing an element there leaves the
    /// stored list unchanged.
    /// </summary>
    private static AudioClip?[] Clips(string name) =>
        ResourceStore.TryLoad<AudioClip[]>(name) is AudioClip[] list ? (AudioClip?[])list.Clone() : Array.Empty<AudioClip?>();
}

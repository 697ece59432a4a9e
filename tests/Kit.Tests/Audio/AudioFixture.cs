/*
 * Builds what the audio tests run against: short generated clips, a sound mixer and a music mixer,
 * and a player template put in the resource store. The registered callback adds the player to the
 * root, then a sound child and a music child, and fills their clips. Register has to run before a
 * test first asks for the player, since that is when the template is needed.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;

namespace Kit.Tests.AudioPlayers;

/// <summary>A small "Audio player" with clips of known lengths and the two mixers.</summary>
internal static class AudioFixture
{
    /// <summary>
    /// Uses 1000 samples a second, so 0.5 s becomes 500 samples. The lower bound of one sample
    /// keeps a zero or negative length from giving an empty or invalid array.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) =>
        new(name, new float[Math.Max(1, (int)(seconds * 1000))], 1, 1000);

    public static readonly string[] SoundClips = { "click", "notice", "success", "fail" };

    public static void Register()
    {
        var soundMixer = new AudioMixer("Sound");
        var soundGroup = soundMixer.AddGroup("Sounds");
        soundMixer.ExposeParameter(AudioPlayer.SoundVolParameter, soundGroup);
        var musicMixer = new AudioMixer("Music");
        var musicGroup = musicMixer.AddGroup("Music");
        musicMixer.ExposeParameter(AudioPlayer.MusicVolParameter, musicGroup);

        ResourceStore.Register(AudioPlayer.TemplateName, new Template(AudioPlayer.TemplateName, root =>
        {
            var player = root.AddComponent<AudioPlayer>();
            // Both arrays keep sound at index 0 and music at index 1; the routing and volume tests
            // rely on that order.
            player.audioMixer = new AudioMixer?[] { soundMixer, musicMixer };
            player.audioMixerGroups = new AudioMixerGroup?[] { soundGroup, musicGroup };
            // Sound is created before Music because the setup test reads them as child 0 and child
            // 1.
            var sound = new GameObject("Sound", root.Transform).AddComponent<SoundPlayer>();
            sound.buttonClick = Clip("click", 0.2f);
            sound.notice = Clip("notice", 0.5f);
            sound.success = Clip("success", 1f);
            sound.fail = Clip("fail", 1f);
            sound.ting = new AudioClip?[] { Clip("ting0", 0.3f), Clip("ting1", 0.3f) };
            sound.popUp = Clip("popUp", 0.3f);
            sound.camera = Clip("camera", 0.3f);
            sound.blood = Clip("blood", 0.3f);
            sound.shovelSand = Clip("shovelSand", 0.3f);
            sound.transformSound = Clip("transformSound", 0.3f);
            sound.howling = Clip("howling", 0.3f);
            sound.hooray = Clip("hooray", 0.3f);
            var music = new GameObject("Music", root.Transform).AddComponent<MusicPlayer>();
            music.bgMusic = new AudioClip?[] { Clip("track0", 20f), Clip("track1", 30f) };
            music.waveMusic = Clip("wave", 2f);
            music.nailMusic = new AudioClip?[] { Clip("song0", 3f) };
        }));
    }
}

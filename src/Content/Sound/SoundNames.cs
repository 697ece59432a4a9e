/*
 * Gives code that registers sounds and code that loads them one shared spelling of each resource
 * key, so a mistyped name fails at compile time and not at lookup. The keys fall into two groups
 * by prefix, Sound and Music, and the wave and surf keys belong to the second.
 */
namespace Content.Sound;

/// <summary>Resource names of every clip and clip list the content registers.</summary>
public static class SoundNames
{
    public const string ButtonClick = "Sound/button click";
    public const string Notice = "Sound/notice";
    public const string Success = "Sound/success";
    public const string Fail = "Sound/fail";
    /// <summary>
    /// Each numbered ting is a key of its own; TingList names an array, so a lookup must ask for
    /// the type that fits the key.
    /// </summary>
    public const string Ting0 = "Sound/ting 0";
    public const string Ting1 = "Sound/ting 1";
    public const string Ting2 = "Sound/ting 2";
    public const string PopUp = "Sound/pop up";
    public const string Camera = "Sound/camera";
    public const string Blood = "Sound/blood";
    public const string ShovelSand = "Sound/shovel sand";
    public const string Transform = "Sound/transform";
    public const string Howling = "Sound/howling";
    public const string Hooray = "Sound/hooray";
    public const string Boing = "Sound/boing";
    public const string Giggle = "Sound/giggle";
    public const string SandTwinkle = "Sound/sand twinkle";
    public const string Fanfare = "Sound/fanfare";

    public const string BackgroundMusic0 = "Music/background 0";
    public const string BackgroundMusic1 = "Music/background 1";
    public const string Wave = "Music/wave";
    public const string Surf = "Music/surf";
    public const string SnailSong0 = "Music/snail song 0";
    public const string SnailSong1 = "Music/snail song 1";
    public const string HomeMusic = "Music/home";

    /// <summary>Clip lists (AudioClip[]) for the players' array fields.</summary>
    public const string TingList = "Sound/ting";
    public const string BackgroundMusicList = "Music/background";
    /// <summary>
    /// Plural, unlike the keys of the single songs: cutting the number off SnailSong0 does not give
    /// this key, though the same cut works for the tings and the background music.
    /// </summary>
    public const string SnailSongList = "Music/snail songs";
}

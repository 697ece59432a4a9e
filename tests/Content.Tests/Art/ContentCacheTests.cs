/*
 * Checks that content installed through the on-disk cache is the same as freshly made content, and
 * that a stale, damaged or unwritable cache still leaves the game with its assets. The Install
 * helper first forgets what is loaded, so calling it twice on one folder acts as two starts of the
 * game. Its report tells for art and sound separately whether the cache was used, and the tests
 * compare that with what they did to the files in between.
 */
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using Xunit;

namespace Content.Tests.Art;

public class ContentCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and never meets a
    /// cache left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-content-cache-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        ContentAssets.ForgetLoaded();
        // The folder is missing when a test never installed anything or put a file in its place.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private ContentAssets.InstallReport Install(string art = "art-test", string sound = "sound-test")
    {
        ContentAssets.ForgetLoaded();
        // With reuseLoaded off and the loaded assets forgotten, the cache files in the folder are
        // what a second call can draw on.
        return ContentAssets.Install(_dir, art, sound, reuseLoaded: false);
    }

    [Fact]
    public void Second_start_loads_the_same_assets_from_the_cache()
    {
        var cold = Install();
        // Taken before the second install, so the comparison below sets generated data against
        // cached data.
        var beach = ResourceStore.Load<Sprite>(ArtNames.BeachBackground)!.Texture.Pixels;
        var song = ResourceStore.Load<AudioClip>(SoundNames.BackgroundMusic0)!.Samples;
        Assert.False(cold.ArtFromCache);
        Assert.False(cold.SoundFromCache);

        var warm = Install();
        Assert.True(warm.ArtFromCache);
        Assert.True(warm.SoundFromCache);
        Assert.Equal(beach, ResourceStore.Load<Sprite>(ArtNames.BeachBackground)!.Texture.Pixels);
        Assert.Equal(song, ResourceStore.Load<AudioClip>(SoundNames.BackgroundMusic0)!.Samples);
    }

    [Fact]
    public void Changing_a_version_regenerates_only_what_it_covers()
    {
        Install("art-a", "sound-a");
        var art = Install("art-b", "sound-a");
        Assert.False(art.ArtFromCache);
        Assert.True(art.SoundFromCache);
        // The install before this one stored art under "art-b", so art now comes from the cache
        // and only sound is made again.
        var sound = Install("art-b", "sound-b");
        Assert.True(sound.ArtFromCache);
        Assert.False(sound.SoundFromCache);
    }

    [Theory]
    [InlineData(ContentAssets.ArtCacheFile, "flip")]
    [InlineData(ContentAssets.ArtCacheFile, "truncate")]
    [InlineData(ContentAssets.SoundCacheFile, "flip")]
    [InlineData(ContentAssets.SoundCacheFile, "garbage")]
    [InlineData(ContentAssets.ArtCacheFile, "huge size")]
    public void A_damaged_cache_is_logged_and_regenerated(string file, string damage)
    {
        Install();
        string path = Path.Combine(_dir, file);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip":
                // XOR with a value other than zero changes each of the 64 bytes, so the damage
                // can't leave the file as it was.
                for (int i = bytes.Length / 2; i < bytes.Length / 2 + 64; i++) bytes[i] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "huge size":
                // The first entry's pixel count, right after its name and its four facts.
                int at = 8 + 32 + 1 + 4 + 1 + ArtLibrary.Items[0].Name.Length + 16;
                // The offset is 46 bytes, the name and 16 more: a name of 10 letters puts the
                // count at 72. Only these four bytes change, so the file keeps its length.
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length - 1000).ToArray());
                break;
            default:
                File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
                break;
        }

        var again = Install();
        bool isArt = file == ContentAssets.ArtCacheFile;
        // Damage to one file must not cost the other: the untouched half still comes from the
        // cache.
        Assert.Equal(!isArt, again.ArtFromCache);
        Assert.Equal(isArt, again.SoundFromCache);
        Assert.True(_host.LogContains(isArt ? "Art cache damaged" : "Sound cache damaged"));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip>(SoundNames.Wave));
        Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.HomeLogo));

        // The install after the damage must also have written a good file, or this one would have
        // to generate again.
        var repaired = Install();
        Assert.True(repaired.ArtFromCache && repaired.SoundFromCache);
    }

    [Fact]
    public void An_unwritable_cache_folder_is_logged_and_the_game_still_gets_its_assets()
    {
        // A file where the folder should be: nothing can be written under it.
        Directory.CreateDirectory(Path.GetDirectoryName(_dir)!);
        File.WriteAllText(_dir, "not a folder");
        try
        {
            ContentAssets.ForgetLoaded();
            ContentAssets.Install(_dir, "art-test", "sound-test", reuseLoaded: false);
            Assert.Contains(_host.Errors, e => e.Message.Contains("Cannot write the content cache", StringComparison.Ordinal));
            Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.PlayButton));
        }
        finally
        {
            // Dispose removes only a directory, so the file standing in its place has to be
            // deleted here.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void Assets_come_back_after_the_store_is_reset()
    {
        Install();
        // No install follows the reset: the assets must be found again by the lookups alone.
        HeadlessHost.ResetStatics();
        Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.HomeButton));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip[]>(SoundNames.TingList));
    }

    [Fact]
    public void The_key_follows_the_build_of_the_content_code_not_only_the_version_constant()
    {
        var facts = new[] { "beach 1920x1080" };
        // The module version id identifies the compiled assembly, so a rebuild with changed code
        // gives another key even if nobody raised the version constant.
        var mvid = typeof(ContentAssets).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        Assert.Contains(mvid, ContentCache.CodeIdentity);
        Assert.Equal(ContentCache.Key(ContentCache.CodeIdentity, "art-1", facts), ContentCache.Key("art-1", facts));
        // Another build of the painters with the same constant: the old cache is stale.
        Assert.NotEqual(ContentCache.Key("content another-build", "art-1", facts), ContentCache.Key("art-1", facts));
    }
}

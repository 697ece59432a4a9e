/*
 * Runs the content cache over a small library: a cold start that writes the art and sound files, a
 * warm one that reads them, and starts after the files were damaged, deleted, overwritten or
 * replaced by a folder or a pipe. Install forgets the loaded assets before it installs, so two
 * calls in one test stand for two starts on the same folder. The tests then check the report, the
 * host's log and the assets themselves. Several of them write into the files at fixed offsets, so
 * they depend on the cache's binary layout and must change with it.
 */
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources;
using System.Text;
using Xunit;

namespace Content.Tests;

public class ContentCacheTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps tests from sharing cache files, even when they run
    /// at the same time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-content-cache-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captures the log, which the tests search for the expected messages and errors.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        ContentAssets.ForgetLoaded();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The default versions stay the same between calls, so a later call can accept the cache of an
    /// earlier one; passing another version makes that half stale.
    /// </summary>
    private ContentAssets.InstallReport Install(string art = "art-test", string sound = "sound-test")
    {
        ContentAssets.ForgetLoaded();
        return ContentAssets.Install(_dir, SmallContent.Library, art, sound, reuseLoaded: false);
    }

    [Fact]
    public void Second_start_loads_the_same_assets_from_the_cache()
    {
        var cold = Install();
        var beach = ResourceStore.Load<Sprite>(ArtNames.HomeBackground)!.Texture.Pixels;
        var song = ResourceStore.Load<AudioClip>(SoundNames.Wave)!.Samples;
        Assert.False(cold.ArtFromCache);
        Assert.False(cold.SoundFromCache);

        var warm = Install();
        Assert.True(warm.ArtFromCache);
        Assert.True(warm.SoundFromCache);
        // From the cache, pictures and samples are unpacked only when first asked for.
        Assert.False(ResourceStore.Load<Sprite>(ArtNames.HomeBackground)!.Texture.HasPixels);
        // These two checks must come before Pixels and Samples are read below, because reading
        // them unpacks the data.
        Assert.False(ResourceStore.Load<AudioClip>(SoundNames.Wave)!.HasSamples);
        // The length has to be known while the samples are still packed.
        Assert.Equal(song.Length, ResourceStore.Load<AudioClip>(SoundNames.Wave)!.SampleCount);
        Assert.Equal(beach, ResourceStore.Load<Sprite>(ArtNames.HomeBackground)!.Texture.Pixels);
        Assert.Equal(song, ResourceStore.Load<AudioClip>(SoundNames.Wave)!.Samples);
    }

    [Fact]
    public void Pictures_and_sounds_unpacked_late_survive_their_cache_file_going_and_a_changed_one_is_drawn_empty_with_an_error()
    {
        Install();
        var expected = ResourceStore.Load<Sprite>(ArtNames.HomeBackground)!.Texture.Pixels;
        var song = ResourceStore.Load<AudioClip>(SoundNames.Wave)!.Samples;
        // The first install generated the assets; this one takes them from the cache, so the
        // texture below still depends on cached data when the files are deleted.
        Install();
        var texture = ResourceStore.Load<Sprite>(ArtNames.HomeBackground)!.Texture;
        // The player's data folder cleared while the game runs: what was checked at start is still read.
        File.Delete(Path.Combine(_dir, ContentAssets.ArtCacheFile));
        File.Delete(Path.Combine(_dir, ContentAssets.SoundCacheFile));
        Assert.Equal(expected, texture.Pixels);
        Assert.Equal(song, ResourceStore.Load<AudioClip>(SoundNames.Wave)!.Samples);
        // Drops the unpacked pixels, so FillPixels has to produce them a second time with the
        // cache file already gone.
        Assert.True(texture.ReleasePixels());
        var into = new byte[texture.ByteSize];
        texture.FillPixels(into);
        Assert.Equal(expected, into);
        // Must stay ahead of the second half, which causes an error on purpose.
        Assert.Empty(_host.Errors);

        // Overwritten in place after the check (another build sharing the folder): refused, not shown.
        Install();
        // Both cache files were deleted above, so the install just before this wrote them anew;
        // without it there would be no file to overwrite.
        texture = ResourceStore.Load<Sprite>(ArtNames.HomeBackground)!.Texture;
        var path = Path.Combine(_dir, ContentAssets.ArtCacheFile);
        // FileMode.Open changes the existing file instead of making a new one, so a reader that
        // already holds it open meets the changed bytes. The share flags let such a reader keep
        // its handle.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
        {
            // Leaves the first and last 100 bytes and the length as they were: in a file of 10,000
            // bytes, 9,800 are overwritten, from offset 100 to 9,899.
            var junk = new byte[f.Length - 200];
            Array.Fill(junk, (byte)0x5A);
            f.Position = 100;
            f.Write(junk);
        }
        // Fills the buffer with ones first, so the zeros checked below prove that FillPixels
        // cleared it and did not just leave it alone.
        Array.Fill(into, (byte)1);
        texture.FillPixels(into);
        Assert.All(into, b => Assert.Equal(0, b));
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("Art cache entry \"Home/background\"", StringComparison.Ordinal) && e.Message.Contains("drawn empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Changing_a_version_regenerates_only_what_it_covers()
    {
        Install("art-a", "sound-a");
        var art = Install("art-b", "sound-a");
        Assert.False(art.ArtFromCache);
        Assert.True(art.SoundFromCache);
        // Art was stored under "art-b" by the install before, so only the sound version is new
        // here.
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
    [InlineData(ContentAssets.ArtCacheFile, "zero size")]
    [InlineData(ContentAssets.SoundCacheFile, "zero size")]
    [InlineData(ContentAssets.ArtCacheFile, "renamed")]
    [InlineData(ContentAssets.ArtCacheFile, "renamed and resealed")]
    [InlineData(ContentAssets.SoundCacheFile, "renamed and resealed")]
    [InlineData(ContentAssets.SoundCacheFile, "count and resealed")]
    public void A_damaged_cache_is_logged_and_regenerated(string file, string damage)
    {
        Install();
        bool isArt = file == ContentAssets.ArtCacheFile;
        // The offsets below are those of the first entry in the file, so this relies on entries
        // being written in the library's order.
        string first = isArt ? SmallContent.Library.Art[0].Name : SmallContent.Library.Sound[0].Name;
        string path = Path.Combine(_dir, file);
        var bytes = File.ReadAllBytes(path);
        // The first entry's stored size sits right after its name and its four facts.
        int firstSize = 8 + 32 + 1 + 4 + 1 + Encoding.UTF8.GetByteCount(first) + 16;
        // The name is counted in UTF-8 bytes, as it is stored: a name of 15 bytes gives 46 + 15 +
        // 16 = 77. The cases below only change the bytes in memory; the file is written once,
        // after the switch.
        switch (damage)
        {
            case "flip":
                for (int i = bytes.Length / 2; i < bytes.Length / 2 + 64; i++) bytes[i] ^= 0x5A;
                break;
            case "huge size":
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, firstSize);
                break;
            case "zero size":
                BitConverter.GetBytes(0).CopyTo(bytes, firstSize);
                break;
            case "renamed":
                // The checksum at the end is left as it was, so it no longer matches the renamed
                // bytes.
                Rename(bytes, isArt ? ArtNames.HomeBackground : first);
                break;
            case "renamed and resealed":
                Rename(bytes, isArt ? ArtNames.HomeBackground : first);
                // With the checksum made to match again, it can't reveal the change; the start has
                // to notice that the entry names are not the expected ones.
                Reseal(bytes);
                break;
            case "count and resealed":
                // Offset 41 holds the number of entries. One too few under a valid checksum must
                // be refused as well, or the last sound would be missing.
                BitConverter.GetBytes(SmallContent.Library.Sound.Count - 1).CopyTo(bytes, 8 + 32 + 1);
                Reseal(bytes);
                break;
            case "truncate":
                // The last 1000 bytes include the checksum, which takes up the final eight. The
                // file must be longer than that for the slice to work.
                bytes = bytes.AsSpan(0, bytes.Length - 1000).ToArray();
                break;
            default:
                // Too short to hold even the 41 bytes in front of the entry count.
                bytes = new byte[] { 1, 2, 3 };
                break;
        }
        File.WriteAllBytes(path, bytes);

        var again = Install();
        // Only the damaged file may be given up; the other must still be used.
        Assert.Equal(!isArt, again.ArtFromCache);
        Assert.Equal(isArt, again.SoundFromCache);
        Assert.True(_host.LogContains(isArt ? "Art cache damaged" : "Sound cache damaged"));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip>(SoundNames.Wave));
        Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.HomeBackground));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip>(SmallContent.Library.Sound[0].Name));

        // Shows that the regenerated content was also written back, so the damage costs one slow
        // start and not every later one.
        var repaired = Install();
        Assert.True(repaired.ArtFromCache && repaired.SoundFromCache);
    }

    [Fact]
    public void No_damage_to_the_sound_cache_table_is_taken_or_stops_the_start()
    {
        Install();
        string path = Path.Combine(_dir, ContentAssets.SoundCacheFile);
        var good = File.ReadAllBytes(path);
        var song = ResourceStore.Load<AudioClip>(SoundNames.Wave)!.Samples;
        // The fixed seed makes the damage the same on each run, so a failure can be repeated.
        var random = new Random(12);
        for (int round = 0; round < 4; round++)
        {
            // Starts from the good bytes each round, so the damage of earlier rounds doesn't add
            // up.
            var bytes = (byte[])good.Clone();
            // A few bytes somewhere in the header and the entry table.
            for (int k = 0; k < 3; k++) bytes[random.Next(0, 600)] ^= (byte)random.Next(1, 256);
            // The offsets run from 0 to 599 and the XOR value from 1 to 255, never 0, which would
            // leave a byte unchanged. The file must hold at least 600 bytes.
            File.WriteAllBytes(path, bytes);
            var again = Install();
            Assert.False(again.SoundFromCache);
            Assert.Equal(song, ResourceStore.Load<AudioClip>(SoundNames.Wave)!.Samples);
        }
    }

    [Fact]
    public void Temporary_files_of_writes_cut_short_are_removed_at_start()
    {
        // This install also creates the folder that the files below are written to.
        Install();
        // A process id that cannot be running, and one of a live process whose write is still going on.
        string dead = Path.Combine(_dir, "." + ContentAssets.ArtCacheFile + ".2147483646.tmp");
        string live = Path.Combine(_dir, "." + ContentAssets.ArtCacheFile + "." + Environment.ProcessId + ".tmp");
        // Ends in .tmp but lacks the cache file's name and a process id, so the clean-up has to
        // leave it alone.
        string other = Path.Combine(_dir, "notes.tmp");
        foreach (var f in new[] { dead, live, other }) File.WriteAllBytes(f, new byte[1000]);
        Install();
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        // The count in the message confirms that one file was removed and not the other two.
        Assert.True(_host.LogContains("Removed 1 temporary file"));
    }

    [Fact]
    public void A_folder_where_the_cache_belongs_is_named_in_the_log()
    {
        // Creates the test folder too, since CreateDirectory makes the missing parents.
        Directory.CreateDirectory(Path.Combine(_dir, ContentAssets.SoundCacheFile));
        var report = Install();
        Assert.False(report.SoundFromCache);
        Assert.True(_host.LogContains("is a folder, not a file"));
        // The folder in the way must be reported by the message above and must not also show up as
        // a failed write.
        Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("Cannot write", StringComparison.Ordinal));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip>(SoundNames.Wave));
    }

    /// <summary>
    /// Calls the C library directly to make a named pipe. It returns 0 on success, and the path is
    /// passed as UTF-8.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Opening a pipe for reading waits for a writer that never comes; the start must not.</summary>
    [Fact]
    public async Task A_pipe_or_a_link_to_one_where_a_cache_belongs_is_never_read()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_dir);
        string pipe = Path.Combine(_dir, ContentAssets.ArtCacheFile);
        // C# has no octal literals, so the mode is parsed in base 8: "600" is 384, read and write
        // for the owner only.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        string elsewhere = Path.Combine(_dir, "elsewhere");
        Assert.Equal(0, mkfifo(elsewhere, Convert.ToUInt32("600", 8)));
        string link = Path.Combine(_dir, ContentAssets.SoundCacheFile);
        File.CreateSymbolicLink(link, elsewhere);

        // Before, the start waited here for ever.
        var report = await Task.Run(() => Install()).WaitAsync(TimeSpan.FromSeconds(60));

        // Getting here means that the install came back within 60 seconds. Had it blocked on a
        // pipe, WaitAsync would have thrown a TimeoutException and failed the test instead of
        // hanging the run.
        Assert.False(report.ArtFromCache);
        Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.HomeBackground));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip>(SoundNames.Wave));
        Assert.True(_host.LogContains("is a FIFO (named pipe), not a file"));
        // The pipe of our own name is left alone; the link is replaced by a real cache, its pipe untouched.
        Assert.Equal(Engine.Platform.FileKind.Fifo, Engine.Platform.FileFacts.KindOf(pipe));
        Assert.Equal(Engine.Platform.FileKind.Regular, Engine.Platform.FileFacts.KindOf(link));
        Assert.Equal(Engine.Platform.FileKind.Fifo, Engine.Platform.FileFacts.KindOf(elsewhere));
        Assert.Empty(_host.Errors);
        // Sound now has a real file where the link was, so the next start can use it. Art is not
        // checked, as its pipe is still in place.
        Assert.True(Install().SoundFromCache);
    }

    /// <summary>Changes the second letter of the first occurrence of <paramref name="name"/>, so the name is still well formed.</summary>
    private static void Rename(byte[] bytes, string name)
    {
        // IndexOf gives -1 when the name is absent. Offset 0 is refused too, because the header
        // comes before the names.
        int at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(name));
        Assert.True(at > 0, name + " not found in the cache");
        // Overwrites one byte and keeps the length, so the offsets after it still hold:
        // "Home/background" becomes "HoSe/background".
        bytes[at + 2] = (byte)'S';
    }

    /// <summary>Writes a fresh checksum, as a faulty writer with the same key would.</summary>
    private static void Reseal(byte[] bytes)
    {
        // The checksum covers everything except the last eight bytes, where it is stored itself,
        // so this has to run after the other changes.
        ulong sum = System.IO.Hashing.XxHash3.HashToUInt64(bytes.AsSpan(0, bytes.Length - 8));
        BitConverter.GetBytes(sum).CopyTo(bytes, bytes.Length - 8);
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
            ContentAssets.Install(_dir, SmallContent.Library, "art-test", "sound-test", reuseLoaded: false);
            Assert.Contains(_host.Errors, e => e.Message.Contains("Cannot write the content cache", StringComparison.Ordinal));
            Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.PlayButton));
        }
        finally
        {
            // Dispose looks for a directory only, so this file would otherwise stay behind in the
            // temporary folder.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void Assets_come_back_after_the_store_is_reset()
    {
        Install();
        // Install is not called again, so the lookups below have to bring the assets back by
        // themselves.
        HeadlessHost.ResetStatics();
        Assert.NotNull(ResourceStore.TryLoad<Sprite>(ArtNames.HomeButton));
        Assert.NotNull(ResourceStore.TryLoad<AudioClip[]>(SoundNames.TingList));
    }

    [Fact]
    public void The_key_follows_the_build_of_the_content_code_not_only_the_version_constant()
    {
        var facts = new[] { "beach 1920x1080" };
        var mvid = typeof(ContentAssets).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        Assert.Contains(mvid, ContentCache.CodeIdentity);
        // The short overload must give the same key as passing CodeIdentity by hand, which proves
        // that the build is part of it.
        Assert.Equal(ContentCache.Key(ContentCache.CodeIdentity, "art-1", facts), ContentCache.Key("art-1", facts));
        // Another build of the painters with the same constant: the old cache is stale.
        Assert.NotEqual(ContentCache.Key("content another-build", "art-1", facts), ContentCache.Key("art-1", facts));
    }
}

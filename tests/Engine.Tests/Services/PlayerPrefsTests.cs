/*
 * Checks that preferences keep their values and kinds on disk, are written in batches, and survive
 * interrupted writes and damaged files. Most tests set values, save or let a frame pass, then call
 * Restart, which drops what is in memory so that the next read must come from the file. The hook
 * in AtomicFile serves both to count writes and to make one fail.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Services;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string PrefsFile => Path.Combine(_host.DataFolder, PlayerPrefs.FileName);

    /// <summary>What a fresh start of the game would see: statics gone, same data folder.</summary>
    private void Restart()
    {
        // The reset comes first, because the log capture and data path set after it are static
        // state too.
        Statics.ResetAll();
        Log.StartCapture();
        Application.PersistentDataPath = _host.DataFolder;
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        PlayerPrefs.SetInt("show_ads_count", 3);
        PlayerPrefs.SetFloat("vol", 0.25f);
        // JSON has no number literal for NaN or the infinities, so these two show that such values
        // still come back.
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.SetFloat("big", float.NegativeInfinity);
        PlayerPrefs.SetString("default_title_vesk", "Zubo \"Beach\" ✓");
        PlayerPrefs.SetString("nothing", null);
        Assert.True(PlayerPrefs.Save());

        Restart();
        Assert.Equal(3, PlayerPrefs.GetInt("show_ads_count"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("vol"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("big"));
        Assert.Equal("Zubo \"Beach\" ✓", PlayerPrefs.GetString("default_title_vesk"));
        // A stored null reads as an empty string and not as the default "x", so the key does count
        // as present.
        Assert.Equal("", PlayerPrefs.GetString("nothing", "x"));
        // Another kind under the same key reads as the default.
        Assert.Equal(7, PlayerPrefs.GetInt("vol", 7));
        Assert.Equal("d", PlayerPrefs.GetString("show_ads_count", "d"));
        Assert.Equal(-1, PlayerPrefs.GetInt("missing", -1));
    }

    [Fact]
    public void Delete_and_has_key()
    {
        PlayerPrefs.SetInt("NO_ADS", 1);
        PlayerPrefs.SetInt("b", 2);
        Assert.True(PlayerPrefs.HasKey("NO_ADS"));
        PlayerPrefs.DeleteKey("NO_ADS");
        Assert.False(PlayerPrefs.HasKey("NO_ADS"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("b"));
        // Saves the emptied store, so the check after the restart shows that the deletion reached
        // the disk.
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey(null!));
    }

    [Fact]
    public void Changes_are_written_once_at_the_end_of_their_frame_and_at_quit()
    {
        int writes = 0;
        AtomicFile.BeforeRename = _ => writes++;
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.SetString("b", "x");
        // Setting a value does not touch the disk by itself.
        Assert.False(File.Exists(PrefsFile));
        _host.Frame();
        // Three changes in one frame, two of them to the same key, make one write.
        Assert.Equal(1, writes);
        _host.Frames(3);
        Assert.Equal(1, writes);

        PlayerPrefs.SetInt("a", 5);
        // No frame passes after this change, so quitting alone must write it.
        Application.RaiseQuit();
        Assert.Equal(2, writes);
        Restart();
        Assert.Equal(5, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file()
    {
        PlayerPrefs.SetInt("count", 1);
        PlayerPrefs.Save();
        var before = File.ReadAllBytes(PrefsFile);

        PlayerPrefs.SetInt("count", 2);
        // Fails the write just before the new content would take the place of the old file.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // A leftover temporary file would show up here as a second one.
        Assert.Single(Directory.GetFiles(_host.DataFolder));
        Assert.Contains(_host.Errors, e => e.Message.Contains("power cut"));

        AtomicFile.BeforeRename = null;
        Restart();
        // The 2 lived only in memory and went with the restart.
        Assert.Equal(1, PlayerPrefs.GetInt("count"));
    }

    /// <summary>
    /// The contents are, in turn, cut short, not JSON, the wrong root, text for an int, a fraction
    /// for an int, a bool for a float, a list for an object, and empty.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"floats\":{\"a\":true}}")]
    [InlineData("{\"strings\":[]}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_replaced_by_defaults(string content)
    {
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(PrefsFile, content);

        // The file is written before this call because the first read loads it, finds the damage
        // and falls back to the default given.
        Assert.Equal(9, PlayerPrefs.GetInt("a", 9));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(_host.DataFolder, "prefs.json.bad-*"));
        // The damaged content is kept unchanged under the new name.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_host.Errors, e => e.Message.Contains("damaged"));

        // Saving must work again after the damage, with a new file under the usual name.
        PlayerPrefs.SetInt("a", 4);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(4, PlayerPrefs.GetInt("a"));
    }
}

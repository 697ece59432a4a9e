/*
 * Covers the saved preferences together with the thread that writes them. Changes made during a
 * frame are written afterwards on another thread, while Save, quitting and pausing write before
 * they return. Tests that rely on the frame's write therefore call WaitForWrites before looking at
 * the file or the hook's records. Restart then clears the static state, so that later reads show
 * what was really stored.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string PrefsFile => Path.Combine(_host.DataFolder, PlayerPrefs.FileName);

    /// <summary>What a fresh start of the game would see: statics gone, same data folder.</summary>
    private void Restart()
    {
        // Anything not yet on disk is lost here, which is what makes the reads that follow a proof
        // of saving.
        Statics.ResetAll();
        Log.StartCapture();
        Application.PersistentDataPath = _host.DataFolder;
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        PlayerPrefs.SetInt("show_ads_count", 3);
        PlayerPrefs.SetFloat("vol", 0.25f);
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.SetFloat("big", float.NegativeInfinity);
        PlayerPrefs.SetString("default_title_vesk", "Zubo \"Beach\" ✓");
        // Null is kept as an empty string, so the later read does not give its default.
        PlayerPrefs.SetString("nothing", null);
        Assert.True(PlayerPrefs.Save());

        Restart();
        Assert.Equal(3, PlayerPrefs.GetInt("show_ads_count"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("vol"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("big"));
        Assert.Equal("Zubo \"Beach\" ✓", PlayerPrefs.GetString("default_title_vesk"));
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
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
        // A null key is answered with false, not with an exception.
        Assert.False(PlayerPrefs.HasKey(null!));
    }

    [Fact]
    public void Changes_are_written_once_after_their_frame_off_the_main_thread_and_at_once_at_quit_and_pause()
    {
        int main = Environment.CurrentManagedThreadId;
        // The hook may run on the writing thread while the test reads, so the record has to be a
        // concurrent collection.
        var writers = new System.Collections.Concurrent.ConcurrentQueue<int>();
        AtomicFile.BeforeRename = _ => writers.Enqueue(Environment.CurrentManagedThreadId);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.SetString("b", "x");
        // Still within the frame of the changes, so nothing has been written.
        Assert.False(File.Exists(PrefsFile));
        _host.Frame();
        // True means the pending writes ended within the limit. Without the wait, the count below
        // would race with the writer.
        Assert.True(PlayerPrefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        _host.Frames(3);
        // Waits again, so that a needless write started by the three idle frames would be seen.
        Assert.True(PlayerPrefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Single(writers);
        // The frame's write must not hold up the thread that runs the frames.
        Assert.NotEqual(main, writers.Single());

        PlayerPrefs.SetInt("a", 5);
        Application.RaiseQuit();
        // There is no wait here: the process may end after quitting, so the write must be complete
        // when the call returns.
        Assert.Equal(2, writers.Count);
        Assert.Equal(main, writers.Last());
        PlayerPrefs.SetInt("a", 6);
        // Pausing follows the same rule as quitting, with the write made on the calling thread.
        Application.RaisePause(true);
        Assert.Equal(3, writers.Count);
        Assert.Equal(main, writers.Last());
        Restart();
        Assert.Equal(6, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void Writes_of_many_frames_land_in_order_and_the_file_ends_with_the_last_values()
    {
        // Each frame changes the value again, possibly while an earlier write is under way. An
        // older write landing last would leave a number below 50.
        for (int i = 1; i <= 50; i++)
        {
            PlayerPrefs.SetInt("show_ads_count", i);
            _host.Frame();
        }
        Assert.True(PlayerPrefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        // Reads the raw text, so the check depends on the single space after the colon.
        Assert.Contains("\"show_ads_count\": 50", File.ReadAllText(PrefsFile));
        Assert.Single(Directory.GetFiles(_host.DataFolder));
        Restart();
        Assert.Equal(50, PlayerPrefs.GetInt("show_ads_count"));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file()
    {
        PlayerPrefs.SetInt("count", 1);
        PlayerPrefs.Save();
        var before = File.ReadAllBytes(PrefsFile);

        PlayerPrefs.SetInt("count", 2);
        // Throws at the last moment before the replacement, so Save returns false and the old
        // bytes stay.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // Only the preferences file remains, with no temporary file beside it.
        Assert.Single(Directory.GetFiles(_host.DataFolder));
        Assert.Contains(_host.Errors, e => e.Message.Contains("power cut"));

        AtomicFile.BeforeRename = null;
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("count"));
    }

    /// <summary>
    /// Some contents do not parse at all; others are valid JSON with a wrong shape or value type.
    /// Both sorts must be treated as damage.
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
        // Must come before any use of PlayerPrefs in this test, since the first read is what loads
        // the file.
        File.WriteAllText(PrefsFile, content);

        Assert.Equal(9, PlayerPrefs.GetInt("a", 9));
        Assert.False(File.Exists(PrefsFile));
        // Exactly one copy is set aside, found through the class that names such copies.
        var aside = Assert.Single(DamagedFile.CopiesOf(PrefsFile));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_host.Errors, e => e.Message.Contains("damaged"));

        PlayerPrefs.SetInt("a", 4);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(4, PlayerPrefs.GetInt("a"));
    }
}

/*
 * Checks how the log file is rolled over by size, replaced when it is a link, and refused when it
 * is a folder. Log is static, so its open file and size limit outlive a single test; a test
 * therefore sets the limit it depends on and closes the file with OpenFile(null) before reading
 * the results. The files live in a temporary folder that Dispose removes.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The new GUID gives each test its own folder, so files left by another test or run cannot be
    /// counted.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closes the log before the folder is deleted, since some systems refuse to delete an open
        // file.
        Log.OpenFile(null);
        _host.Dispose();
        try
        {
            // The folder may not exist, as when the link test returns early; the resulting
            // DirectoryNotFoundException is an IOException and is swallowed below.
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_full_log_is_moved_aside_and_only_two_old_files_are_kept()
    {
        string path = Path.Combine(_dir, "log.txt");
        // A message is 69 characters, so 200 of them come to at least 13,800 bytes: enough to pass
        // the 2000 byte limit more than three times and push the oldest file out.
        Log.MaxFileBytes = 2000;
        Log.OpenFile(path);
        for (int i = 0; i < 200; i++) Log.Warning($"line {i:000} " + new string('x', 60));
        Log.OpenFile(null);

        // The extra 200 bytes leave room for a line that crosses the limit.
        Assert.True(new FileInfo(path).Length < 2000 + 200);
        Assert.True(File.Exists(Log.OldFile(path, 1)));
        Assert.True(File.Exists(Log.OldFile(path, 2)));
        Assert.False(File.Exists(Log.OldFile(path, 3)));
        Assert.Contains("line 199", File.ReadAllText(path), StringComparison.Ordinal);
        // Nothing is lost between the current file and the newest old one.
        var lastOld = File.ReadAllLines(Log.OldFile(path, 1))[^1];
        // Takes the three digits after "line " in the last old line; the current file has to begin
        // with the next number.
        int n = int.Parse(lastOld.Split("line ")[1][..3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"line {n + 1:000}", File.ReadAllLines(path)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_already_over_the_limit_is_moved_aside_when_opened()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "log.txt");
        File.WriteAllText(path, new string('a', 5000));
        Log.MaxFileBytes = 4000;
        // The 5000 byte file is already over the 4000 limit, so opening alone moves it aside
        // whole, before anything is written.
        Log.OpenFile(path);
        Log.Warning("fresh");
        Log.OpenFile(null);
        Assert.Equal(5000, new FileInfo(Log.OldFile(path, 1)).Length);
        Assert.Contains("fresh", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.DoesNotContain("aaaa", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_replaced_and_its_target_left_as_it_was()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_dir);
        string target = Path.Combine(_dir, "elsewhere.txt");
        System.IO.File.WriteAllText(target, "not the game's\n");
        string path = Path.Combine(_dir, "log.txt");
        System.IO.File.CreateSymbolicLink(path, target);

        Log.OpenFile(path);
        Log.Warning("fresh");
        Log.OpenFile(null);

        Assert.Equal("not the game's\n", System.IO.File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, which shows the link itself was replaced.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("fresh", System.IO.File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_is_a_folder_is_named_as_one()
    {
        string path = Path.Combine(_dir, "log.txt");
        Directory.CreateDirectory(path);
        var error = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even if OpenFile throws.
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Log.OpenFile(path);
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("log.txt: it is a folder, not a file", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }
}

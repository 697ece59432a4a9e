using Xunit;

namespace ZuboBeach.Tests;

/// <summary>The art sheet and the sound export asked for together: both run, and a failing one still lets the other finish, leaving nothing temporary behind.</summary>
public sealed class ToolProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "tools-" + Guid.NewGuid().ToString("N"));

    public ToolProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_tools_run_and_the_exit_code_tells_a_failure(bool sheetWritable)
    {
        // A sheet under a plain file cannot be written.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        string sheet = sheetWritable ? Path.Combine(_dir, "sheet.png") : Path.Combine(blocker, "sheet.png");
        string sounds = Path.Combine(_dir, "sounds");

        // A temporary folder of its own shows whatever the tools leave behind there.
        string temp = Path.Combine(_dir, "temp");
        Directory.CreateDirectory(temp);
        var env = new Dictionary<string, string?> { ["TMPDIR"] = temp, ["DOTNET_EnableDiagnostics"] = "0" };
        string data = Path.Combine(_dir, "data");
        var r = GameProcess.Run(new[] { "--art-sheet", sheet, "--export-sounds", sounds, "--data-dir", data, "--log-level", "Warning" }, env);

        Assert.Empty(Directory.GetFileSystemEntries(temp));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
        // They made the data folder's cache, as the game would, so the next start finds it.
        Assert.True(File.Exists(Path.Combine(data, "content-art.cache")));
        Assert.True(File.Exists(Path.Combine(data, "content-sound.cache")));

        Assert.True(Directory.GetFiles(sounds, "*.wav").Length > 10, "the sounds were not exported: " + r.Stderr);
        if (sheetWritable)
        {
            Assert.Equal(0, r.ExitCode);
            Assert.True(new FileInfo(sheet).Length > 1000);
        }
        else
        {
            Assert.NotEqual(0, r.ExitCode);
            Assert.Contains("art sheet", r.Stderr, StringComparison.Ordinal);
        }
    }
}

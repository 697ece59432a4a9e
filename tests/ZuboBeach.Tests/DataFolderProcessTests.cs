using System.Runtime.InteropServices;
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>What the game finds in its data folder, as the real process meets it at start.</summary>
public sealed class DataFolderProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "data-" + Guid.NewGuid().ToString("N"));

    public DataFolderProcessTests() => Directory.CreateDirectory(_dir);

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

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Opening a pipe for reading waits for a writer; every file the start reads is one, or a link to one.</summary>
    [Fact]
    public void Pipes_where_the_start_reads_its_files_are_passed_over_and_the_game_plays()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        foreach (var name in new[] { "content-art.cache", "platform.json", "settings.json", "prefs.json", "device-id", "fcm-token", "dt.zett", "elsewhere" })
            Assert.Equal(0, mkfifo(Path.Combine(data, name), Convert.ToUInt32("600", 8)));
        File.CreateSymbolicLink(Path.Combine(data, "content-sound.cache"), Path.Combine(data, "elsewhere"));

        var r = GameProcess.Run(new[] { "--headless", "--fixed-step", "--frames", "300", "--data-dir", data }, timeoutSeconds: 90);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Quit after 300 frames", log, StringComparison.Ordinal);
        Assert.Contains("settings.json is a FIFO (named pipe), not a file", log, StringComparison.Ordinal);
        // Told, and the art drawn, once: the install takes what the preload made.
        Assert.Single(log.Split('\n'), l => l.Contains("content-art.cache is a FIFO (named pipe), not a file", StringComparison.Ordinal));
        // The link became a real cache; the pipes are all still there, never opened.
        Assert.Null(new FileInfo(Path.Combine(data, "content-sound.cache")).LinkTarget);
        Assert.Equal(Engine.Platform.FileKind.Fifo, Engine.Platform.FileFacts.KindOf(Path.Combine(data, "elsewhere")));
    }
}

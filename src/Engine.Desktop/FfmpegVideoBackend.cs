using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Video;

namespace Engine.Desktop;

/// <summary>
/// Decodes videos with an installed ffmpeg, run as a separate process per stream. Without ffmpeg
/// every stream fails at once, so a video is never prepared, and one warning is logged.
/// </summary>
public sealed class FfmpegVideoBackend : IVideoBackend, IDisposable
{
    private readonly List<FfmpegVideoStream> _streams = new();
    private readonly NoVideoBackend _none = new();
    private readonly object _gate = new();
    private bool _warned;
    private bool _disposed;

    public FfmpegVideoBackend(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe")
    {
        FfmpegPath = ffmpeg;
        FfprobePath = ffprobe;
        IsAvailable = Runs(ffmpeg) && Runs(ffprobe);
    }

    public string FfmpegPath { get; }
    public string FfprobePath { get; }
    public bool IsAvailable { get; }

    public IVideoStream Open(string path)
    {
        if (!IsAvailable || _disposed)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("ffmpeg is not installed; videos will not play.");
            }
            return _none.Open(path);
        }
        var stream = new FfmpegVideoStream(this, path);
        lock (_gate) _streams.Add(stream);
        return stream;
    }

    internal void Forget(FfmpegVideoStream stream)
    {
        lock (_gate) _streams.Remove(stream);
    }

    /// <summary>Ends every decoder process (the game is quitting).</summary>
    public void Dispose()
    {
        FfmpegVideoStream[] all;
        lock (_gate)
        {
            _disposed = true;
            all = _streams.ToArray();
            _streams.Clear();
        }
        foreach (var s in all) s.Dispose();
    }

    private static bool Runs(string exe)
    {
        try
        {
            var psi = new ProcessStartInfo(exe)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            psi.ArgumentList.Add("-version");
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.StandardInput.Close();
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill(true);
                return false;
            }
            return p.ExitCode == 0;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}

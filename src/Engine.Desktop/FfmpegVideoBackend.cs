using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Video;

namespace Engine.Desktop;

/// <summary>
/// Decodes videos with an installed ffmpeg, run as a separate process per stream. Without ffmpeg
/// every stream fails at once, so a video is never prepared, and one warning with the probe's
/// reason is logged.
/// </summary>
public sealed class FfmpegVideoBackend : IVideoBackend, IDisposable
{
    private readonly List<FfmpegVideoStream> _streams = new();
    private readonly NoVideoBackend _none = new();
    private readonly object _gate = new();
    private bool _warned;
    private bool _disposed;

    private readonly Task<string?> _probe;

    public FfmpegVideoBackend(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe")
    {
        FfmpegPath = ffmpeg;
        FfprobePath = ffprobe;
        // Running both tools takes a good part of a second; the start does not wait for it, only the first video does.
        _probe = Task.Run(() =>
        {
            var reason = Probe(ffmpeg, ffprobe);
            if (reason != null) Log.Info("Video decoding is off: " + reason);
            return reason;
        });
    }

    /// <summary>Why ffmpeg cannot be used (not found, fails to run, hangs), or null when it can; waits for the probe.</summary>
    public string? UnavailableReason => _probe.GetAwaiter().GetResult();

    public string FfmpegPath { get; }
    public string FfprobePath { get; }
    public bool IsAvailable => UnavailableReason == null;

    public IVideoStream Open(string path)
    {
        if (!IsAvailable || _disposed)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"ffmpeg cannot be used ({UnavailableReason ?? "the player has ended"}); videos will not play.");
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

    /// <summary>Null when both tools answer "-version"; otherwise the first reason they cannot be used.</summary>
    public static string? Probe(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe") => Runs(ffmpeg) ?? Runs(ffprobe);

    private static string? Runs(string exe)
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
            if (p == null) return $"{exe} did not start";
            p.StandardInput.Close();
            _ = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill(true);
                return $"{exe} -version did not answer within 5 s";
            }
            if (p.ExitCode == 0) return null;
            var detail = error.Wait(1000) ? error.Result.Trim() : "";
            if (detail.Length > 200) detail = detail[..200];
            return $"{exe} -version exited with code {p.ExitCode}" + (detail.Length > 0 ? ": " + detail : "");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return $"{exe} was not found or cannot be run ({ex.Message})";
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            return $"{exe} cannot be run ({ex.Message})";
        }
    }
}

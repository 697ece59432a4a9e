/*
 * Plays a video file by piping ffmpeg's raw output through a worker thread to the thread that
 * calls Update. Creating a stream starts the worker at once: it probes size and frame rate, starts
 * ffmpeg, then fills buffers that circulate between a free and a ready queue. Update advances the
 * clock while playing, takes the frames that are due and hands their buffers back. Stop, Dispose
 * and a replay cancel the worker, kill its process and replace both queues, so a later Start
 * shares no queue with an earlier run. A failure is permanent, as nothing clears the failed flag.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Video;

namespace Engine.Desktop;

/// <summary>
/// One video decoded by an ffmpeg process into raw RGBA frames. A worker thread reads whole frames
/// into a small bounded queue (it waits when the queue is full); the main thread takes them by the
/// video's clock and copies them into the frame texture, which the renderer uploads.
/// </summary>
public sealed class FfmpegVideoStream : IVideoStream
{
    private const int QueueSize = 4;
    private const int ProbeTimeoutMs = 10000;

    private readonly FfmpegVideoBackend _backend;
    private readonly string _path;
    private readonly object _gate = new();
    private BlockingCollection<byte[]> _free = new(QueueSize);
    /// <summary>
    /// One slot more than there are buffers, so the null end marker fits even when all four frames
    /// are still waiting.
    /// </summary>
    private BlockingCollection<byte[]?> _ready = new(QueueSize + 1);
    private Thread? _worker;
    private Process? _process;
    private CancellationTokenSource _cancel = new();
    private volatile bool _prepared;
    private volatile bool _failed;
    private volatile bool _endOfFile;
    /// <summary>
    /// Number of the current run; a worker that outlives its stop compares its own number with this
    /// before it marks the stream prepared or reports an exception.
    /// </summary>
    private int _generation;
    private bool _playing;
    private bool _finished;
    private double _clock;
    /// <summary>
    /// Frames taken since the start of this run, including skipped ones; Update compares it with
    /// the number due by the clock.
    /// </summary>
    private long _shown;
    private Texture2D? _frame;

    internal FfmpegVideoStream(FfmpegVideoBackend backend, string path)
    {
        _backend = backend;
        _path = path;
        Start();
    }

    public bool IsPrepared => _prepared && !_failed;
    public bool Failed => _failed;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public double FrameRate { get; private set; }
    public bool IsPlaying => _playing;
    public bool Finished => _finished;
    public Texture2D? Frame => _frame;

    /// <summary>Decoded frames waiting to be shown.</summary>
    public int BufferedFrames => _ready.Count;

    private void Start()
    {
        _prepared = false;
        _endOfFile = false;
        _finished = false;
        _clock = 0;
        _shown = 0;
        _cancel = new CancellationTokenSource();
        int generation = ++_generation;
        var token = _cancel.Token;
        // The worker gets its own references, because StopDecoder replaces the fields and a late
        // worker must not put old frames into the new queues.
        var free = _free;
        var ready = _ready;
        _worker = new Thread(() => Decode(generation, token, free, ready)) { IsBackground = true, Name = "ffmpeg video" };
        _worker.Start();
    }

    public void Play()
    {
        if (_failed) return;
        // After Pause neither condition holds, so playback resumes where it was; a worker that is
        // still preparing is also left to go on.
        if (_finished || (_worker == null && !_prepared))
        {
            // Played again after the end or after Stop: decode from the start.
            StopDecoder();
            Start();
        }
        _playing = true;
    }

    public void Pause() => _playing = false;

    public void Stop()
    {
        _playing = false;
        StopDecoder();
        _prepared = false;
        _clock = 0;
        _shown = 0;
    }

    public void Update(double deltaSeconds)
    {
        if (_failed) return;
        // Runs before the check for playing, so a prepared video shows its first frame while still
        // paused. A replay keeps the existing texture, and with it the last picture, until a new
        // frame is due.
        if (_prepared && _frame == null && Width > 0)
        {
            _frame = new Texture2D(Path.GetFileName(_path), Width, Height);
            TakeFrame();
        }
        if (!_playing || !_prepared) return;
        // The added 1 makes the first frame due at time 0. At 30 frames per second and a clock of
        // 0.05 s, 1.5 truncates to 1 and 2 frames are due, so one more is taken if only the first
        // was shown.
        _clock += deltaSeconds;
        // Frames whose time has come; when decoding lags behind, show the newest and skip the rest.
        long due = (long)(_clock * FrameRate) + 1;
        while (_shown < due)
        {
            if (!TakeFrame())
            {
                // An empty queue alone only means that decoding lags, and the next Update tries
                // again; playback finishes once the end marker has been taken.
                if (_endOfFile && _ready.Count == 0)
                {
                    _finished = true;
                    _playing = false;
                }
                break;
            }
        }
    }

    /// <summary>Copies the next decoded frame into the texture; false when none is waiting.</summary>
    private bool TakeFrame()
    {
        if (!_ready.TryTake(out var buffer)) return false;
        if (buffer == null)
        {
            // End of stream marker.
            _endOfFile = true;
            return false;
        }
        if (_frame != null && buffer.Length == _frame.Pixels.Length)
        {
            Buffer.BlockCopy(buffer, 0, _frame.Pixels, 0, buffer.Length);
            _frame.MarkChanged();
        }
        _shown++;
        // Handing the buffer back lets the worker decode another frame; without this it would stop
        // after four.
        _free.TryAdd(buffer);
        return true;
    }

    private void Decode(int generation, CancellationToken token, BlockingCollection<byte[]> free, BlockingCollection<byte[]?> ready)
    {
        try
        {
            if (!Probe()) return;
            var psi = new ProcessStartInfo(_backend.FfmpegPath)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            // The rgba format gives 4 bytes per pixel, which the frame size below relies on; audio
            // is dropped and the frames go to standard output.
            foreach (var a in new[] { "-nostdin", "-v", "error", "-i", _path, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
                psi.ArgumentList.Add(a);
            Process process;
            // StopDecoder cancels before it takes this lock, so either the cancellation is seen
            // here and nothing starts, or the process is stored in time to be killed.
            lock (_gate)
            {
                if (token.IsCancellationRequested) return;
                process = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start.");
                _process = process;
            }
            process.StandardInput.Close();
            string? lastError = null;
            // Drain standard error so that the process never blocks on a full pipe.
            process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data;
            };
            process.BeginErrorReadLine();

            int frameBytes = Width * Height * 4;
            // These are the only buffers of the run, which bounds memory: at 1920 x 1080 each
            // takes 8,294,400 bytes, four about 33 MB.
            for (int i = 0; i < QueueSize; i++) free.TryAdd(new byte[frameBytes]);
            var output = process.StandardOutput.BaseStream;
            long frames = 0;
            while (!token.IsCancellationRequested)
            {
                var buffer = free.Take(token);
                // Blocks until a whole frame has arrived; a shorter read means the output ended,
                // and the partial frame is dropped.
                int read = output.ReadAtLeast(buffer, frameBytes, throwOnEndOfStream: false);
                if (read < frameBytes)
                {
                    free.TryAdd(buffer);
                    break;
                }
                ready.Add(buffer, token);
                frames++;
                if (frames == 1 && generation == _generation) _prepared = true;
            }
            // Killing ffmpeg also ends the output early, so a stopped run must leave before the
            // missing frames count as a failure.
            if (token.IsCancellationRequested) return;
            process.WaitForExit(2000);
            if (frames == 0)
            {
                Log.Error($"Video \"{_path}\" could not be decoded: {lastError ?? "no frames"}");
                _failed = true;
                return;
            }
            ready.Add(null, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            if (!token.IsCancellationRequested && generation == _generation)
            {
                Log.Error($"Video \"{_path}\" failed: {ex.Message}");
                _failed = true;
            }
        }
    }

    /// <summary>Reads the size and frame rate with ffprobe; a file it cannot read fails the stream.</summary>
    private bool Probe()
    {
        if (!File.Exists(_path))
        {
            Log.Error($"Video file not found: \"{_path}\"");
            _failed = true;
            return false;
        }
        var psi = new ProcessStartInfo(_backend.FfprobePath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate", "-of", "default=noprint_wrappers=1", _path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) throw new InvalidOperationException("ffprobe did not start.");
        p.StandardInput.Close();
        // Both pipes are read while waiting, since ffprobe could otherwise block on a full one and
        // never exit.
        var errTask = p.StandardError.ReadToEndAsync();
        var outTask = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(ProbeTimeoutMs))
        {
            p.Kill(true);
            Log.Error($"Video \"{_path}\": ffprobe took too long.");
            _failed = true;
            return false;
        }
        string text = outTask.GetAwaiter().GetResult();
        var info = VideoProbe.Parse(text);
        if (info == null)
        {
            string err = errTask.GetAwaiter().GetResult().Trim();
            Log.Error($"Video \"{_path}\" has no readable video stream{(err.Length > 0 ? ": " + err : ".")}");
            _failed = true;
            return false;
        }
        // Set before the first frame marks the stream prepared, because Update sizes the texture
        // and computes due frames from these.
        Width = info.Value.Width;
        Height = info.Value.Height;
        FrameRate = info.Value.FrameRate;
        return true;
    }

    private void StopDecoder()
    {
        // Cancelling wakes a worker waiting on a queue; one blocked reading ffmpeg's output is
        // released by the kill below.
        _cancel.Cancel();
        Process? p;
        lock (_gate)
        {
            p = _process;
            _process = null;
        }
        if (p != null)
        {
            try
            {
                if (!p.HasExited) p.Kill(true);
            }
            catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
            }
            p.Dispose();
        }
        // The wait is bounded because a worker still waiting for ffprobe does not react to the
        // cancellation.
        _worker?.Join(2000);
        _worker = null;
        // Fresh queues: the old worker may still hold references to the old ones.
        _free = new BlockingCollection<byte[]>(QueueSize);
        _ready = new BlockingCollection<byte[]?>(QueueSize + 1);
    }

    public void Dispose()
    {
        _playing = false;
        StopDecoder();
        // Takes the stream off the backend's list, so that the backend's own Dispose no longer
        // reaches it.
        _backend.Forget(this);
    }
}

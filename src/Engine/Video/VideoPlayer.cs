using Engine.Core;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Video;

/// <summary>
/// Plays a video file through the installed video backend. Preparing is asynchronous: poll
/// <see cref="IsPrepared"/> or listen to <see cref="Prepared"/>. Playback follows real time, so a
/// video keeps going while the game's time scale is 0 (the ad screens pause the game that way).
/// Hiding the player or stopping it releases the stream.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private IVideoStream? _stream;
    private string? _url;
    private bool _playWhenPrepared;
    private bool _preparedRaised;
    private bool _failedRaised;
    private bool _wasFinished;

    /// <summary>Raised once when a prepare succeeds.</summary>
    public EngineEvent Prepared { get; } = new();

    /// <summary>Raised each time playback reaches the end of the file.</summary>
    public EngineEvent LoopPointReached { get; } = new();

    /// <summary>Raised with a message when the file cannot be opened or decoded.</summary>
    public EngineEvent<string> ErrorReceived { get; } = new();

    /// <summary>Path or address of the file; changing it releases the current stream.</summary>
    public string? Url
    {
        get => _url;
        set
        {
            if (string.Equals(_url, value, StringComparison.Ordinal)) return;
            Release();
            _url = value;
        }
    }

    /// <summary>A UI image that shows the frames (cleared when the stream is released).</summary>
    public RawImage? TargetImage { get; set; }

    /// <summary>Starts again from the beginning at the end of the file.</summary>
    public bool IsLooping { get; set; }

    public bool IsPrepared => _stream != null && _stream.IsPrepared && !_stream.Failed;

    public bool IsPlaying => IsPrepared && _stream!.IsPlaying;

    /// <summary>Frame size in pixels; 0 until prepared.</summary>
    public int Width => IsPrepared ? _stream!.Width : 0;

    public int Height => IsPrepared ? _stream!.Height : 0;

    public double FrameRate => IsPrepared ? _stream!.FrameRate : 0;

    /// <summary>The current frame; none until the first one is decoded.</summary>
    public Texture2D? Texture => IsPrepared ? _stream!.Frame : null;

    /// <summary>Opens the file and starts preparing it. Does nothing while a stream is already open.</summary>
    public void Prepare()
    {
        if (_stream != null) return;
        _preparedRaised = false;
        _failedRaised = false;
        _wasFinished = false;
        if (string.IsNullOrWhiteSpace(_url))
        {
            Fail("no video file was given");
            return;
        }
        try
        {
            _stream = Backends.Video.Open(_url);
        }
        catch (Exception ex)
        {
            _stream = null;
            Fail(ex.Message);
            return;
        }
        if (_stream == null) Fail("the video backend gave no stream");
        else Poll();
    }

    /// <summary>Plays; prepares first when needed and starts as soon as it is ready.</summary>
    public void Play()
    {
        if (_stream == null) Prepare();
        if (_stream == null) return;
        if (IsPrepared)
        {
            _playWhenPrepared = false;
            _stream.Play();
        }
        else
        {
            _playWhenPrepared = true;
        }
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (IsPrepared) _stream!.Pause();
    }

    /// <summary>Stops and releases the stream; the next Play prepares again from the start.</summary>
    public void Stop() => Release();

    protected override void Update()
    {
        Poll(Time.UnscaledDeltaTime);
        ShowFrame();
    }

    private void ShowFrame()
    {
        var target = TargetImage;
        if (target == null || !target.IsAlive) return;
        var frame = Texture;
        if (!ReferenceEquals(target.Texture, frame)) target.Texture = frame;
    }

    private void Poll(double dt = 0)
    {
        var s = _stream;
        if (s == null) return;
        try
        {
            if (dt > 0) s.Update(dt);
        }
        catch (Exception ex)
        {
            Release();
            Fail("decoding failed: " + ex.Message);
            return;
        }
        if (s.Failed)
        {
            if (!_failedRaised)
            {
                Release();
                Fail("the video could not be opened or decoded");
            }
            return;
        }
        if (!s.IsPrepared) return;
        if (!_preparedRaised)
        {
            _preparedRaised = true;
            if (_playWhenPrepared)
            {
                _playWhenPrepared = false;
                s.Play();
            }
            Prepared.Invoke();
            if (_stream != s) return;
        }
        bool finished = s.Finished;
        if (finished && !_wasFinished)
        {
            LoopPointReached.Invoke();
            if (_stream != s) return;
            if (IsLooping)
            {
                s.Stop();
                s.Play();
                finished = s.Finished;
            }
        }
        _wasFinished = finished;
    }

    private void Fail(string why)
    {
        _failedRaised = true;
        _playWhenPrepared = false;
        var message = $"Video \"{_url}\": {why}";
        Log.Error(message);
        ErrorReceived.Invoke(message);
    }

    private void Release()
    {
        var s = _stream;
        _stream = null;
        _playWhenPrepared = false;
        _preparedRaised = false;
        _wasFinished = false;
        if (s == null) return;
        if (TargetImage is { IsAlive: true } target && ReferenceEquals(target.Texture, s.Frame)) target.Texture = null;
        try
        {
            s.Dispose();
        }
        catch (Exception ex)
        {
            Log.Warning($"Video \"{_url}\": closing the stream failed: {ex.Message}");
        }
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();
}

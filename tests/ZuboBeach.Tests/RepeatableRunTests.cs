using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Engine.Scenes;
using Platform.Firebase;
using Platform.Settings;
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>
/// A headless fixed-step run puts the platform's background work on the frames' clock: the same
/// seed and script give the same run, and platform delays end at the same game time, however fast
/// the frames run.
/// </summary>
public sealed class RepeatableRunTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "repeat-" + Guid.NewGuid().ToString("N"));

    public RepeatableRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Starts the dependency check, traces the frame that sees it done, and traces each tap with a random draw.</summary>
    private sealed class Probe : Behaviour
    {
        private Task<DependencyStatus>? _check;
        private bool _seen;

        protected override void Start()
        {
            GameTrace.Write("check started", "frame", Time.FrameCount);
            _check = FirebaseApp.CheckAndFixDependenciesAsync();
        }

        protected override void Update()
        {
            if (!_seen && _check is { IsCompleted: true })
            {
                _seen = true;
                GameTrace.Write("check done", "frame", Time.FrameCount, "status", _check.Result.ToString());
            }
        }

        public void Tapped() => GameTrace.Write("tap", "frame", Time.FrameCount, "draw", GameRandom.Range(0, 1000));
    }

    private void Install(string dataFolder)
    {
        SceneManager.Register("Start", _ =>
        {
            var probe = new GameObject("probe").AddComponent<Probe>();
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Button", canvas.Transform, ui: true);
            go.RectTransform!.SizeDelta = new Vector2(200, 200);
            go.AddComponent<Image>();
            go.AddComponent<Button>().OnClick.AddListener(probe.Tapped);
        });
    }

    private List<string> RunOnce(string script)
    {
        HeadlessHost.ResetStatics();
        // Three seconds of real time, were the check paced by the wall clock.
        PlatformSettings.Set(FirebaseApp.DelayKey, "3000");
        var lines = new List<string>();
        GameTrace.Listener = lines.Add;
        int code = CommandLine.Run(
            new[] { "--headless", "--fixed-step", "--frames", "240", "--seed", "42", "--data-dir", _dir, "--input-script", script },
            o => new GameRunner(o, TextWriter.Null, Install, "Start").Run(), TextWriter.Null);
        Assert.Equal(0, code);
        GameTrace.Listener = null;
        return lines;
    }

    [Fact]
    public void TheSameSeedAndScriptGiveTheSameTraceAndPlatformDelaysEndOnTheFramesClock()
    {
        var script = Path.Combine(_dir, "taps.txt");
        System.IO.File.WriteAllText(script, "0.5 tap 960 540\n2.0 tap 960 540\n3.5 tap 960 540\n");

        var first = RunOnce(script);
        var second = RunOnce(script);

        Assert.True(first.SequenceEqual(second), string.Join("\n", first) + "\n---\n" + string.Join("\n", second));
        // The check's 3 s of platform time end exactly 180 frames of 1/60 s after it started.
        int started = Frame(first, "check started");
        Assert.Equal(started + 180, Frame(first, "check done"));
        Assert.Equal(3, first.Count(l => l.Contains("\"event\":\"tap\"", StringComparison.Ordinal)));
    }
    private static int Frame(List<string> trace, string name)
    {
        var line = Assert.Single(trace, l => l.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("frame").GetInt32();
    }
}

/*
 * Exercises audio voices on the machine's real sound output, or checks the silent fallback where
 * there is none. Each test opens its own device after a headless host, and two of the tests look
 * at the device's concrete type and return early where their case does not apply. Timing is real:
 * RunUntil keeps calling Update and sleeping until a voice reaches the awaited state.
 */
using Engine.Audio;
using Engine.Desktop;
using Engine.Hosting;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// Runs against the machine's sound output: CI provides one (a null sink), so the voices are tested
/// there; a machine without any must get the silent device and one warning instead.
/// </summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host is there to record the warning when the
    /// next line opens the device.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly IAudioDevice _device = RaylibAudioDevice.Open();

    public void Dispose()
    {
        _device.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A quiet mono sine at about 351 Hz (44100 * 0.05 / 2π); 0.3 seconds gives 13230 samples.
    /// </summary>
    private static AudioClip Beep(float seconds) =>
        new("beep", Enumerable.Range(0, (int)(44100 * seconds)).Select(i => MathF.Sin(i * 0.05f) * 0.2f).ToArray(), 1, 44100);

    /// <summary>Updates the device until the condition holds; the mixer's own start-up delay varies.</summary>
    private bool RunUntil(Func<bool> condition, double seconds = 5)
    {
        // The deadline turns a voice that never changes state into a failed assertion instead of a
        // hang.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            _device.Update(0.01f);
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_after_one_warning()
    {
        if (_device is RaylibAudioDevice) return; // covered by the voice tests below
        Assert.IsType<SilentAudioDevice>(_device);
        Assert.False(_device.IsReady);
        Assert.Single(_host.LogEntries, e => e.Message.Contains("No sound device", StringComparison.Ordinal));
    }

    [Fact]
    public void One_clip_sounds_on_several_voices_with_their_own_state()
    {
        if (_device is not RaylibAudioDevice)
        {
            Assert.IsType<SilentAudioDevice>(_device);
            return;
        }
        var clip = Beep(0.3f);
        using var a = _device.CreateVoice();
        using var b = _device.CreateVoice();
        using var looped = _device.CreateVoice();
        a.Play(clip, false);
        b.Play(clip, false);
        looped.Play(clip, true);
        b.Volume = AudioMixer.DecibelsToLinear(-20f);
        _device.Update(0.01f);
        Assert.True(a.IsPlaying && b.IsPlaying && looped.IsPlaying);

        // Both voices began the same clip together, so once b has run out, a would have ended too
        // had the pause not held it.
        a.Pause();
        Assert.True(RunUntil(() => !b.IsPlaying), "a voice that ran out stops");
        Assert.True(a.IsPlaying, "a paused voice still holds its place");
        Assert.True(looped.IsPlaying, "a looping voice starts again");

        a.Resume();
        Assert.True(RunUntil(() => !a.IsPlaying), "the resumed voice plays to its end");
        Assert.True(looped.IsPlaying);
        looped.Stop();
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void An_empty_clip_does_not_play()
    {
        using var v = _device.CreateVoice();
        // Looping is requested on purpose: a loop over zero samples has no end to reach, so the
        // voice must refuse to start.
        v.Play(new AudioClip("empty", Array.Empty<float>(), 2, 22050), true);
        _device.Update(0.1f);
        Assert.False(v.IsPlaying);
    }
}

/*
 * Checks how audio sources, mixer groups and clips behave by driving them in a headless host and
 * reading back the events, voices and volumes recorded by its audio device. The two static helpers
 * build a clip and a source; a test then calls the source and advances the host by frames or
 * seconds, so clip ends and volume changes reach the device. xUnit creates a new instance of the
 * class for each test, so tests do not share a host, and Dispose closes it afterwards.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Resources;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sample count is seconds times 100, matching the 100 passed last, so 0.5 gives 50 samples
    /// that play for half a second. The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>
    /// The clip is assigned after AddComponent, and a null clip leaves the source with nothing to
    /// play. The helper does not start playback.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1 and -60 gives 0.001. At -80 the formula would give
    /// 0.0001, but the expected gain is exactly 0: the scale is cut to silence there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Exposed_decibels_become_linear_gain(float db, float gain)
    {
        var mixer = new AudioMixer("Sound");
        mixer.ExposeParameter("SoundVol", mixer.Master);
        Assert.True(mixer.SetFloat("SoundVol", db));
        Assert.Equal(gain, mixer.Master.Gain, 5);
        Assert.True(mixer.GetFloat("SoundVol", out var back));
        // The value read back is the stored one, held at SilenceDb from below, so a very low input
        // such as -200 does not come back as it was given.
        Assert.Equal(Math.Max(db, AudioMixer.SilenceDb), back);
    }

    [Fact]
    public void Unknown_or_nan_parameter_is_refused_and_keeps_the_volume()
    {
        var mixer = new AudioMixer("Music");
        mixer.ExposeParameter("MusicVol", mixer.Master);
        // Moves the gain away from full volume first, so a refused call that reset it would show
        // up as something other than 0.1.
        mixer.SetFloat("MusicVol", -20f);
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.False(mixer.SetFloat("MusicVol", float.NaN));
        Assert.Equal(0.1f, mixer.Master.Gain, 5);
    }

    [Fact]
    public void Source_gain_is_volume_times_the_group_chain_and_follows_mixer_changes()
    {
        var mixer = new AudioMixer("Sound");
        var sfx = mixer.AddGroup("Sound");
        mixer.ExposeParameter("MasterVol", mixer.Master);
        mixer.ExposeParameter("SoundVol", sfx);
        ResourceStore.Register("Sound mixer", mixer);
        var loaded = ResourceStore.Load<AudioMixer>("Sound mixer")!;

        var s = Source(Clip("ting"));
        s.OutputGroup = loaded.FindGroup("Sound");
        s.Volume = 0.5f;
        s.Play();
        _host.Frame();
        // Play's event is the newest one after the frame, so its voice is the one this source
        // uses.
        var voice = _host.Audio.Events[^1].Voice;
        Assert.Equal(0.5f, _host.Audio.VoiceVolume(voice), 5);

        loaded.SetFloat("SoundVol", -20f);
        loaded.SetFloat("MasterVol", -20f);
        _host.Frame();
        // Source volume times group gain times master gain: 0.5 × 0.1 × 0.1 = 0.005. The change
        // reaches a voice that is already playing, at the next frame.
        Assert.Equal(0.005f, _host.Audio.VoiceVolume(voice), 5);

        s.Mute = true;
        _host.Frame();
        Assert.Equal(0f, _host.Audio.VoiceVolume(voice));

        // Nothing changed: no further writes to the device.
        int writes = _host.Audio.VolumeWrites;
        _host.Frames(5);
        Assert.Equal(writes, _host.Audio.VolumeWrites);
    }

    [Fact]
    public void Play_stop_pause_and_clip_end()
    {
        var s = Source(Clip("shovel", 0.5f));
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // The pause lasts twice the clip's length; if paused time counted, the clip would have
        // ended before UnPause.
        _host.RunFor(1);
        s.UnPause();
        Assert.True(s.IsPlaying);
        // 0.6 seconds outlasts the 0.5 second clip, so it ends by itself.
        _host.RunFor(0.6);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Play();
        // Four clip lengths pass, and looping must not raise an Ended event between them.
        _host.RunFor(2);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        // A clip that runs out is recorded as Ended, while Stop is kept for an explicit call.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Ended, AudioEventKind.Play, AudioEventKind.Stop },
            _host.Audio.Events.Select(e => e.Kind));
        // Second from the end is the looped Play, just before the final Stop.
        Assert.True(_host.Audio.Events[^2].Loop);
    }

    [Fact]
    public void Replaying_restarts_and_changing_the_clip_stops_the_old_one()
    {
        var s = Source(Clip("a"));
        s.Play();
        // The second Play replaces the running voice instead of adding one, so the count stays at
        // 1.
        s.Play();
        Assert.Equal(1, _host.Audio.PlayingCount("a"));
        s.Clip = Clip("b");
        Assert.Equal(0, _host.Audio.PlayingCount("a"));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Source_without_clip_or_hidden_does_not_play()
    {
        var s = Source();
        s.Play();
        Assert.Empty(_host.Audio.Events);
        Assert.True(_host.LogContains("has no clip"));

        s.Clip = Clip("x");
        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // Play on a source whose object is inactive adds no event, so the count below still holds
        // only the earlier play.
        s.Play();
        Assert.Equal(1, _host.Audio.CountPlays("x"));
    }

    [Fact]
    public void Play_on_awake_starts_when_built_with_a_clip()
    {
        var clip = Clip("wave");
        // Clip and flag are set after AddComponent yet still take effect, so the source must wake
        // only once the delegate has returned.
        var go = World.Build(() =>
        {
            var g = new GameObject("music");
            var src = g.AddComponent<AudioSource>();
            src.Clip = clip;
            src.PlayOnAwake = true;
            return g;
        });
        Assert.True(go.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Pause_all_holds_every_source_and_resume_keeps_individual_pauses()
    {
        var a = Source(Clip("a", 2));
        var b = Source(Clip("b", 2));
        var c = Source(Clip("c", 2));
        a.Play();
        b.Play();
        c.Play();
        // Paused on its own before the global pause, so ResumeAll must leave this one held.
        b.Pause();
        AudioSource.PauseAll();
        Assert.False(a.IsPlaying || b.IsPlaying || c.IsPlaying);

        // A play during the pause starts held.
        var d = Source(Clip("d", 2));
        d.Play();
        Assert.False(d.IsPlaying);

        // Longer than the 2 second clips: a source whose position moved on while held would have
        // ended and could not resume.
        _host.RunFor(3);
        AudioSource.ResumeAll();
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.True(c.IsPlaying);
        Assert.True(d.IsPlaying);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Destroyed_source_releases_its_voice()
    {
        var s = Source(Clip("a"));
        s.Play();
        Assert.Equal(1, _host.Audio.VoiceCount);
        EngineObject.Destroy(s.GameObject);
        // The voice count is read after a frame has run, which gives the destruction time to take
        // effect.
        _host.Frame();
        Assert.Equal(0, _host.Audio.VoiceCount);
    }
}

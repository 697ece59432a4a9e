/*
 * Measures the samples of the game's clips for length, peak, loudness and quiet ends, and checks
 * that clips and clip lists hold distinct sounds. The constructor makes sure the content is there
 * before a test loads anything from ResourceStore. The Clips table feeds both the per-clip
 * measurements and the duplicate search, so a clip missing from it escapes both.
 */
using Content.Sound;
using Engine.Audio;
using Engine.Resources;
using Xunit;

namespace Content.Tests.Sound;

public class SoundAssetsTests
{
    public SoundAssetsTests() => ContentFixture.Ensure();

    // Name, shortest and longest expected length in seconds.
    public static TheoryData<string, float, float> Clips => new()
    {
        { SoundNames.ButtonClick, 0.05f, 0.3f },
        { SoundNames.Notice, 0.3f, 1.2f },
        { SoundNames.Success, 1f, 3f },
        { SoundNames.Fail, 0.6f, 2f },
        { SoundNames.Ting0, 0.2f, 1.2f },
        { SoundNames.Ting1, 0.2f, 1.2f },
        { SoundNames.Ting2, 0.2f, 1.2f },
        { SoundNames.PopUp, 0.1f, 0.6f },
        { SoundNames.Camera, 0.2f, 0.8f },
        { SoundNames.Blood, 0.15f, 0.6f },
        { SoundNames.ShovelSand, 0.3f, 1f },
        { SoundNames.Transform, 0.8f, 2.5f },
        { SoundNames.Howling, 0.8f, 2.5f },
        { SoundNames.Hooray, 0.8f, 2.5f },
        { SoundNames.BackgroundMusic0, 30f, 60f },
        { SoundNames.BackgroundMusic1, 30f, 60f },
        { SoundNames.Wave, 3f, 5f },
        { SoundNames.Surf, 8f, 16f },
        { SoundNames.SnailSong0, 6f, 12f },
        { SoundNames.SnailSong1, 6f, 12f },
        { SoundNames.HomeMusic, 20f, 60f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_below_full_scale_clean_at_both_ends_and_of_its_length(string name, float min, float max)
    {
        var clip = ResourceStore.Load<AudioClip>(name)!;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, min, max);
        float peak = 0;
        double sum = 0;
        foreach (float v in clip.Samples)
        {
            peak = Math.Max(peak, MathF.Abs(v));
            sum += v * v;
        }
        // Root mean square as decibels relative to full scale: an RMS of 0.1 gives -20. The band
        // below, -27 to -16, is an RMS of roughly 0.045 to 0.158.
        double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / clip.Samples.Length));
        Assert.True(peak < 0.9f, $"peak {peak}");
        // Levels sit in one band, so no clip drowns the others.
        Assert.InRange(rmsDb, -27, -16);
        // No click where the clip starts or ends; a loop's join is measured on its own.
        if (SoundLibrary.Items.Single(i => i.Name == name).Shape == SoundShape.Loop) return;
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.002f && MathF.Abs(clip.Samples[^1]) < 0.002f);
        // One two-thousandth of the sample rate is half a millisecond, for example 22 samples at
        // 44100 Hz.
        int edge = clip.Frequency / 2000;
        for (int i = 0; i < edge; i++)
        {
            // Looser than the 0.002 asked of the very first and last sample, because the sound may
            // already be rising here; a jump to a high level still fails.
            Assert.True(MathF.Abs(clip.Samples[i]) < 0.15f, "start ramps in");
            Assert.True(MathF.Abs(clip.Samples[^(i + 1)]) < 0.15f, "end ramps out");
        }
    }

    [Fact]
    public void Every_clip_is_its_own_sound()
    {
        var seen = new Dictionary<ulong, string>();
        // Only the name is needed; the projection turns each table row into a tuple that the loop
        // can deconstruct.
        foreach (var (name, _, _) in Clips.Select(r => ((string)r[0], 0, 0)))
        {
            var clip = ResourceStore.Load<AudioClip>(name)!;
            ulong h = 1469598103934665603UL;
            // Hashes the exact bit pattern of each sample in order, so two clips with identical
            // samples give the same value, while a copy at another volume would normally pass as
            // different.
            foreach (float v in clip.Samples) h = (h ^ (ulong)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
            Assert.False(seen.TryGetValue(h, out var other), $"{name} sounds exactly like {other}");
            seen[h] = name;
        }
    }

    [Theory]
    [InlineData(SoundNames.TingList, 3)]
    [InlineData(SoundNames.BackgroundMusicList, 2)]
    [InlineData(SoundNames.SnailSongList, 2)]
    public void Clip_lists_hold_enough_distinct_clips(string list, int atLeast)
    {
        var clips = ResourceStore.Load<AudioClip[]>(list)!;
        Assert.True(clips.Length >= atLeast);
        // Names are compared here, not samples, so a clip listed twice makes the distinct count
        // fall short of the length.
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        // Requires the same object, not an equal one: loading a clip by name and reaching it
        // through its list must share one instance.
        foreach (var c in clips) Assert.Same(ResourceStore.Load<AudioClip>(c.Name), c);
    }
}

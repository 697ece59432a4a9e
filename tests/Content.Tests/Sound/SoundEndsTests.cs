using Content.Sound;
using Content.Templates;
using Engine.Audio;
using Engine.Resources;
using Xunit;

namespace Content.Tests.Sound;

/// <summary>What can be measured of how the clips end, loop and sit against each other.</summary>
public class SoundEndsTests
{
    public SoundEndsTests() => ContentFixture.Ensure();

    /// <summary>
    /// The amplitude at -60 dB: 10 to the power -3, or 0.001.
    /// </summary>
    private static readonly float MinusSixtyDb = MathF.Pow(10, -60 / 20f);

    /// <summary>
    /// Built from the library rather than a fixed list, so a new clip that is not a loop is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> OneShots()
    {
        var data = new TheoryData<string>();
        foreach (var item in SoundLibrary.Items)
            if (item.Shape != SoundShape.Loop) data.Add(item.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Clip_has_died_away_in_its_last_ten_milliseconds(string name)
    {
        var s = ResourceStore.Load<AudioClip>(name)!.Samples;
        // A hundredth of the sample rate is ten milliseconds of samples; a clip must be at least
        // that long for the loop below to start inside it.
        int tail = Synth.Rate / 100;
        float peak = 0;
        for (int i = s.Length - tail; i < s.Length; i++) peak = Math.Max(peak, MathF.Abs(s[i]));
        Assert.True(peak < MinusSixtyDb, $"{name} ends at {20 * Math.Log10(peak):0.0} dBFS");
    }

    [Theory]
    [InlineData(SoundNames.HomeMusic)]
    [InlineData(SoundNames.Surf)]
    public void Looping_clip_runs_on_from_its_end_into_its_start(string name)
    {
        var s = ResourceStore.Load<AudioClip>(name)!.Samples;
        // The join is no bigger a step than the clip takes between its own samples.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        float usual = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= usual, $"join step {MathF.Abs(s[0] - s[^1])} against {usual}");
        // And no fade hides the join: the last and the first second are not far below the whole
        // (a fade to silence before the loop point would be 30 dB down).
        double whole = Rms(s, 0, s.Length);
        int second = Synth.Rate;
        Assert.InRange(Db(Rms(s, s.Length - second, s.Length) / whole), -10, 6);
        Assert.InRange(Db(Rms(s, 0, second) / whole), -10, 6);
        // Nor a lull: the last moments before the join are as loud as the music (a phrase's rest there
        // was 11 dB down, heard as a dip every time the loop came round).
        int moment = Synth.Rate * 6 / 10;
        Assert.InRange(Db(Rms(s, s.Length - moment, s.Length) / whole), -4, 6);
        Assert.InRange(Db(Rms(s, 0, moment) / whole), -4, 6);
    }

    [Theory]
    [InlineData(SoundNames.Blood)]
    [InlineData(SoundNames.PopUp)]
    [InlineData(SoundNames.Fail)]
    [InlineData(SoundNames.ButtonClick)]
    public void Effect_keeps_a_good_share_of_its_energy_above_one_kilohertz(string name)
    {
        var s = ResourceStore.Load<AudioClip>(name)!.Samples;
        // The filter carries state from sample to sample, so each clip gets a new one and its
        // samples go through in order.
        var high = Biquad.HighPass(1000, 0.707f);
        double all = 0, above = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float h = high.Process(s[i]);
            all += s[i] * s[i];
            above += h * h;
        }
        // Both sums are of squared samples, so this is a share of energy: 0.3 means 30 percent,
        // not 30 percent of the amplitude.
        Assert.True(above / all > 0.3, $"{name}: {above / all:P0} above 1 kHz");
    }

    [Fact]
    public void Songs_sit_in_one_band_and_the_music_channel_starts_under_the_effects()
    {
        double[] songs =
        {
            RmsDb(SoundNames.HomeMusic), RmsDb(SoundNames.BackgroundMusic0), RmsDb(SoundNames.BackgroundMusic1),
            RmsDb(SoundNames.SnailSong0), RmsDb(SoundNames.SnailSong1),
        };
        // The spread between loudest and quietest is limited, not the level itself, so all five
        // songs may move together.
        Assert.True(songs.Max() - songs.Min() < 2, string.Join(", ", songs.Select(d => d.ToString("0.0"))));
        // As a gain, -9 to -4 dB is about 0.35 to 0.63.
        Assert.InRange(20 * Math.Log10(AudioPlayerTemplate.MusicStartVolume), -9, -4);
    }

    private static double RmsDb(string name)
    {
        var s = ResourceStore.Load<AudioClip>(name)!.Samples;
        return Db(Rms(s, 0, s.Length));
    }

    /// <summary>
    /// Covers from up to but not including to. The range must not be empty, since that would divide
    /// zero by zero and return NaN.
    /// </summary>
    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>
    /// The factor is 20 because the ratio is of amplitudes: 0.5 gives about -6 dB, and 0 gives
    /// negative infinity.
    /// </summary>
    private static double Db(double ratio) => 20 * Math.Log10(ratio);
}

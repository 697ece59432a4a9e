/*
 * Exports the sound library for checking by ear and by number. Run installs the content, then for
 * each clip measures its levels, writes the encoded file and prints one line, stopping with 1 at
 * the first clip that will not load; files already written stay.
 */
using System.Globalization;
using Content.Sound;
using Engine.Audio;
using Engine.Resources;

namespace Content.Tools;

/// <summary>Writes every clip as a WAV file and prints its name, duration, peak and RMS level.</summary>
public static class SoundExportTool
{
    /// <param name="cacheFolder">The data folder, whose content cache the game itself uses.</param>
    public static int Run(string dir, TextWriter output, string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(dir);
            ContentAssets.Install(cacheFolder);
            foreach (var item in SoundLibrary.Items)
            {
                var clip = ResourceStore.TryLoad<AudioClip>(item.Name);
                if (clip == null)
                {
                    output.WriteLine("missing: " + item.Name);
                    return 1;
                }
                var (peak, rms) = Levels(clip.Samples);
                Engine.Platform.AtomicFile.WriteAllBytes(Path.Combine(dir, FileName(item.Name)), WavFile.Encode(clip));
                // The invariant culture keeps the decimal point the same on every machine.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{item.Name,-22} {clip.Length,7:0.000} s  peak {Db(peak),6:0.0} dBFS  rms {Db(rms),6:0.0} dBFS"));
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            output.WriteLine("Cannot export the sounds: " + ex.Message);
            return 1;
        }
    }

    /// <summary>"Sound/button click" becomes "sound-button_click.wav".</summary>
    public static string FileName(string clipName) =>
        clipName.ToLowerInvariant().Replace('/', '-').Replace(' ', '_') + ".wav";

    /// <summary>
    /// Peak is the largest absolute sample and RMS the root of the mean square: { 0.5, -0.5 } gives
    /// 0.5 for both. An empty clip gives 0 for both, avoiding a division by zero.
    /// </summary>
    public static (float Peak, float Rms) Levels(float[] samples)
    {
        float peak = 0;
        double sum = 0;
        foreach (float v in samples)
        {
            peak = Math.Max(peak, MathF.Abs(v));
            sum += v * v;
        }
        return (peak, samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length));
    }

    /// <summary>
    /// Decibels relative to a level of 1: 0.5 gives about -6.0, and silence gives negative
    /// infinity.
    /// </summary>
    private static double Db(float level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);
}

using System.Runtime.InteropServices;

namespace Content.Sound;

/// <summary>Synthesises every clip in parallel and finishes it: no DC, clean ends, level set, 16-bit samples.</summary>
internal static class SoundBaker
{
    public static byte[] Key(string version, IReadOnlyList<SoundItem> items)
    {
        var facts = new string[items.Count];
        for (int i = 0; i < items.Count; i++) facts[i] = items[i].Name + " " + Synth.Rate + " " + items[i].TargetRmsDb + " " + items[i].Shape;
        return ContentCache.Key(version, facts);
    }

    public static ContentBlob[] Bake(IReadOnlyList<SoundItem> items)
    {
        var result = new ContentBlob[items.Count];
        // The list starts with the longest clips, so they are picked up first.
        Parallel.For(0, items.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var item = items[i];
            var samples = item.Generate();
            Finish(samples, item.TargetRmsDb, item.Shape);
            result[i] = new ContentBlob(item.Name, 1, Synth.Rate, 0, 0, ToPcm16(samples));
            BakeProgress.ItemDone();
        });
        return result;
    }

    /// <summary>Longest release given to an effect whose generator leaves it still ringing.</summary>
    public const float EffectRelease = 0.25f;

    public static void Finish(float[] s, float targetRmsDb, SoundShape shape = SoundShape.Effect)
    {
        switch (shape)
        {
            case SoundShape.Effect:
                Synth.HighPass(s, 20);
                Synth.Release(s, 0.004f, Math.Min(EffectRelease, s.Length / (3f * Synth.Rate)));
                break;
            case SoundShape.Track:
                // Tracks follow one another a frame apart: ramps short enough not to be heard as a dip.
                Synth.Release(s, 0.01f, 0.08f);
                break;
            case SoundShape.Loop:
                // A filter or a ramp here would put a seam where the loop joins.
                break;
        }
        double sum = 0;
        float peak = 0;
        foreach (float v in s)
        {
            sum += v * v;
            peak = Math.Max(peak, MathF.Abs(v));
        }
        if (peak <= 0) return;
        float rms = (float)Math.Sqrt(sum / s.Length);
        float gain = MathF.Pow(10, targetRmsDb / 20) / rms;
        gain = Math.Min(gain, SoundLibrary.PeakLimit / peak);
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    public static byte[] ToPcm16(float[] s)
    {
        var bytes = new byte[s.Length * 2];
        var pcm = MemoryMarshal.Cast<byte, short>(bytes.AsSpan());
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(s[i], -1f, 1f) * 32767f);
        return bytes;
    }

    public static float[] FromPcm16(ReadOnlySpan<byte> bytes)
    {
        var pcm = MemoryMarshal.Cast<byte, short>(bytes);
        var s = new float[pcm.Length];
        for (int i = 0; i < s.Length; i++) s[i] = pcm[i] / 32767f;
        return s;
    }
}

/*
 * Builds the whole WAV in memory, a 44-byte header and then the samples in their stored order, and
 * returns it as a byte array.
 */
using System.Text;
using Engine.Audio;

namespace Content.Sound;

/// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own 8-byte tag and size field: 44 - 8 = 36.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)clip.Channels);
            w.Write(clip.Frequency);
            w.Write(clip.Frequency * clip.Channels * 2);
            w.Write((short)(clip.Channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            // Clamping first keeps loud samples from wrapping round in the cast; 1 becomes 32767
            // and -1 becomes -32767.
            foreach (float v in clip.Samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
        }
        return ms.ToArray();
    }
}

namespace Engine.Audio;

/// <summary>PCM sound in memory: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)Frequency;

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}

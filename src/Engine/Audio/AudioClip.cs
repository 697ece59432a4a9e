namespace Engine.Audio;

/// <summary>PCM sound in memory: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _source;
    private readonly int _sampleValues;

    public string Name { get; }

    /// <summary>The samples; a clip made from a source makes them on first use.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            var made = _source!();
            if (made.Length != _sampleValues) throw new InvalidOperationException($"The clip \"{Name}\" made {made.Length} samples instead of {_sampleValues}.");
            Interlocked.CompareExchange(ref _samples, made, null);
            _source = null;
            return _samples;
        }
    }

    /// <summary>Whether the samples have been made (always, for a clip given its samples).</summary>
    public bool HasSamples => _samples != null;

    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        _samples = samples;
        _sampleValues = samples.Length;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>
    /// A clip whose <paramref name="sampleValues"/> samples (all channels) are made by <paramref name="source"/>
    /// when first asked for, so that clips never played take no memory as floats.
    /// </summary>
    public AudioClip(string name, int sampleValues, Func<float[]> source, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        ArgumentOutOfRangeException.ThrowIfNegative(sampleValues);
        Name = name;
        _source = source;
        _sampleValues = sampleValues;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => _sampleValues / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)Frequency;

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}

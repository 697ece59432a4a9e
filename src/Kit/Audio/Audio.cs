using Engine.Routines;
using AudioSource = Engine.Audio.AudioSource;

/// <summary>One pooled audio source and the end-of-clip call of what it plays.</summary>
public class Audio
{
    public Audio(AudioSource source)
    {
        Source = source;
        End = new ClipEnd(this);
    }

    public AudioSource Source { get; }

    public Routine? Corou { get; set; }

    /// <summary>The end-of-clip call, reused by every play of this source.</summary>
    internal ClipEnd End { get; }

    /// <summary>The handle of the last end-of-clip call, reused for the next one once it has ended.</summary>
    internal Routine? Spare { get; set; }

    public string NameClip => Source.Clip?.Name ?? string.Empty;
}

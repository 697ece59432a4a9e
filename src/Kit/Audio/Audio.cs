using Engine.Routines;
using AudioSource = Engine.Audio.AudioSource;

/// <summary>One pooled audio source and the end-of-clip call of what it plays.</summary>
public class Audio
{
    public Audio(AudioSource source) => Source = source;

    public AudioSource Source { get; }

    public Routine? Corou { get; set; }

    public string NameClip => Source.Clip?.Name ?? string.Empty;
}

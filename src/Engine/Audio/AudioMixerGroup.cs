namespace Engine.Audio;

/// <summary>
/// A bus of a mixer. Sources routed here are heard at their volume times the product of the
/// gains from this group up to the mixer's master.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>The group this one feeds into; null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own attenuation in decibels (0 = unchanged).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        internal set
        {
            if (_volumeDb == value) return;
            _volumeDb = value;
            OwnGain = AudioMixer.DecibelsToLinear(value);
            AudioMixer.GainVersion++;
        }
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float OwnGain { get; private set; } = 1f;

    /// <summary>Linear gain of the whole chain up to the master.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent) g *= x.OwnGain;
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({Mixer.Name}/{Name})";
}

using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A mixer asset: named groups under a "Master" group and exposed volume parameters in decibels.
/// Registered by name in the resource store like any other asset.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDb = -80f;

    public const string MasterName = "Master";

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    /// <summary>Bumped whenever any group's gain changes, so sources re-apply their volume only then.</summary>
    internal static int GainVersion;

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, MasterName, null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (FindGroup(name) != null) throw new ArgumentException($"Mixer \"{Name}\" already has a group \"{name}\".", nameof(name));
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Makes a group's volume settable by parameter name.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels; false when the parameter is unknown or the value is not a number.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (parameter == null || !_exposed.TryGetValue(parameter, out var g))
        {
            Log.Warning($"Mixer \"{Name}\" has no exposed parameter \"{parameter}\".");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Mixer \"{Name}\": \"{parameter}\" was given NaN decibels; kept at {g.VolumeDb} dB.");
            return false;
        }
        // -Infinity (a volume of 0 converted to dB) lands on silence rather than poisoning the gains.
        g.VolumeDb = Math.Clamp(decibels, SilenceDb, 20f);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (parameter != null && _exposed.TryGetValue(parameter, out var g))
        {
            decibels = g.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>10^(dB/20); silence at or below -80 dB.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilenceDb) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20 log10(gain); silence for gains of 0 and below.</summary>
    public static float LinearToDecibels(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f) return SilenceDb;
        return Math.Max(SilenceDb, 20f * MathF.Log10(gain));
    }

    public override string ToString() => $"AudioMixer({Name})";
}

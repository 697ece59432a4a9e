namespace Content.Sound;

/// <summary>How a clip begins and ends, which decides how the baker finishes it.</summary>
internal enum SoundShape
{
    /// <summary>A one-shot: a quick ramp in and a release that dies away to silence.</summary>
    Effect,

    /// <summary>Music that plays through and is followed by another track: short ramps at both ends.</summary>
    Track,

    /// <summary>Played looping: its last sample leads straight into its first, so it has no ramps at all.</summary>
    Loop,
}

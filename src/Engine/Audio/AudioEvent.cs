/*
 * Captures a voice's clip name, loop flag and volume when recorded.
 */
namespace Engine.Audio;

public readonly record struct AudioEvent(AudioEventKind Kind, string Clip, int Voice, bool Loop, float Volume);

/*
 * Gives the three band-pass centres that Synth.AddVoice tunes its filters to, and blends between
 * vowels for glides.
 */
namespace Content.Sound;

/// <summary>Formant centres of a vowel, in hertz.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(850, 1610, 2900);
    public static readonly Vowel O = new(500, 900, 2600);
    public static readonly Vowel U = new(350, 700, 2500);
    public static readonly Vowel E = new(500, 2100, 2900);
    public static readonly Vowel I = new(320, 2500, 3300);

    public static Vowel Lerp(Vowel a, Vowel b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Each formant moves linearly: halfway from A to O gives 675, 1255 and 2750.
        return new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
    }
}

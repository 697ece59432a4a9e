namespace Content.Sound;

/// <summary>The sound effects. Each returns raw samples; the baker sets the level and trims the ends.</summary>
internal static class Effects
{
    public static float[] ButtonClick()
    {
        var b = Synth.Buffer(0.14f);
        // The pitch drops from 1820 Hz at the start to about 998 Hz after 0.02 s and settles
        // towards 520 Hz, which makes the snap; the steady 330 Hz layer below gives it body.
        Synth.AddSweep(b, 0, 0.08f, t => 1300 * MathF.Exp(-t / 0.02f) + 520, t => Synth.AD(t, 0.001f, 0.022f));
        Synth.AddSweep(b, 0, 0.12f, _ => 330, t => 0.45f * Synth.AD(t, 0.002f, 0.035f));
        return b;
    }

    public static float[] Notice()
    {
        var b = Synth.Buffer(0.8f);
        Synth.AddGlock(b, 0f, Synth.Midi(88), 0.5f, 0.7f);
        // Seven semitones above the first bell. It starts at 0.13 s and lasts 0.67 s, which just
        // fills the 0.8 s buffer, so a later or longer note needs a longer buffer.
        Synth.AddGlock(b, 0.13f, Synth.Midi(95), 0.5f, 0.67f);
        return b;
    }

    public static float[] Success()
    {
        var b = Synth.Buffer(2.0f);
        int[] arp = { 72, 76, 79, 84 };
        // The four notes start at 0, 0.09, 0.18 and 0.27 s, so the run is over before the bell
        // chord lands at 0.38 s.
        for (int i = 0; i < arp.Length; i++) Synth.AddMarimba(b, i * 0.09f, Synth.Midi(arp[i]), 0.5f);
        foreach (int n in new[] { 84, 88, 91 }) Synth.AddGlock(b, 0.38f, Synth.Midi(n), 0.32f, 1.6f);
        var noise = new Noise(17);
        int[] sparkle = { 96, 100, 103, 108, 103, 100, 108 };
        for (int i = 0; i < sparkle.Length; i++) Synth.AddGlock(b, 0.5f + i * 0.07f, Synth.Midi(sparkle[i]), 0.12f, 0.5f);
        Synth.AddNoise(b, 0.35f, 1.2f, t => 0.05f * Synth.AD(t, 0.05f, 0.3f), Biquad.HighPass(7000, 0.7f), ref noise);
        return b;
    }

    public static float[] Fail()
    {
        // Two soft sung notes going down: "uh-oh", never harsh. A soft bar two octaves up doubles
        // each note, so it is still heard through a phone's small speaker.
        var b = Synth.Buffer(1.5f);
        Synth.AddVoice(b, 0.0f, 0.42f, t => 392 - 12 * t, t => Vowel.Lerp(Vowel.U, Vowel.O, t * 3), t => Synth.Hann(t, 0.42f) * 0.6f, 0.015f);
        // The Math.Min factor stays at 1 until 0.65 s into the note, then falls in a straight line
        // to 0 at 0.95 s, so the voice ends in silence and not in a click.
        Synth.AddVoice(b, 0.36f, 0.95f, t => 311 - 20 * t, t => Vowel.Lerp(Vowel.O, Vowel.U, t * 1.5f),
            t => Synth.AD(t, 0.05f, 0.45f) * 1.1f * Math.Min(1f, (0.95f - t) / 0.3f), 0.03f);
        Synth.AddMarimba(b, 0.0f, 392 * 4, 0.26f, 0.5f);
        Synth.AddMarimba(b, 0.36f, 311 * 4, 0.3f, 0.9f);
        Synth.AddMarimba(b, 0.36f, 311 * 3, 0.1f, 0.9f);
        // Filters the finished mix in place, so it has to come after every layer has been added.
        Synth.LowPass(b, 6000);
        return b;
    }

    public static float[] Ting(int order)
    {
        var b = Synth.Buffer(1.1f);
        // Orders 0, 1 and 2 climb a major chord; any other number also gives the top note, 91.
        float note = order switch { 0 => 84, 1 => 88, _ => 91 };
        Synth.AddGlock(b, 0, Synth.Midi(note), 0.55f, 1.1f);
        Synth.AddGlock(b, 0.004f, Synth.Midi(note + 12), 0.15f, 0.7f);
        return b;
    }

    public static float[] PopUp()
    {
        // A rising "bwip" with a bright tip; it lives above 1 kHz, where small speakers can play it.
        var b = Synth.Buffer(0.36f);
        // Squaring the progress keeps the rise slow at first: 800 Hz at the start, 1225 Hz halfway
        // and 2500 Hz at 0.24 s.
        Synth.AddSweep(b, 0, 0.24f, t => 800 + 1700 * (t / 0.24f) * (t / 0.24f), t => Synth.AD(t, 0.008f, 0.07f), 0.5f);
        Synth.AddSweep(b, 0.1f, 0.18f, t => 2800 - 2600 * t, t => 0.4f * Synth.AD(t, 0.002f, 0.04f));
        return b;
    }

    /// <summary>
    /// Two clicks 0.3 s apart, the second lower and quieter, with a soft whirr between them from
    /// 0.06 to 0.26 s. Each click is a noise burst plus a short tone.
    /// </summary>
    public static float[] Camera()
    {
        var b = Synth.Buffer(0.5f);
        var noise = new Noise(5);
        Synth.AddNoise(b, 0f, 0.05f, t => Synth.AD(t, 0.001f, 0.008f), Biquad.BandPass(3200, 1.5f), ref noise);
        Synth.AddSweep(b, 0.003f, 0.04f, _ => 1900, t => 0.4f * Synth.AD(t, 0.001f, 0.01f));
        Synth.AddSweptNoise(b, 0.06f, 0.2f, t => 900 + 2000 * t, 4, t => 0.25f * Synth.Hann(t, 0.2f), ref noise);
        Synth.AddNoise(b, 0.3f, 0.05f, t => 0.8f * Synth.AD(t, 0.001f, 0.01f), Biquad.BandPass(2400, 1.5f), ref noise);
        Synth.AddSweep(b, 0.301f, 0.04f, _ => 1400, t => 0.3f * Synth.AD(t, 0.001f, 0.012f));
        return b;
    }

    public static float[] Blood()
    {
        // A soft, wet "splotch": filtered noise falling through the middle and a bloop with a bright drip.
        var b = Synth.Buffer(0.5f);
        var noise = new Noise(9);
        // The band falls from 3000 Hz to 1600 Hz over the 0.35 s. A longer duration needs a
        // gentler slope, since this line would reach zero at 0.75 s.
        Synth.AddSweptNoise(b, 0, 0.35f, t => 3000 - 4000 * t, 3, t => 1.1f * Synth.AD(t, 0.01f, 0.08f), ref noise);
        Synth.AddSweep(b, 0.01f, 0.3f, t => 520 - 500 * t, t => 0.4f * Synth.AD(t, 0.01f, 0.07f), 0.6f);
        Synth.AddSweep(b, 0.09f, 0.2f, t => 1500 + 900 * t, t => 0.32f * Synth.AD(t, 0.004f, 0.05f));
        Synth.LowPass(b, 5000);
        return b;
    }

    public static float[] ShovelSand()
    {
        var b = Synth.Buffer(0.75f);
        var noise = new Noise(31);
        Synth.AddSweptNoise(b, 0, 0.6f, t => 2600 - 2200 * t, 1.2f, t => Synth.AD(t, 0.035f, 0.16f), ref noise);
        // Grains of sand pattering down after the scoop.
        var rng = new Random(4);
        for (int i = 0; i < 18; i++)
        {
            // Grains start between 0.12 and 0.57 s, so the last ends by 0.59 s, inside the buffer.
            // Each grain draws its time first and its frequency second from the seeded generator;
            // an added or reordered draw changes the grains after it.
            float at = 0.12f + (float)rng.NextDouble() * 0.45f;
            Synth.AddNoise(b, at, 0.02f, t => 0.25f * Synth.AD(t, 0.001f, 0.004f), Biquad.BandPass(3000 + (float)rng.NextDouble() * 3000, 2), ref noise);
        }
        Synth.AddKick(b, 0.01f, 0.5f);
        return b;
    }

    public static float[] Transform()
    {
        var b = Synth.Buffer(1.7f);
        var noise = new Noise(77);
        // The pitch grows by equal ratios, which the ear hears as a steady climb: 260 Hz at the
        // start, about 637 Hz halfway and 1560 Hz at 1.1 s.
        Synth.AddSweep(b, 0, 1.1f, t => 260 * MathF.Pow(6f, t / 1.1f), t => 0.35f * Synth.Hann(t, 1.1f), 0.4f);
        Synth.AddSweptNoise(b, 0, 1.2f, t => 500 + 4500 * t / 1.2f, 2.5f, t => 0.5f * Synth.Hann(t, 1.2f), ref noise);
        int[] arp = { 84, 88, 91, 96, 100, 103 };
        for (int i = 0; i < arp.Length; i++) Synth.AddGlock(b, 0.3f + i * 0.11f, Synth.Midi(arp[i]), 0.28f, 0.9f);
        foreach (int n in new[] { 84, 91, 96 }) Synth.AddGlock(b, 1.0f, Synth.Midi(n), 0.3f, 0.7f);
        return b;
    }

    public static float[] Howling()
    {
        // "A-woo-oo!": a happy little howl rising and falling.
        var b = Synth.Buffer(1.6f);
        // The pitch rises from 480 to 820 Hz in 0.3 s, wavers by up to 25 Hz until 1.0 s, then
        // falls to 520 Hz at 1.5 s. The loudness ramps to zero over the last 0.2 s, so the
        // duration, the fall and the ramp must change together.
        Synth.AddVoice(b, 0, 1.5f,
            t => t < 0.3f ? 480 + 340 * (t / 0.3f) : t < 1.0f ? 820 + 25 * MathF.Sin(t * 9) : 820 - 300 * (t - 1.0f) / 0.5f,
            t => t < 0.2f ? Vowel.A : Vowel.Lerp(Vowel.O, Vowel.U, (t - 0.2f) / 0.5f),
            t => Synth.AD(t, 0.06f, 0.9f) * Math.Min(1f, (1.5f - t) / 0.2f),
            0.03f);
        return b;
    }

    public static float[] Hooray()
    {
        var b = Synth.Buffer(1.5f);
        Synth.AddVoice(b, 0, 0.3f, t => 520 + 40 * t, _ => Vowel.U, t => Synth.Hann(t, 0.3f) * 0.8f, 0.01f);
        // The second syllable starts 0.04 s before the first one ends, so the two run together as
        // one shout.
        Synth.AddVoice(b, 0.26f, 0.85f,
            t => t < 0.15f ? 620 + 700 * t : 725 + 40 * MathF.Sin(t * 12) - 80 * Math.Max(0, t - 0.55f),
            t => Vowel.Lerp(Vowel.E, Vowel.I, (t - 0.25f) * 2.5f),
            t => Synth.AD(t, 0.03f, 0.5f) * Math.Min(1f, (0.85f - t) / 0.12f), 0.025f);
        int[] sparkle = { 96, 100, 103, 108 };
        for (int i = 0; i < sparkle.Length; i++) Synth.AddGlock(b, 0.55f + i * 0.08f, Synth.Midi(sparkle[i]), 0.1f, 0.6f);
        return b;
    }

    /// <summary>A refused dig: a soft, bouncy "boing" that falls and wobbles, friendly rather than wrong.</summary>
    public static float[] Boing()
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddSweep(b, 0, 0.6f, t => 330 * MathF.Exp(-t * 1.4f) * (1 + 0.09f * MathF.Sin(t * 38f) * MathF.Exp(-t * 3f)) + 110,
            t => Synth.AD(t, 0.006f, 0.22f), 0.35f);
        // An octave above, so small speakers still carry it.
        Synth.AddSweep(b, 0, 0.4f, t => 2 * (330 * MathF.Exp(-t * 1.4f) + 110), t => 0.25f * Synth.AD(t, 0.004f, 0.12f));
        Synth.LowPass(b, 4500);
        return b;
    }

    /// <summary>Zubo tapped during a scene: a quick little giggle, "hi-hi-hi", going up.</summary>
    public static float[] Giggle()
    {
        var b = Synth.Buffer(0.75f);
        for (int i = 0; i < 4; i++)
        {
            float start = i * 0.13f, pitch = 620 + i * 45;
            Synth.AddVoice(b, start, 0.11f, t => pitch + 500 * t, t => Vowel.Lerp(Vowel.I, Vowel.E, t * 8),
                t => Synth.Hann(t, 0.11f) * (1f - i * 0.12f), 0.01f);
        }
        Synth.AddGlock(b, 0.5f, Synth.Midi(100), 0.12f, 0.25f);
        return b;
    }

    /// <summary>A tap on the sand during a scene: a soft, high twinkle over a brush of sand.</summary>
    public static float[] SandTwinkle()
    {
        var b = Synth.Buffer(0.55f);
        var noise = new Noise(41);
        Synth.AddNoise(b, 0, 0.12f, t => 0.25f * Synth.AD(t, 0.005f, 0.04f), Biquad.BandPass(2600, 1.2f), ref noise);
        Synth.AddGlock(b, 0.01f, Synth.Midi(96), 0.35f, 0.45f);
        Synth.AddGlock(b, 0.07f, Synth.Midi(103), 0.2f, 0.4f);
        return b;
    }

    /// <summary>A full row on the shelf: a short bright fanfare with a shimmer at its end.</summary>
    public static float[] Fanfare()
    {
        var b = Synth.Buffer(2.2f);
        // Da-da-da-daaa on steel drum and marimba, then a held chord of bells.
        (float at, int note, float len)[] tune = { (0f, 72, 0.16f), (0.16f, 72, 0.16f), (0.32f, 76, 0.16f), (0.48f, 79, 0.7f) };
        foreach (var (at, note, len) in tune)
        {
            Synth.AddSteelDrum(b, at, Synth.Midi(note), 0.45f, len + 0.3f);
            Synth.AddMarimba(b, at, Synth.Midi(note + 12), 0.25f, len + 0.2f);
        }
        foreach (int n in new[] { 79, 84, 88 }) Synth.AddGlock(b, 0.48f, Synth.Midi(n), 0.22f, 1.5f);
        var noise = new Noise(23);
        int[] sparkle = { 96, 100, 103, 108, 112 };
        for (int i = 0; i < sparkle.Length; i++) Synth.AddGlock(b, 0.9f + i * 0.08f, Synth.Midi(sparkle[i]), 0.1f, 0.5f);
        Synth.AddNoise(b, 0.85f, 1f, t => 0.04f * Synth.AD(t, 0.05f, 0.3f), Biquad.HighPass(7000, 0.7f), ref noise);
        return b;
    }

    /// <summary>
    /// Both halves of the main layer meet at the break, 1.8 s in: each gives 1200 Hz and a loudness
    /// of 0.6. Moving the break means changing the constants on both sides, or the sound will jump
    /// there.
    /// </summary>
    public static float[] Wave()
    {
        var b = Synth.Buffer(4.2f);
        var noise = new Noise(123);
        // The wave rolls in, breaks, and fizzes away over the sand.
        Synth.AddSweptNoise(b, 0, 4.2f, t => t < 1.8f ? 300 + 500 * t : 1200 + 900 * (t - 1.8f), 0.7f,
            t => t < 1.8f ? 0.6f * (t / 1.8f) * (t / 1.8f) : 0.6f * MathF.Exp(-(t - 1.8f) / 0.9f), ref noise);
        Synth.AddNoise(b, 0, 4.2f, t => 0.5f * Synth.Hann(t, 3.6f), Biquad.LowPass(260, 0.7f), ref noise);
        Synth.AddNoise(b, 1.7f, 2.5f, t => 0.12f * Synth.AD(t, 0.1f, 0.8f), Biquad.HighPass(5000, 0.7f), ref noise);
        return b;
    }

    /// <summary>The sea heard all the time on the beach: a soft wash that swells and ebbs, made to loop.</summary>
    public static float[] SurfBed()
    {
        // Renders 13.5 s for a 12 s loop; the extra 1.5 s is what CrossfadeLoop blends into the
        // join. The swell periods used below, 6, 4, 3 and 12 s, must still divide the loop length
        // if it changes.
        const float seconds = 12f, overlap = 1.5f;
        var b = Synth.Buffer(seconds + overlap);
        var noise = new Noise(321);
        // Swells whose period divides the loop, so the blended join meets them at the same phase.
        float Swell(float t, float period, float phase) => 0.5f + 0.5f * MathF.Sin(MathF.PI * 2 * (t / period + phase));
        // Swell runs from 0 to 1, so this low rumble moves between 0.225 and 0.5 and never dies
        // out, while the two layers after it can fade to nothing.
        Synth.AddNoise(b, 0, seconds + overlap, t => 0.5f * (0.45f + 0.55f * Swell(t, 6f, 0f)), Biquad.LowPass(420, 0.7f), ref noise);
        Synth.AddSweptNoise(b, 0, seconds + overlap, t => 700 + 500 * Swell(t, 4f, 0.3f), 0.8f,
            t => 0.2f * Swell(t, 4f, 0.1f) * Swell(t, 12f, 0.6f), ref noise);
        Synth.AddNoise(b, 0, seconds + overlap, t => 0.05f * Swell(t, 3f, 0.5f), Biquad.HighPass(4500, 0.7f), ref noise);
        return Synth.CrossfadeLoop(b, Synth.At(seconds));
    }
}

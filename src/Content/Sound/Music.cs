namespace Content.Sound;

/// <summary>
/// Cheerful little songs: a tune made of two-bar phrases over a chord loop, strummed chords, plucked bass
/// and soft shaker and kick. A song that ends closes on the home chord, dying away inside the last bar; a song that
/// loops plays its last bar like any other and rings on into its first, so the loop point cannot be heard.
/// </summary>
internal static class Music
{
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    public static readonly Song Background0 = new(101, 112, 60, 20, new[] { 0, 4, 5, 3 }, Lead.Marimba, true, false);
    public static readonly Song Background1 = new(202, 126, 65, 24, new[] { 0, 5, 3, 4 }, Lead.SteelDrum, true, true, 0.12f);
    public static readonly Song Home = new(303, 100, 67, 14, new[] { 0, 3, 4, 0, 5, 3, 4, 4 }, Lead.Glockenspiel, true, false);
    public static readonly Song Snail0 = new(404, 92, 62, 4, new[] { 0, 3, 4, 0 }, Lead.Voice, false, false, Ends: true);
    public static readonly Song Snail1 = new(505, 108, 69, 5, new[] { 0, 5, 3, 4, 0 }, Lead.Voice, false, true, Ends: true);

    /// <summary>What rings on past a looping song's end and is folded back onto its start.</summary>
    private const float LoopTail = 3f;

    /// <summary>The eighth of a looping song's last bar where its pickup into the first bar begins.</summary>
    private const int PickupSlot = 4;

    public static float Seconds(Song s) => s.Bars * 4 * 60f / s.Bpm;

    /// <summary>Scale degree (any integer, 0 = the key's root) to a MIDI note.</summary>
    private static int Note(int key, int degree)
    {
        int oct = (int)Math.Floor(degree / 7.0);
        int d = degree - oct * 7;
        return key + oct * 12 + Major[d];
    }

    public static float[] Render(Song s)
    {
        float beat = 60f / s.Bpm;
        float eighth = beat / 2;
        float bar = beat * 4;
        var buf = Synth.Buffer(Seconds(s) + (s.Ends ? 0 : LoopTail));
        var rng = new Random(s.Seed);
        var noise = new Noise((uint)s.Seed * 2654435761u);
        // A looping song has no last bar of its own: its end leads back into its first bar.
        int lastBar = s.Ends ? s.Bars - 1 : s.Bars;

        float Swung(int slot) => slot * eighth + (slot % 2 == 1 ? s.Swing * eighth : 0);

        // Chords and bass.
        for (int b = 0; b < s.Bars; b++)
        {
            int root = s.Progression[b % s.Progression.Length];
            if (b == lastBar) root = 0;
            float t0 = b * bar;
            int[] chord = { Note(s.Key, root), Note(s.Key, root + 2), Note(s.Key, root + 4), Note(s.Key, root + 7) };
            if (b == lastBar)
            {
                Strum(buf, t0, chord, 0.2f, bar * 0.9f, ref noise);
                Synth.AddPluck(buf, t0, Synth.Midi(Note(s.Key, root) - 12), bar * 0.9f, 0.4f, 0.35f, ref noise);
                continue;
            }
            int[] strumSlots = s.OffbeatStrum ? new[] { 1, 3, 5, 7 } : new[] { 0, 3, 4, 6 };
            foreach (int slot in strumSlots)
                Strum(buf, t0 + Swung(slot), chord, slot % 2 == 0 ? 0.16f : 0.12f, eighth * 2.2f, ref noise);
            Synth.AddPluck(buf, t0, Synth.Midi(Note(s.Key, root) - 12), beat * 1.6f, 0.42f, 0.35f, ref noise);
            Synth.AddPluck(buf, t0 + 2 * beat, Synth.Midi(Note(s.Key, root + 4) - 24 + 12), beat * 1.2f, 0.34f, 0.35f, ref noise);
            Synth.AddPluck(buf, t0 + 3.5f * beat, Synth.Midi(Note(s.Key, root) - 12), beat * 0.45f, 0.28f, 0.35f, ref noise);

            if (s.Drums)
            {
                for (int slot = 0; slot < 8; slot++)
                {
                    float amp = slot % 2 == 0 ? 0.07f : 0.045f;
                    Synth.AddNoise(buf, t0 + Swung(slot), 0.06f, t => amp * Synth.AD(t, 0.002f, 0.025f), Biquad.HighPass(6500, 0.7f), ref noise);
                }
                Synth.AddKick(buf, t0, 0.35f);
                Synth.AddKick(buf, t0 + 2 * beat, 0.28f);
                if (b % 2 == 1) Synth.AddNoise(buf, t0 + 3 * beat, 0.12f, t => 0.1f * Synth.AD(t, 0.002f, 0.04f), Biquad.BandPass(1800, 1.2f), ref noise);
            }
        }

        // The tune: phrases of two bars, the first one coming back as a refrain.
        var phraseA = Phrase(rng, s, 0);
        var phraseB = Phrase(rng, s, 2);
        for (int p = 0; p * 2 < s.Bars; p++)
        {
            int b0 = p * 2;
            var phrase = (p % 4) switch { 2 => phraseB, 3 => Vary(rng, phraseA, s, b0), _ => phraseA };
            foreach (var (slot, len, degree) in phrase)
            {
                int barIndex = b0 + slot / 8;
                if (barIndex >= lastBar) break;
                // A loop's last half bar is its pickup into the start (below).
                if (!s.Ends && barIndex == s.Bars - 1 && slot % 8 >= PickupSlot) break;
                float t = barIndex * bar + Swung(slot % 8);
                int eighths = !s.Ends && barIndex == s.Bars - 1 ? Math.Min(len, PickupSlot - slot % 8) : len;
                PlayLead(buf, s, t, eighths * eighth, Synth.Midi(Note(s.Key, degree) + 12), ref noise);
            }
        }
        if (!s.Ends && phraseA.Count > 0)
        {
            // Where a phrase would end on a held note and a rest, a looping song runs down in eighths onto
            // the tune's first note, with a strum that pushes into the first bar: no lull at the join.
            int first = phraseA[0].degree, last = s.Bars - 1;
            for (int k = 0; k < 8 - PickupSlot; k++)
            {
                int slot = PickupSlot + k;
                PlayLead(buf, s, last * bar + Swung(slot), eighth, Synth.Midi(Note(s.Key, first + (8 - PickupSlot) - k) + 12), ref noise);
            }
            int root = s.Progression[last % s.Progression.Length];
            Strum(buf, last * bar + Swung(7), new[] { Note(s.Key, root), Note(s.Key, root + 2), Note(s.Key, root + 4), Note(s.Key, root + 7) },
                0.12f, eighth * 2.2f, ref noise);
        }
        // Final note: the key's root, held into the fade of the last bar.
        if (s.Ends) PlayLead(buf, s, lastBar * bar, bar * 0.85f, Synth.Midi(s.Key + 12), ref noise);

        Synth.Echo(buf, beat * 0.75f, 0.25f, 0.18f);
        Synth.HighPass(buf, 35);
        return s.Ends ? buf : Synth.FoldLoop(buf, Synth.At(Seconds(s)));
    }

    private static readonly string[] Rhythms =
    {
        "x.x.x.x.x...x...",
        "x..xx.x.x.x.x...",
        "x.xxx.x.xx..x...",
        "x...x.x.x.x.xx..",
    };

    /// <summary>Notes of a two-bar phrase as (slot, length in eighths, scale degree); chord tones on the strong beats.</summary>
    private static List<(int slot, int len, int degree)> Phrase(Random rng, Song s, int firstBar)
    {
        string rhythm = Rhythms[rng.Next(Rhythms.Length)];
        var notes = new List<(int, int, int)>();
        int degree = rng.Next(3) * 2;
        for (int slot = 0; slot < 16; slot++)
        {
            if (rhythm[slot] != 'x') continue;
            int len = 1;
            while (slot + len < 16 && rhythm[slot + len] != 'x') len++;
            int root = s.Progression[(firstBar + slot / 8) % s.Progression.Length];
            if (slot % 4 == 0)
            {
                // Nearest chord tone to where the tune is.
                int best = root, bestDist = int.MaxValue;
                for (int k = -7; k <= 14; k++)
                {
                    int cand = root + k;
                    int rel = ((cand - root) % 7 + 7) % 7;
                    if (rel is not (0 or 2 or 4)) continue;
                    int dist = Math.Abs(cand - degree);
                    if (dist < bestDist && cand >= -1 && cand <= 9) { best = cand; bestDist = dist; }
                }
                degree = best;
            }
            else
            {
                degree += rng.Next(2) == 0 ? 1 : -1;
                if (rng.Next(4) == 0) degree += degree < 4 ? 2 : -2;
                degree = Math.Clamp(degree, -1, 9);
                // Avoid the leading note and the fourth on long notes: they want to move.
                int rel = ((degree % 7) + 7) % 7;
                if (len >= 2 && rel is 3 or 6) degree -= 1;
            }
            notes.Add((slot, len, degree));
        }
        return notes;
    }

    private static List<(int slot, int len, int degree)> Vary(Random rng, List<(int slot, int len, int degree)> phrase, Song s, int firstBar)
    {
        var v = new List<(int, int, int)>(phrase);
        for (int i = Math.Max(0, v.Count - 3); i < v.Count; i++)
        {
            var (slot, len, degree) = v[i];
            v[i] = (slot, len, Math.Clamp(degree + (rng.Next(2) == 0 ? 2 : -1), -1, 9));
        }
        return v;
    }

    private static void Strum(float[] buf, float t, int[] chord, float amp, float dur, ref Noise noise)
    {
        for (int i = 0; i < chord.Length; i++)
            Synth.AddPluck(buf, t + i * 0.012f, Synth.Midi(chord[i]), dur, amp, 0.55f, ref noise);
    }

    private static void PlayLead(float[] buf, Song s, float t, float dur, float freq, ref Noise noise)
    {
        switch (s.Lead)
        {
            case Lead.Marimba:
                Synth.AddMarimba(buf, t, freq, 0.42f, Math.Max(0.5f, dur + 0.3f));
                break;
            case Lead.SteelDrum:
                Synth.AddSteelDrum(buf, t, freq, 0.38f, Math.Max(0.5f, dur + 0.3f));
                break;
            case Lead.Glockenspiel:
                Synth.AddGlock(buf, t, freq, 0.3f, Math.Max(0.6f, dur + 0.4f));
                Synth.AddMarimba(buf, t, freq / 2, 0.2f, Math.Max(0.5f, dur + 0.2f));
                break;
            case Lead.Voice:
            {
                // "La" on every note, with a little scoop up into the pitch.
                float len = Math.Max(0.12f, dur * 0.92f);
                Synth.AddVoice(buf, t, len,
                    x => freq * (1 - 0.04f * MathF.Exp(-x / 0.03f)),
                    x => Vowel.Lerp(Vowel.E, Vowel.A, x / 0.06f),
                    x => 0.55f * Synth.AD(x, 0.02f, 0.8f) * Math.Min(1f, (len - x) / 0.04f),
                    0.025f);
                Synth.AddMarimba(buf, t, freq / 2, 0.12f, 0.6f);
                break;
            }
        }
    }
}

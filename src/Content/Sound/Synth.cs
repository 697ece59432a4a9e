namespace Content.Sound;

/// <summary>Small synthesis toolkit: every voice adds into a mono float buffer at the content's sample rate.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>Attack then exponential decay; 0 before the start.</summary>
    public static float AD(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Raised-cosine window from 0 to 1 to 0 over the length, for swells.</summary>
    public static float Hann(float t, float length) => t < 0 || t > length ? 0 : 0.5f - 0.5f * MathF.Cos(Tau * t / length);

    /// <summary>A sine whose frequency follows a function of time; amplitude by envelope.</summary>
    public static void AddSweep(float[] buf, float start, float dur, Func<float, float> freq, Func<float, float> amp, float harmonics = 0f)
    {
        int s0 = At(start), n = At(dur);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            phase += freq(t) / Rate;
            float ph = (float)(phase - Math.Floor(phase)) * Tau;
            float v = MathF.Sin(ph);
            if (harmonics > 0) v += harmonics * 0.5f * MathF.Sin(2 * ph) + harmonics * 0.25f * MathF.Sin(3 * ph);
            if (s0 + i >= 0) buf[s0 + i] += v * amp(t) * EndGate(i, n);
        }
    }

    /// <summary>1 except over the last few milliseconds of a voice, where it ramps to 0: a voice whose
    /// envelope has not died by the end of its time stops without a click.</summary>
    private static float EndGate(int i, int n)
    {
        int fade = Math.Min(n / 4, At(0.012f));
        int left = n - i;
        return left >= fade || fade <= 0 ? 1f : left / (float)fade;
    }

    /// <summary>A struck bell or bar: partials at given ratios, higher ones dying faster.</summary>
    public static void AddBell(float[] buf, float start, float freq, float dur, float amp, ReadOnlySpan<float> ratios, float decay)
    {
        int s0 = At(start), n = At(dur);
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            if (f > Rate * 0.45f) continue;
            float a = amp / (1 + k * 1.6f);
            float d = decay / (1 + k * 1.3f);
            float w = Tau * f / Rate;
            for (int i = 0; i < n && s0 + i < buf.Length; i++)
            {
                float t = i / (float)Rate;
                buf[s0 + i] += MathF.Sin(w * i) * a * AD(t, 0.002f, d) * EndGate(i, n);
            }
        }
    }

    public static void AddMarimba(float[] buf, float start, float freq, float amp, float dur = 0.9f) =>
        AddBell(buf, start, freq, dur, amp, stackalloc float[] { 1f, 3.98f, 9.9f }, 0.32f);

    public static void AddGlock(float[] buf, float start, float freq, float amp, float dur = 1.2f) =>
        AddBell(buf, start, freq, dur, amp, stackalloc float[] { 1f, 2.76f, 5.4f, 8.9f }, 0.45f);

    public static void AddSteelDrum(float[] buf, float start, float freq, float amp, float dur = 0.9f) =>
        AddBell(buf, start, freq, dur, amp, stackalloc float[] { 1f, 2f, 3.01f, 4.1f }, 0.3f);

    /// <summary>A plucked string (Karplus-Strong): ukulele chords and bass.</summary>
    public static void AddPluck(float[] buf, float start, float freq, float dur, float amp, float brightness, ref Noise noise)
    {
        int period = Math.Max(2, (int)(Rate / freq));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = noise.Next() * amp;
        // Soften the initial burst so the pluck is warm rather than buzzy.
        float prev = 0;
        for (int i = 0; i < period; i++) { prev = prev + (line[i] - prev) * brightness; line[i] = prev; }
        int s0 = At(start), n = At(dur);
        float damp = 0.996f;
        int idx = 0;
        float last = 0;
        int fade = Math.Min(n, At(0.03f));
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float cur = line[idx];
            float next = (cur + last) * 0.5f * damp;
            last = cur;
            line[idx] = next;
            idx = idx + 1 == period ? 0 : idx + 1;
            float gate = i > n - fade ? (n - i) / (float)fade : 1f;
            buf[s0 + i] += cur * gate;
        }
    }

    /// <summary>Filtered noise with an envelope: shakers, sand, surf, whooshes.</summary>
    public static void AddNoise(float[] buf, float start, float dur, Func<float, float> amp, Biquad filter, ref Noise noise)
    {
        int s0 = At(start), n = At(dur);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            buf[s0 + i] += filter.Process(noise.Next()) * amp(t);
        }
    }

    /// <summary>Noise through a band-pass whose centre moves with time.</summary>
    public static void AddSweptNoise(float[] buf, float start, float dur, Func<float, float> centre, float q, Func<float, float> amp, ref Noise noise)
    {
        int s0 = At(start), n = At(dur);
        var f = Biquad.BandPass(centre(0), q);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 31) == 0) f.SetBandPass(centre(t), q);
            buf[s0 + i] += f.Process(noise.Next()) * amp(t);
        }
    }

    /// <summary>A soft kick: a sine that drops in pitch.</summary>
    public static void AddKick(float[] buf, float start, float amp)
    {
        AddSweep(buf, start, 0.25f, t => 48 + 90 * MathF.Exp(-t / 0.03f), t => amp * AD(t, 0.003f, 0.08f));
    }

    /// <summary>A sung vowel: a bright pulse through three formant filters, gliding between vowels.</summary>
    public static void AddVoice(float[] buf, float start, float dur, Func<float, float> pitch, Func<float, Vowel> vowel, Func<float, float> amp, float vibrato = 0.02f)
    {
        int s0 = At(start), n = At(dur);
        var v0 = vowel(0);
        var f1 = Biquad.BandPass(v0.F1, 6);
        var f2 = Biquad.BandPass(v0.F2, 8);
        var f3 = Biquad.BandPass(v0.F3, 10);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 31) == 0)
            {
                var v = vowel(t);
                f1.SetBandPass(v.F1, 6);
                f2.SetBandPass(v.F2, 8);
                f3.SetBandPass(v.F3, 10);
            }
            float f = pitch(t) * (1 + vibrato * MathF.Sin(Tau * 5.5f * t) * Math.Min(1f, t * 3));
            double dt = f / Rate;
            phase += dt;
            if (phase >= 1) phase -= 1;
            // Band-limited saw (polyBLEP) as the glottal source.
            float p = (float)phase, d = (float)dt;
            float saw = 2 * p - 1;
            if (p < d) { float x = p / d; saw -= x + x - x * x - 1; }
            else if (p > 1 - d) { float x = (p - 1) / d; saw -= x * x + x + x + 1; }
            float src = saw;
            float y = f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.3f;
            buf[s0 + i] += y * amp(t);
        }
    }

    /// <summary>
    /// A ramp in and a release out whose level falls with the cube of the time left, so the last
    /// milliseconds are far below hearing and the clip ends without a step.
    /// </summary>
    public static void Release(float[] buf, float fadeIn, float release)
    {
        int a = Math.Min(buf.Length, At(fadeIn)), b = Math.Min(buf.Length, At(release));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++)
        {
            float x = i / (float)b;
            buf[buf.Length - 1 - i] *= x * x * x;
        }
    }

    /// <summary>
    /// Makes a loop of the first <paramref name="length"/> samples: what rang on past the loop point
    /// (release tails, echoes) is added back onto the start, where it sounds when the loop comes round.
    /// </summary>
    public static float[] FoldLoop(float[] buf, int length)
    {
        var loop = new float[length];
        for (int i = 0; i < buf.Length; i++) loop[i % length] += buf[i];
        return loop;
    }

    /// <summary>
    /// Makes a loop of a sound without a beat (surf, wind): the samples past <paramref name="length"/>
    /// are the sound going on, and are blended into the start with equal power, so the end runs on
    /// into the start as it would have run on by itself.
    /// </summary>
    public static float[] CrossfadeLoop(float[] buf, int length)
    {
        int x = Math.Min(buf.Length - length, length);
        var loop = new float[length];
        Array.Copy(buf, loop, length);
        for (int i = 0; i < x; i++)
        {
            float k = (i + 0.5f) / x;
            loop[i] = buf[i] * MathF.Sin(k * MathF.PI * 0.5f) + buf[length + i] * MathF.Cos(k * MathF.PI * 0.5f);
        }
        return loop;
    }

    public static void HighPass(float[] buf, float cutoff)
    {
        var f = Biquad.HighPass(cutoff, 0.707f);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    public static void LowPass(float[] buf, float cutoff)
    {
        var f = Biquad.LowPass(cutoff, 0.707f);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Process(buf[i]);
    }

    /// <summary>A short feedback echo, the room the music plays in.</summary>
    public static void Echo(float[] buf, float delay, float feedback, float mix)
    {
        int d = At(delay);
        var wet = new float[buf.Length];
        for (int i = d; i < buf.Length; i++) wet[i] = (buf[i - d] + wet[i - d] * feedback) * 0.9f;
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i] * mix;
    }
}

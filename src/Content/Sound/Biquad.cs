/*
 * Filters a sound one sample at a time, with coefficients worked out from a frequency in Hz and a
 * q. The factories pick the response, and Process then has to be fed the samples in order. Each
 * instance remembers its recent samples, so every separate sound needs its own.
 */
namespace Content.Sound;

/// <summary>A second-order filter (the usual cookbook forms).</summary>
internal sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float f, float q) { var b = new Biquad(); b.Set(0, f, q); return b; }
    public static Biquad HighPass(float f, float q) { var b = new Biquad(); b.Set(1, f, q); return b; }
    public static Biquad BandPass(float f, float q) { var b = new Biquad(); b.Set(2, f, q); return b; }

    /// <summary>
    /// Replaces only the coefficients; the remembered samples stay, so the band can move in the
    /// middle of a sound.
    /// </summary>
    public void SetBandPass(float f, float q) => Set(2, f, q);

    private void Set(int kind, float f, float q)
    {
        // Keeps w between 0 and 0.9 pi, where the sine is positive; q must be above zero because
        // alpha divides by it.
        f = Math.Clamp(f, 20f, Synth.Rate * 0.45f);
        float w = 2 * MathF.PI * f / Synth.Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float a0 = 1 + alpha;
        switch (kind)
        {
            case 0:
                _b0 = (1 - cos) / 2; _b1 = 1 - cos; _b2 = (1 - cos) / 2;
                break;
            case 1:
                _b0 = (1 + cos) / 2; _b1 = -(1 + cos); _b2 = (1 + cos) / 2;
                break;
            default:
                _b0 = alpha; _b1 = 0; _b2 = -alpha;
                break;
        }
        _a1 = -2 * cos;
        _a2 = 1 - alpha;
        _b0 /= a0; _b1 /= a0; _b2 /= a0; _a1 /= a0; _a2 /= a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first, or it would be overwritten before it was saved.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}

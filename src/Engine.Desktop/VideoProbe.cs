using System.Globalization;

namespace Engine.Desktop;

/// <summary>The size and frame rate of a video as ffprobe prints them (key=value lines).</summary>
public readonly record struct VideoProbe(int Width, int Height, double FrameRate)
{
    public const double DefaultFrameRate = 30;

    /// <summary>Null when the text has no positive size; a missing or zero rate becomes 30 frames a second.</summary>
    public static VideoProbe? Parse(string text)
    {
        int w = 0, h = 0;
        double avg = 0, real = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var key = line[..eq];
            var value = line[(eq + 1)..];
            switch (key)
            {
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out w); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out h); break;
                case "avg_frame_rate": avg = Rate(value); break;
                case "r_frame_rate": real = Rate(value); break;
            }
        }
        // Guard against absurd sizes from a damaged file before allocating frame buffers.
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192) return null;
        double rate = avg > 0 ? avg : real > 0 ? real : DefaultFrameRate;
        if (rate > 240) rate = DefaultFrameRate;
        return new VideoProbe(w, h, rate);
    }

    private static double Rate(string value)
    {
        int slash = value.IndexOf('/');
        if (slash < 0) return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (double.TryParse(value[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(value[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0)
            return n / d;
        return 0;
    }
}

/*
 * Describes a banner's size as width and height plus a full-width flag that only the private
 * constructor can set, which leaves SmartBanner as the one full-width size.
 */
namespace Platform.Ads;

/// <summary>A banner size in density-independent pixels; the smart banner spans the screen's width.</summary>
public sealed class AdSize
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(0, 0, true);

    public AdSize(int width, int height) : this(width, height, false)
    {
    }

    private AdSize(int width, int height, bool fullWidth)
    {
        Width = width;
        Height = height;
        IsFullWidth = fullWidth;
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsFullWidth { get; }

    /// <summary>
    /// Banner gives "320x50"; the full-width size is named instead, since its stored 0 by 0 says
    /// nothing.
    /// </summary>
    public override string ToString() => IsFullWidth ? "SmartBanner" : $"{Width}x{Height}";
}

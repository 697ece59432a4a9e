namespace Platform.Ads;

/// <summary>Why a load failed; code 3 is a no-fill as on the real network.</summary>
public sealed class LoadAdError : AdError
{
    public const int NoFill = 3;

    public LoadAdError(int code, string message) : base(code, message)
    {
    }
}

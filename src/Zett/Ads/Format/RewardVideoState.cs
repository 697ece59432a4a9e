namespace Zett.Ads.Format;

public enum RewardVideoState
{
    UnCloseable = 0,
    Closeable = 1,
    Complete = 2,
}

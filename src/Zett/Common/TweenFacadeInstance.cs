using Engine.Core;
using Engine.Tweening;

namespace Zett.Common;

/// <summary>
/// The one instance of a tween facade: its settings asset "Dotween manager", loaded on first use, and the
/// tweening library set up with it. Both facades hold theirs this way.
/// </summary>
public abstract class TweenFacade<TSelf> : TweenFacade where TSelf : TweenFacade<TSelf>, new()
{
    public const string AssetName = "Dotween manager";

    private static TSelf? instance;

    // Used when the settings asset is missing: the facade has no settings of its own, so callers
    // keep working instead of failing on an absent instance. No instance is held, so every later
    // access tries the load again.
    private static readonly TSelf Fallback = new();

    static TweenFacade()
    {
        Statics.RegisterReset(() => instance = null);
    }

    /// <summary>What a missing settings asset is reported as; none, for a facade that stays silent.</summary>
    protected virtual string? MissingAssetError => null;

    public static TSelf Instance
    {
        get
        {
            if (instance == null) Setup();
            return instance ?? Fallback;
        }
    }

    private static void Setup()
    {
        instance = LoadSource.LoadSettings<TSelf>(AssetName, Fallback.MissingAssetError);
        Tweens.Init(safeMode: true, logBehaviour: TweenLogBehaviour.Verbose);
        Tweens.SetCapacity(500, 50);
    }
}

using Engine.Core;

namespace Zett.Ads;

/// <summary>Put in a scene to create the ads manager early, under this persistent object.</summary>
public class Bootstrap : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        AdsManager.Instance.Preload(Transform);
    }
}

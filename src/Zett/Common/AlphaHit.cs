using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Zett.Common;

/// <summary>Lets pointer hits pass through the nearly transparent pixels of the image on its object.</summary>
public class AlphaHit : Behaviour
{
    public const float Threshold = 0.1f;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image == null)
        {
            Log.Warning("AlphaHit on " + GameObject.Name + " has no image to act on.");
            return;
        }
        image.AlphaHitTestMinimumThreshold = Threshold;
    }
}

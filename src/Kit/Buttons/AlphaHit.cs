using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

/// <summary>Lets pointer hits on nearly transparent pixels of the image pass through; acts as the library's copy does.</summary>
public class AlphaHit : Behaviour
{
    public const float Threshold = Zett.Common.AlphaHit.Threshold;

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

using Engine.Core;
using Engine.UI;

namespace Zett.Common;

/// <summary>Lets pointer hits on nearly transparent pixels of the image pass through.</summary>
public class AlphaHit : Behaviour
{
    public const float Threshold = 0.1f;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image != null) image.AlphaHitTestMinimumThreshold = Threshold;
    }
}

using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>One place on the shelf: the thing itself once found, its silhouette until then, a sparkle while it is new.</summary>
public class ShelfSlot : Behaviour
{
    public string item = string.Empty;
    public Image? picture;
    public Sprite? foundSprite;
    public Sprite? silhouetteSprite;
    public GameObject? sparkle;

    public bool IsFound { get; private set; }

    public bool IsSparkling => sparkle != null && sparkle.ActiveSelf;

    public void Show(bool found, bool isNew)
    {
        IsFound = found;
        if (picture != null) picture.Sprite = found ? foundSprite : silhouetteSprite;
        sparkle?.SetActive(found && isNew);
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>One place on the shelf: the thing itself once found, its dark silhouette until then, a sparkle while it is new.</summary>
public class ShelfSlot : Behaviour
{
    /// <summary>A silhouette: the picture's own shape, dark and half seen through.</summary>
    public static readonly Color Silhouette = new(0.36f, 0.22f, 0.16f, 0.5f);

    public string item = string.Empty;
    public Image? picture;
    public GameObject? sparkle;

    public bool IsFound { get; private set; }

    public bool IsSparkling => sparkle != null && sparkle.ActiveSelf;

    public void Show(bool found, bool isNew)
    {
        IsFound = found;
        if (picture != null) picture.Color = found ? Color.White : Silhouette;
        sparkle?.SetActive(found && isNew);
    }
}

using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Zett.Common;

/// <summary>A row of icons of the maker's other apps; the items are the children of <see cref="content"/>.</summary>
public class CrossPromo : Behaviour
{
    public Transform? content;

    /// <summary>One icon per item, in item order; each sprite is named after the app's package id.</summary>
    public Sprite?[] icons = Array.Empty<Sprite?>();

    /// <summary>Kept for the editor's item template; the strip fills its existing children.</summary>
    public GameObject? itemPre;

    private bool _filled;

    protected override void Start() => Fill();

    private void Fill()
    {
        if (_filled || content == null) return;
        _filled = true;
        int count = content.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var child = content.GetChild(i);
            var item = child.GameObject.GetComponent<ItemCrossPromo>();
            if (i >= icons.Length)
            {
                // More items than icons: an item without an app would open nothing, so it is not shown.
                child.GameObject.SetActive(false);
                continue;
            }
            item?.InitItem(icons[i]);
        }
        if (count > icons.Length)
            Log.Warning($"Cross-promo strip has {count} items but {icons.Length} icons; {count - icons.Length} hidden.");
    }

    /// <summary>The strip's own copy of the no-repeat draw.</summary>
    public class RandomNoRepeat<T> : Zett.Common.RandomNoRepeat<T>
    {
        public RandomNoRepeat(IEnumerable<T> collection) : base(collection)
        {
        }

        public static T? RandomInList(List<T> listRandom) => RandomMaster.RandomInList(listRandom);
    }
}

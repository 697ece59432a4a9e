using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;

/// <summary>
/// The shelf of treasures on the home screen: opened by its picture button, closed by the back
/// button. On opening it shows what was found, silhouettes for the rest, sparkles on what is new,
/// and a fanfare when a row has just been filled; from then on nothing shown is new any more.
/// </summary>
public class ShelfScreen : Behaviour
{
    public GameObject? panel;
    public CustomButton? openBtn;
    public CustomButton? closeBtn;
    public ShelfSlot[] slots = Array.Empty<ShelfSlot>();
    public AudioClip? fanfare;

    /// <summary>A sparkle on the shelf button while something new waits on the shelf.</summary>
    public GameObject? newSparkle;

    private Action? _open, _close;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The rows greeted with a fanfare at the last opening.</summary>
    public int LastFanfares { get; private set; }

    protected override void Start()
    {
        TreasureShelf.EnsureLoaded();
        _open ??= Open;
        _close ??= Close;
        openBtn?.AddListener(_open);
        closeBtn?.AddListener(_close);
        newSparkle?.SetActive(HasNew());
    }

    private static bool HasNew()
    {
        foreach (var row in TreasureShelf.Rows)
            foreach (var item in row.Items)
                if (TreasureShelf.IsNew(item)) return true;
        return false;
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
        int found = 0, fresh = 0;
        foreach (var slot in slots)
        {
            if (slot == null) continue;
            bool has = TreasureShelf.Has(slot.item), isNew = TreasureShelf.IsNew(slot.item);
            slot.Show(has, isNew);
            if (has) found++;
            if (isNew) fresh++;
        }
        LastFanfares = 0;
        foreach (var row in TreasureShelf.Rows)
        {
            if (!TreasureShelf.IsRowNewlyFull(row)) continue;
            LastFanfares++;
            if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ShelfFanfare, "row", row.Name);
        }
        // One fanfare however many rows were filled: two at once would only be noise.
        if (LastFanfares > 0 && fanfare != null) AudioPlayer.Instance.PlaySound(fanfare);
        panel.SetActive(true);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ShelfOpened, "count", found, "new", fresh);
        TreasureShelf.MarkAllSeen();
        newSparkle?.SetActive(false);
    }

    public void Close()
    {
        if (panel == null || !IsOpen) return;
        panel.SetActive(false);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.ShelfClosed);
    }
}

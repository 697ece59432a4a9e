using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.UI;
using Zett.Common;

/// <summary>
/// A stack of modal dialogs on one persistent canvas. The top dialog sits over the dimming layer;
/// closing it brings the one below back into focus. Closed dialogs stay hidden on the canvas and
/// serve the next request of their name.
/// </summary>
public class Dialog : Behaviour
{
    /// <summary>The overlay order of the dialog canvas: above the game and its UI, below the loading panel.</summary>
    public const int FallbackSortingOrder = 800;

    private static readonly ServiceSingleton<Dialog> Service = new(Setup);

    public static DialogSO? dialogSO;

    public static Action? OnTheFirstDialogOpen;
    public static Action? OnAllDialogsClose;

    /// <summary>
    /// Ordered from bottom to top: the last entry is the top dialog and the one CloseCurrentDialog
    /// takes.
    /// </summary>
    public readonly List<DialogData> listOpeningDialogs = new();
    /// <summary>
    /// Closed instances by dialog name. An instance leaves its list when it is reopened; a name
    /// opened twice at once needs two instances, and both land here after closing.
    /// </summary>
    public readonly Dictionary<string, List<DialogBase>> listAvailableDialog = new(StringComparer.Ordinal);
    public GameObject? blurBg;

    // Keeps touches from reaching the game below while a dialog is open, also when the dimming
    // layer itself is told not to take them.
    private Image? _inputBlocker;
    private Image? _blurImage;

    static Dialog()
    {
        Statics.RegisterReset(() =>
        {
            dialogSO = null;
            OnTheFirstDialogOpen = null;
            OnAllDialogsClose = null;
        });
    }

    public static Dialog Instance => Service.Instance;

    /// <summary>Whether the one instance has been set up (asking does not create it).</summary>
    public static bool HasInstance => Service.HasInstance;

    public bool IsOpenDialog { get; private set; }

    /// <summary>One open dialog and what its opener asked for.</summary>
    public class DialogData
    {
        /// <summary>
        /// Runs from Focus, so once on opening and again whenever the dialog above closes and this
        /// one is back on top. It must tolerate being repeated.
        /// </summary>
        public Action? onSetupDialog;
        public Action? onCloseDialog;
        public bool isClickOutToClose = true;

        public DialogData(string dialogName, DialogBase dialog)
        {
            DialogName = dialogName;
            Dialog = dialog;
        }

        public string DialogName { get; }

        public DialogBase Dialog { get; }
    }

    private static Dialog Setup()
    {
        dialogSO = LoadSource.LoadObject<DialogSO>(DialogSO.AssetName);
        GameObject root;
        // Without the asset there are no templates either, so the plain canvas keeps Instance
        // usable while OpenDialog logs and returns null.
        if (dialogSO?.dialogCanvas != null)
        {
            root = dialogSO.dialogCanvas.Instantiate(DDOL.Instance.Transform);
        }
        else
        {
            Log.Error("Missing " + DialogSO.AssetName + " in Resources folder");
            root = BuildPlainCanvas();
        }
        var dialog = root.GetComponent<Dialog>() ?? root.AddComponent<Dialog>();
        Service.Set(dialog);
        dialog.Init();
        return dialog;
    }

    private static GameObject BuildPlainCanvas()
    {
        var root = new GameObject("Dialog canvas", DDOL.Instance.Transform, ui: true);
        root.AddComponent<Canvas>().SortingOrder = FallbackSortingOrder;
        // Has to be the root's first child, because Init takes child 0 as the dimming layer.
        var dim = new GameObject("Blur bg", root.Transform, ui: true);
        dim.RectTransform!.Stretch();
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        dim.AddComponent<PointerEventRelay>();
        return root;
    }

    private void Init()
    {
        if (Transform.ChildCount == 0)
        {
            Log.Error("The dialog canvas has no dimming layer as its first child");
            BuildPlainCanvas().Transform.GetChild(0).SetParent(Transform, false);
        }
        blurBg = Transform.GetChild(0).GameObject;
        blurBg.SetActive(false);
        _blurImage = blurBg.GetComponent<Image>();
        var relay = blurBg.GetOrAddComponent<PointerEventRelay>();
        // Clears earlier press listeners first, so that a press on the layer runs only the close
        // below.
        Master.RemoveAllEventTriggerListener(relay, PointerEventType.PointerDown);
        Master.AddEventTriggerListener(relay, PointerEventType.PointerDown, static _ => Instance.CloseCurrentDialog());

        _inputBlocker = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        _inputBlocker.Color = new Color(0f, 0f, 0f, 0f);
        _inputBlocker.Enabled = false;
    }

    /// <summary>Opens the named dialog on top and returns it; none (logged) when no template has that name.</summary>
    public DialogBase? OpenDialog(string dialogName, bool isClickOutToClose = true, Action? onSetupDialog = null, Action? onCloseDialog = null)
    {
        var dialog = TakeKept(dialogName) ?? Clone(dialogName);
        if (dialog == null)
        {
            Log.Error("No dialog named \"" + dialogName + "\" in " + DialogSO.AssetName);
            return null;
        }
        var data = new DialogData(dialogName, dialog)
        {
            isClickOutToClose = isClickOutToClose,
            onSetupDialog = onSetupDialog,
            onCloseDialog = onCloseDialog,
        };
        if (!IsOpenDialog)
        {
            OnTheFirstDialogOpen?.Invoke();
            IsOpenDialog = true;
        }
        listOpeningDialogs.Add(data);
        if (_inputBlocker != null) _inputBlocker.Enabled = true;
        blurBg!.SetActive(true);
        blurBg.Transform.SetAsLastSibling();
        dialog.OpenDialog();
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.DialogOpen, "name", dialogName, "open", listOpeningDialogs.Count);
        Focus(data);
        return dialog;
    }

    /// <summary>Closes the top dialog; nothing happens when none is open.</summary>
    public void CloseCurrentDialog()
    {
        if (listOpeningDialogs.Count == 0) return;
        var d = listOpeningDialogs[^1];
        listOpeningDialogs.RemoveAt(listOpeningDialogs.Count - 1);
        d.Dialog.CloseDialog();
        blurBg!.Transform.SetSiblingIndex(Math.Max(0, Transform.ChildCount - 2));
        Keep(d);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.DialogClose, "name", d.DialogName, "open", listOpeningDialogs.Count);

        if (listOpeningDialogs.Count > 0)
        {
            d.onCloseDialog?.Invoke();
            // The callback may itself have closed or opened dialogs.
            if (listOpeningDialogs.Count > 0) Focus(listOpeningDialogs[^1]);
            return;
        }

        IsOpenDialog = false;
        blurBg.SetActive(false);
        if (_inputBlocker != null) _inputBlocker.Enabled = false;
        d.onCloseDialog?.Invoke();
        if (!IsOpenDialog) OnAllDialogsClose?.Invoke();
    }

    /// <summary>Closes dialogs from the top until none is open.</summary>
    public void CloseAllCurrentDialogs()
    {
        while (IsOpenDialog && listOpeningDialogs.Count > 0) CloseCurrentDialog();
    }

    /// <summary>Whether the dialog is among the open ones.</summary>
    public static bool CheckOpeningDialog(DialogBase dialog)
    {
        // Reads Current and accepts null, so with no dialog service present the answer is simply
        // false.
        var current = Service.Current;
        if (current == null || dialog == null) return false;
        foreach (var d in current.listOpeningDialogs)
            if (ReferenceEquals(d.Dialog, dialog)) return true;
        return false;
    }

    private void Focus(DialogData data)
    {
        data.onSetupDialog?.Invoke();
        // With the raycast off, presses pass the dimming layer by and do not reach its close
        // listener; _inputBlocker still catches them.
        if (_blurImage != null) _blurImage.RaycastTarget = data.isClickOutToClose;
    }

    private DialogBase? TakeKept(string dialogName)
    {
        if (!listAvailableDialog.TryGetValue(dialogName, out var kept)) return null;
        while (kept.Count > 0)
        {
            // The instance closed longest ago is reused first. Entries that no longer exist are
            // dropped on the way, and null sends OpenDialog on to Clone.
            var dialog = kept[0];
            kept.RemoveAt(0);
            if (Exists(dialog)) return dialog;
        }
        return null;
    }

    private DialogBase? Clone(string dialogName)
    {
        var templates = dialogSO?.listDialog;
        if (templates == null || dialogName == null) return null;
        foreach (var t in templates)
        {
            // The first template with exactly this name decides: if it lacks a DialogBase, its
            // copy is destroyed and no later template is tried.
            if (t == null || !string.Equals(t.Name, dialogName, StringComparison.Ordinal)) continue;
            var go = t.Instantiate(Transform);
            var dialog = go.GetComponent<DialogBase>();
            if (dialog != null) return dialog;
            Log.Error("The dialog template \"" + dialogName + "\" has no DialogBase");
            Destroy(go);
            return null;
        }
        return null;
    }

    private void Keep(DialogData d)
    {
        if (!listAvailableDialog.TryGetValue(d.DialogName, out var kept))
        {
            kept = new List<DialogBase>();
            listAvailableDialog[d.DialogName] = kept;
        }
        kept.Add(d.Dialog);
    }
}

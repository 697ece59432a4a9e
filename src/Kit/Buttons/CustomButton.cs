using Engine.Events;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

/// <summary>
/// Wraps an engine button: every click plays the click sound, then runs the listeners in the order
/// they were added, then raises <see cref="OnClickBtn"/>. The count is read again before each
/// listener, so one that removes entries shortens the run and one that adds entries extends it.
/// </summary>
public class CustomButton : Behaviour
{
    public static Action? OnClickBtn;

    /// <summary>The wrapped button; the one on the same object when not set before the first frame.</summary>
    public Button? btn;

    public readonly List<Action?> listCalls = new();

    private Button? _hooked;

    static CustomButton()
    {
        Statics.RegisterReset(() => OnClickBtn = null);
    }

    public bool Interactable
    {
        get => btn != null && btn.Interactable;
        set
        {
            if (btn != null) btn.Interactable = value;
        }
    }

    public void AddListener(Action? call) => listCalls.Add(call);

    public void RemoveListener(Action? call)
    {
        int i = listCalls.IndexOf(call);
        if (i >= 0) listCalls.RemoveAt(i);
    }

    public void RemoveAllListeners() => listCalls.Clear();

    protected override void Awake()
    {
        btn ??= GetComponent<Button>();
        Hook();
    }

    protected override void Start() => Hook();

    protected override void OnDestroy()
    {
        _hooked?.OnClick.RemoveListener(HandleClick);
        _hooked = null;
    }

    private void Hook()
    {
        if (btn == null || ReferenceEquals(_hooked, btn)) return;
        _hooked?.OnClick.RemoveListener(HandleClick);
        btn.OnClick.AddListener(HandleClick);
        _hooked = btn;
    }

    private void HandleClick()
    {
        AudioPlayer.SoundGlobalI.PlayBtnClickSound();
        for (int i = 0; i < listCalls.Count; i++) Listeners.Call(listCalls[i], "a click listener of", Name);
        Listeners.Raise(OnClickBtn, "a button-click listener");
    }
}

using Engine.Core;
using Engine.Events;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A clickable control: <see cref="OnClick"/> runs on a click while it is interactable (and no
/// canvas group above forbids it). While pressed its target graphic is tinted darker.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private int _pressedPointers;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressedPointers = 0;
            RefreshTint();
        }
    }

    public EngineEvent OnClick { get; } = new();

    /// <summary>The graphic that shows the press state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = Color.White;

    public bool IsPressed => _pressedPointers > 0;

    /// <summary>Interactable, enabled, alive, and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && Enabled && IsAlive && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressedPointers++;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pressedPointers > 0) _pressedPointers--;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void OnDisable()
    {
        _pressedPointers = 0;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (!IsAlive) return;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target == null) return;
        target.Tint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}

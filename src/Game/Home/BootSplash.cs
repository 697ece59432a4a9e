using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zett.Common;

/// <summary>
/// The boot splash: the logo holds where it first appears, then glides and shrinks into the place it
/// has on the home screen, so the home screen opens around it instead of it jumping. A touch anywhere on
/// it skips the rest: the logo takes its home place and the home screen opens as soon as the boot is done.
/// </summary>
public class BootSplash : Behaviour, IPointerDownHandler
{
    public RectTransform? logo;
    // Short: the home screen should take taps within a second of the start.
    public float holdSeconds = 0.2f;
    public float glideSeconds = 0.45f;

    /// <summary>The boot whose minimum showing time the splash sets; a skip ends it.</summary>
    public FirstSceneInit? init;

    /// <summary>The logo's anchored position and size on the home screen.</summary>
    public Vector2 toPosition;
    public Vector2 toSize;

    private Vector2 _fromPosition;
    private Vector2 _fromSize;
    private float _t;

    /// <summary>Hold and glide together: how long the boot scene should stay up.</summary>
    public float TotalSeconds => holdSeconds + glideSeconds;

    protected override void Start()
    {
        if (logo == null) return;
        _fromPosition = logo.AnchoredPosition;
        _fromSize = logo.SizeDelta;
    }

    public void OnPointerDown(PointerEventData eventData) => Skip();

    /// <summary>Ends the splash now: the logo jumps to where the home screen has it.</summary>
    public void Skip()
    {
        if (init != null) init.minimumShowSeconds = 0f;
        if (_t >= TotalSeconds) return;
        _t = TotalSeconds;
        Place(1f);
    }

    protected override void Update()
    {
        if (logo == null || _t >= TotalSeconds) return;
        _t += Time.DeltaTime;
        Place(Math.Clamp((_t - holdSeconds) / glideSeconds, 0f, 1f));
    }

    private void Place(float k)
    {
        if (logo == null) return;
        float s = k * k * (3f - 2f * k);
        logo.AnchoredPosition = Vector2.Lerp(_fromPosition, toPosition, s);
        logo.SizeDelta = Vector2.Lerp(_fromSize, toSize, s);
    }
}

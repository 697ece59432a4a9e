using System.Numerics;
using Engine.Core;

/// <summary>
/// The boot splash: the logo holds where it first appears, then glides and shrinks into the place it
/// has on the home screen, so the home screen opens around it instead of it jumping.
/// </summary>
public class BootSplash : Behaviour
{
    public RectTransform? logo;
    public float holdSeconds = 0.6f;
    public float glideSeconds = 0.7f;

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

    protected override void Update()
    {
        if (logo == null || _t >= TotalSeconds) return;
        _t += Time.DeltaTime;
        float k = Math.Clamp((_t - holdSeconds) / glideSeconds, 0f, 1f);
        float s = k * k * (3f - 2f * k);
        logo.AnchoredPosition = Vector2.Lerp(_fromPosition, toPosition, s);
        logo.SizeDelta = Vector2.Lerp(_fromSize, toSize, s);
    }
}

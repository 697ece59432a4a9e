using System.Numerics;
using Engine.Core;

/// <summary>
/// Each time its object is shown, it pops in: from small to a little past its size and back, in
/// real time, so a dialog arrives with a bounce instead of just being there.
/// </summary>
public class PopIn : Behaviour
{
    public const float FromScale = 0.6f;
    public const float PeakScale = 1.06f;

    public float duration = 0.3f;

    private Vector3 _scale;
    private bool _hasScale;
    private float _t = -1f;

    public bool IsPopping => _t >= 0f;

    protected override void OnEnable()
    {
        if (!_hasScale)
        {
            _scale = Transform.LocalScale;
            _hasScale = true;
        }
        _t = 0f;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        _t = -1f;
        if (_hasScale) Transform.LocalScale = _scale;
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.UnscaledDeltaTime;
        if (_t >= duration)
        {
            _t = -1f;
            Transform.LocalScale = _scale;
            return;
        }
        Apply(_t / duration);
    }

    private void Apply(float k)
    {
        // Up past the size in the first 60 %, then settle.
        float s = k < 0.6f
            ? FromScale + (PeakScale - FromScale) * MathF.Sin(k / 0.6f * MathF.PI * 0.5f)
            : PeakScale + (1f - PeakScale) * ((k - 0.6f) / 0.4f);
        Transform.LocalScale = _scale * s;
    }
}

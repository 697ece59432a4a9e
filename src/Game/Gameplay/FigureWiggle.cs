using System.Numerics;
using Engine.Core;

/// <summary>
/// Rocks a figure's picture without touching the figure itself, so walks, turns and costume flights
/// that move the figure go on untouched: a giggle (a bouncy wobble with a squash) or a head shake
/// (quick turns side to side). The picture always comes back to rest upright and unscaled.
/// </summary>
public class FigureWiggle : Behaviour
{
    public const float GiggleTime = 0.6f;
    public const float ShakeTime = 0.5f;

    private float _t = -1f;
    private float _length;
    private bool _shake;

    public bool IsMoving => _t >= 0f;

    /// <summary>What was played last: "giggle" or "shake".</summary>
    public string? LastMotion { get; private set; }

    public void Giggle() => Begin(false, GiggleTime);

    public void ShakeHead() => Begin(true, ShakeTime);

    private void Begin(bool shake, float length)
    {
        _shake = shake;
        _length = length;
        _t = 0f;
        LastMotion = shake ? "shake" : "giggle";
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.UnscaledDeltaTime;
        if (_t >= _length)
        {
            Rest();
            return;
        }
        float k = _t / _length, fade = 1f - k;
        if (_shake)
        {
            // Three turns each way, the first the widest.
            Transform.LocalEulerAngles = new Vector3(0, 0, 11f * fade * MathF.Sin(k * MathF.Tau * 3f));
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            float wobble = MathF.Sin(k * MathF.Tau * 2.5f);
            Transform.LocalEulerAngles = new Vector3(0, 0, 7f * fade * wobble);
            float squash = 0.07f * fade * MathF.Abs(MathF.Sin(k * MathF.Tau * 2.5f));
            Transform.LocalScale = new Vector3(1f + squash, 1f - squash, 1f);
        }
    }

    protected override void OnDisable()
    {
        if (_t >= 0f) Rest();
    }

    private void Rest()
    {
        _t = -1f;
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }
}

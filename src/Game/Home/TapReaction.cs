using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;

/// <summary>
/// A prop that answers a touch on the frame it lands: it hops, wobbles or bounces and plays its sound.
/// A new touch starts the answer again. Moves the object itself, in real time, from the rest pose it
/// had when first touched, so it always comes back to where it was authored.
/// </summary>
public class TapReaction : Behaviour, IPointerDownHandler
{
    public TapMotion motion = TapMotion.Bounce;
    public AudioClip? sound;

    /// <summary>Hop height in canvas units, wobble angle in degrees, or bounce swell as a share of the size.</summary>
    public float amount = 0.12f;

    public float duration = 0.6f;

    private Vector3 _restPosition;
    private Vector3 _restScale;
    private Vector3 _restEuler;
    private bool _hasRest;
    private float _t = -1f;

    /// <summary>Touches answered since the scene started.</summary>
    public int Reactions { get; private set; }

    public bool IsMoving => _t >= 0f;

    public void OnPointerDown(PointerEventData eventData) => React();

    public void React()
    {
        if (!_hasRest)
        {
            _restPosition = Transform.LocalPosition;
            _restScale = Transform.LocalScale;
            _restEuler = Transform.LocalEulerAngles;
            _hasRest = true;
        }
        _t = 0f;
        Reactions++;
        if (sound != null) AudioPlayer.Instance.PlaySound(sound);
        Apply(0f);
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.UnscaledDeltaTime;
        if (_t >= duration)
        {
            _t = -1f;
            Rest();
            return;
        }
        Apply(_t / duration);
    }

    protected override void OnDisable()
    {
        if (_t < 0f) return;
        _t = -1f;
        Rest();
    }

    private void Rest()
    {
        Transform.LocalPosition = _restPosition;
        Transform.LocalScale = _restScale;
        Transform.LocalEulerAngles = _restEuler;
    }

    private void Apply(float k)
    {
        float fade = 1f - k;
        switch (motion)
        {
            case TapMotion.Hop:
            {
                // Up and down in the first 70 %, then a squash on landing that springs back.
                float air = Math.Min(1f, k / 0.7f);
                float up = amount * 4f * air * (1f - air);
                float land = k < 0.7f ? 0f : MathF.Sin((k - 0.7f) / 0.3f * MathF.PI) * 0.12f;
                Transform.LocalPosition = _restPosition + new Vector3(0, up, 0);
                Transform.LocalScale = new Vector3(_restScale.X * (1f + land), _restScale.Y * (1f - land), _restScale.Z);
                break;
            }
            case TapMotion.Wobble:
            {
                float angle = amount * MathF.Sin(k * MathF.PI * 5f) * fade * fade;
                Transform.LocalEulerAngles = _restEuler + new Vector3(0, 0, angle);
                break;
            }
            default:
            {
                float swell = amount * MathF.Sin(k * MathF.PI * 3f) * fade;
                Transform.LocalScale = new Vector3(_restScale.X * (1f + swell), _restScale.Y * (1f + swell), _restScale.Z);
                break;
            }
        }
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// How a button answers a finger: pressed, it squashes to 0.9 and lights up; let go, it springs out
/// past its size to 1.05 and settles. It can also breathe gently while idle, to say "tap me".
/// Drives the object's scale itself, in real time, so paused game time and other tweens of the
/// object's children do not stop it; a press is never shown as a grey, disabled-looking tint.
/// </summary>
public class ButtonFeel : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float OvershootScale = 1.05f;
    public const float PressSeconds = 0.07f;
    public const float SpringOutSeconds = 0.1f;
    public const float SettleSeconds = 0.14f;

    /// <summary>Light laid over the face while pressed; hidden when none.</summary>
    public Image? glow;

    public float glowAlpha = 0.4f;

    /// <summary>Idle breathing, as a share of the size (0.04 = 4 % bigger at the top of a breath); 0 for none.</summary>
    public float pulse;

    public float pulsePeriod = 1.6f;

    private Vector3 _baseScale = Vector3.One;
    private bool _hasBase;
    private bool _pressed;
    private float _from = 1f;
    private float _press = 1f;
    private float _t;
    private float _pulseT;
    private Stage _stage;

    private enum Stage
    {
        Rest,
        Pressing,
        SpringOut,
        Settle,
    }

    /// <summary>The press part of the scale now (1 at rest).</summary>
    public float PressScale => _press;

    public bool IsPressed => _pressed;

    protected override void Start()
    {
        CaptureBase();
        SetGlow(0f);
    }

    private void CaptureBase()
    {
        if (_hasBase) return;
        _baseScale = Transform.LocalScale;
        _hasBase = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var button = GetComponent<Button>();
        if (button != null && !button.IsInteractable()) return;
        CaptureBase();
        _pressed = true;
        Begin(Stage.Pressing);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressed) return;
        _pressed = false;
        Begin(Stage.SpringOut);
    }

    private void Begin(Stage stage)
    {
        _stage = stage;
        _from = _press;
        _t = 0f;
    }

    protected override void OnDisable()
    {
        // A button hidden mid-press comes back at rest.
        _pressed = false;
        _stage = Stage.Rest;
        _press = 1f;
        _pulseT = 0f;
        if (_hasBase) Transform.LocalScale = _baseScale;
        SetGlow(0f);
    }

    protected override void Update()
    {
        if (_stage == Stage.Rest && pulse <= 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _t += dt;
        switch (_stage)
        {
            case Stage.Pressing:
            {
                float k = Math.Min(1f, _t / PressSeconds);
                _press = _from + (PressedScale - _from) * (1f - (1f - k) * (1f - k));
                SetGlow(glowAlpha * k);
                break;
            }
            case Stage.SpringOut:
            {
                float k = Math.Min(1f, _t / SpringOutSeconds);
                _press = _from + (OvershootScale - _from) * (1f - (1f - k) * (1f - k));
                SetGlow(glowAlpha * (1f - 0.5f * k));
                if (k >= 1f) Begin(Stage.Settle);
                break;
            }
            case Stage.Settle:
            {
                float k = Math.Min(1f, _t / SettleSeconds);
                float s = k * k * (3f - 2f * k);
                _press = _from + (1f - _from) * s;
                SetGlow(glowAlpha * 0.5f * (1f - k));
                if (k >= 1f)
                {
                    _press = 1f;
                    _stage = Stage.Rest;
                }
                break;
            }
        }
        float breath = 1f;
        if (pulse > 0f)
        {
            // Breathing rests while a finger is on the button, so the press reads clearly.
            if (_stage == Stage.Rest) _pulseT += dt;
            float phase = _pulseT / Math.Max(0.1f, pulsePeriod);
            breath = 1f + pulse * (0.5f - 0.5f * MathF.Cos(phase * MathF.PI * 2f));
        }
        float f = _press * breath;
        Transform.LocalScale = new Vector3(_baseScale.X * f, _baseScale.Y * f, _baseScale.Z);
    }

    private void SetGlow(float alpha)
    {
        if (glow == null) return;
        var c = glow.Color;
        glow.Color = new Color(c.R, c.G, c.B, alpha);
        glow.GameObject.SetActive(alpha > 0.001f);
    }
}

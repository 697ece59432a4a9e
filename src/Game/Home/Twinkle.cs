using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>A glint that flares and fades on its own beat: sun sparkles on the sea.</summary>
public class Twinkle : Behaviour
{
    public float period = 1.8f;

    /// <summary>Where in its beat it starts, 0 to 1, so neighbours do not flare together.</summary>
    public float phase;

    private Image? _image;
    private Vector3 _scale = Vector3.One;
    private float _t;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _scale = Transform.LocalScale;
        _t = phase * period;
    }

    protected override void Update()
    {
        if (_image == null) return;
        _t += Time.DeltaTime;
        float k = _t / Math.Max(0.1f, period);
        // Mostly dim with a short bright flare each beat.
        float wave = 0.5f + 0.5f * MathF.Sin(k * MathF.PI * 2f);
        float flare = wave * wave * wave;
        var c = _image.Color;
        _image.Color = new Color(c.R, c.G, c.B, 0.05f + 0.95f * flare);
        float s = 0.2f + 0.9f * flare;
        Transform.LocalScale = new Vector3(_scale.X * s, _scale.Y * s, _scale.Z);
        Transform.LocalEulerAngles = new Vector3(0, 0, 20f * flare);
    }
}

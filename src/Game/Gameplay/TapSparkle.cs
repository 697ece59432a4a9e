using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// A small burst of sparkles where the sand is tapped: a ring of stars that spring out and fade.
/// The same every time (no random draws), so an answered tap changes nothing that comes after it;
/// its pictures are made once and reused, the oldest burst giving way to a new one.
/// </summary>
public class TapSparkle : Behaviour
{
    public const int PerBurst = 5;
    public const float Life = 0.55f;

    /// <summary>How far the sparkles fly out, in world units.</summary>
    public const float Reach = 0.75f;

    /// <summary>The pictures, <see cref="PerBurst"/> for each burst that can show at once.</summary>
    public Image[] sparkles = Array.Empty<Image>();

    private Vector3[] _from = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private int _next;
    private bool _ready;

    /// <summary>Bursts started since the scene was built.</summary>
    public int Bursts { get; private set; }

    protected override void Start() => Init();

    private void Init()
    {
        if (_ready) return;
        _ready = true;
        int groups = sparkles.Length / PerBurst;
        _from = new Vector3[groups];
        _age = new float[groups];
        for (int g = 0; g < groups; g++) _age[g] = -1f;
        foreach (var s in sparkles) s.GameObject.SetActive(false);
    }

    public void Burst(Vector3 world)
    {
        Init();
        if (_age.Length == 0) return;
        int g = _next;
        _next = (_next + 1) % _age.Length;
        _from[g] = world;
        _age[g] = 0f;
        Bursts++;
        for (int i = 0; i < PerBurst; i++) sparkles[g * PerBurst + i].GameObject.SetActive(true);
        Place(g);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int g = 0; g < _age.Length; g++)
        {
            if (_age[g] < 0f) continue;
            _age[g] += dt;
            if (_age[g] >= Life)
            {
                _age[g] = -1f;
                for (int i = 0; i < PerBurst; i++) sparkles[g * PerBurst + i].GameObject.SetActive(false);
                continue;
            }
            Place(g);
        }
    }

    private void Place(int g)
    {
        float k = _age[g] / Life;
        float out_ = 1f - (1f - k) * (1f - k);
        // Each burst turns a little from the last, so taps on one spot do not look stamped.
        float turn = g * 0.6f;
        for (int i = 0; i < PerBurst; i++)
        {
            var image = sparkles[g * PerBurst + i];
            float a = turn + i * MathF.Tau / PerBurst;
            image.Transform.Position = _from[g] + new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.8f + 0.25f, 0f) * (Reach * out_);
            float size = k < 0.3f ? 0.5f + k / 0.3f * 0.6f : 1.1f * (1f - (k - 0.3f) / 0.7f) + 0.2f;
            image.Transform.LocalScale = new Vector3(size, size, 1f);
            image.Transform.LocalEulerAngles = new Vector3(0, 0, 90f * k);
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
        }
    }
}

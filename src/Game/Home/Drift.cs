using System.Numerics;
using Engine.Core;

/// <summary>
/// Moves a UI object slowly sideways and brings it round again from the other edge of the visible
/// screen: clouds. Its anchored x counts from the screen's middle.
/// </summary>
public class Drift : Behaviour
{
    /// <summary>Canvas units a second; negative drifts left.</summary>
    public float speed = 12f;

    /// <summary>How far past the screen's edge it goes before it comes round, in canvas units.</summary>
    public float margin = 220f;

    /// <summary>A gentle rise and fall on the way, in canvas units.</summary>
    public float bob = 6f;

    private float _t;
    private float _baseY = float.NaN;

    protected override void Update()
    {
        var rect = GameObject.RectTransform;
        if (rect == null) return;
        if (float.IsNaN(_baseY)) _baseY = rect.AnchoredPosition.Y;
        _t += Time.DeltaTime;
        float x = rect.AnchoredPosition.X + speed * Time.DeltaTime;
        float maxX = Engine.Rendering.Camera.VisibleWidth / 2f + margin;
        if (x > maxX) x -= 2 * maxX;
        else if (x < -maxX) x += 2 * maxX;
        rect.AnchoredPosition = new Vector2(x, _baseY + bob * MathF.Sin(_t * 0.5f));
    }
}

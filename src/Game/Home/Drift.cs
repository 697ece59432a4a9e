using System.Numerics;
using Engine.Core;

/// <summary>Moves a UI object slowly sideways and brings it round again from the other edge: clouds.</summary>
public class Drift : Behaviour
{
    /// <summary>Canvas units a second; negative drifts left.</summary>
    public float speed = 12f;

    /// <summary>Anchored x at which the object has left the screen on each side.</summary>
    public float minX = -200f, maxX = 2120f;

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
        float span = maxX - minX;
        if (x > maxX) x -= span;
        else if (x < minX) x += span;
        rect.AnchoredPosition = new Vector2(x, _baseY + bob * MathF.Sin(_t * 0.5f));
    }
}

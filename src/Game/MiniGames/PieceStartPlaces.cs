using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// Keeps the puzzle's start places where a child can reach every piece on any screen from 4:3 to
/// 21:9: each piece's drawn part stays inside the visible screen, off the star's outline, clear of
/// the Home button and of the other pieces on its side. Places are canvas points from the puzzle's
/// centre (y up); the layout follows the visible width whenever it changes.
/// </summary>
public sealed class PieceStartPlaces : Behaviour
{
    /// <summary>Space kept to the screen's edge, to the outline and between pieces, canvas units.</summary>
    public const float EdgeMargin = 40f, Gap = 24f;

    public RectTransform?[] places = Array.Empty<RectTransform?>();

    /// <summary>The pieces, moved along when their place moves while they wait there.</summary>
    public RectTransform?[] pieces = Array.Empty<RectTransform?>();

    /// <summary>Where each piece's drawn part is shown on a 16:9 screen.</summary>
    public Vector2[] shownAt = Array.Empty<Vector2>();

    /// <summary>Each piece's drawn part: its rectangle from the piece picture's centre.</summary>
    public Rect[] parts = Array.Empty<Rect>();

    /// <summary>Measures <see cref="parts"/> on the first layout, when they are not given.</summary>
    public Func<Rect[]>? measureParts;

    /// <summary>Radius of the outline the pieces are dragged onto.</summary>
    public float outlineRadius;

    /// <summary>The Home button on a 16:9 screen, from the centre; it follows the left edge.</summary>
    public Rect homeButton;

    private float _appliedFor = float.NaN;
    private Vector2[] _shown = Array.Empty<Vector2>();

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        float visible = Camera.VisibleWidth;
        if (visible == _appliedFor) return;
        _appliedFor = visible;
        if (parts.Length == 0 && measureParts != null) parts = measureParts();
        int n = Math.Min(places.Length, Math.Min(shownAt.Length, parts.Length));
        if (_shown.Length != n) _shown = new Vector2[n];
        Layout(visible, shownAt, parts, outlineRadius, homeButton, _shown);
        for (int i = 0; i < n; i++)
        {
            var place = places[i];
            if (place == null) continue;
            var old = place.AnchoredPosition;
            var now = _shown[i] - parts[i].Center;
            if (old == now) continue;
            place.AnchoredPosition = now;
            // A piece resting on its place goes with it; one in the hand or home stays.
            if (i < pieces.Length && pieces[i] is { } piece && Vector2.DistanceSquared(piece.AnchoredPosition, old) < 1f)
                piece.AnchoredPosition = now;
        }
    }

    /// <summary>Where each part's centre is shown on a screen <paramref name="visible"/> design pixels wide.</summary>
    public static void Layout(float visible, Vector2[] authored, Rect[] parts, float outlineRadius, Rect home, Vector2[] shown)
    {
        float shift = (visible - Camera.DesignWidth) / 2f;
        float halfW = visible / 2f, halfH = Camera.DesignHeight / 2f;
        var homeNow = new Rect(home.X - shift, home.Y, home.Width, home.Height);
        int n = shown.Length;
        for (int i = 0; i < n; i++)
        {
            var p = authored[i];
            var h = parts[i].Size / 2f;
            float side = p.X < 0 ? -1f : 1f;
            // In by as much as a narrower screen loses, but never onto the outline nor past the edge;
            // a wider screen keeps them where they are on 16:9, a short drag from the outline.
            float x = Math.Max(Math.Abs(p.X) + Math.Min(shift, 0f), outlineRadius + Gap + h.X);
            x = Math.Min(x, halfW - EdgeMargin - h.X);
            float y = Math.Clamp(p.Y, -halfH + EdgeMargin + h.Y, halfH - EdgeMargin - h.Y);
            if (Overlaps(side * x, y, h, homeNow)) y = homeNow.Y - Gap - h.Y;
            shown[i] = new Vector2(side * x, y);
        }
        // Down each side from the top, a piece that would touch the one above moves below it.
        for (int pass = 0; pass < n; pass++)
        {
            bool moved = false;
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    if (i == j || Math.Sign(shown[i].X) != Math.Sign(shown[j].X) || shown[j].Y > shown[i].Y) continue;
                    if (shown[j].Y == shown[i].Y && j < i) continue;
                    var hi = parts[i].Size / 2f;
                    var hj = parts[j].Size / 2f;
                    float bottomOfUpper = shown[i].Y - hi.Y - Gap;
                    if (shown[j].Y + hj.Y > bottomOfUpper && Math.Abs(shown[i].X - shown[j].X) < hi.X + hj.X + Gap)
                    {
                        shown[j].Y = bottomOfUpper - hj.Y;
                        moved = true;
                    }
                }
            if (!moved) break;
        }
    }

    private static bool Overlaps(float x, float y, Vector2 half, Rect r) =>
        x - half.X < r.XMax + Gap && x + half.X > r.X - Gap && y - half.Y < r.YMax + Gap && y + half.Y > r.Y - Gap;
}

/*
 * Places active children in a grid when ResetAllItems is called, and sizes the list to hold the
 * rows. Start pins the list to its parent's top edge at full width, which the zero width and the
 * heights set later rely on. Nothing here watches the children, so call ResetAllItems again after
 * showing, hiding or adding one.
 */
using System.Numerics;
using Engine.Core;

/// <summary>Lays out the active children of a vertical list in rows by anchors and fits the list's height.</summary>
public class GridControlSize : Behaviour
{
    public int numberOfItemInRow = 1;
    public float spaceOfRow;
    public float marginAnchor;
    public int topDistance;
    public int botDistance;
    public float heightItem;
    public float widthItem;
    public RectTransform? mainParent;
    public bool isConstWidth;
    public float widthOfContent;
    public bool isAlignmentCenter;
    public float realWidth;
    public float anchorsLeft;
    public float anchorsLeftLastRow;
    public float anchorsSpace;
    public int lastRow;

    private RectTransform? Rect => Transform as RectTransform;

    protected override void Start()
    {
        var rect = Rect;
        if (rect == null) return;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
    }

    public void ResetAllItems()
    {
        var rect = Rect;
        // A row size below 1 would divide by zero further down.
        if (rect == null || numberOfItemInRow < 1) return;
        int n = 0;
        for (int c = 0; c < Transform.ChildCount; c++)
            if (Transform.GetChild(c).GameObject.ActiveSelf) n++;
        if (n == 0)
        {
            rect.SizeDelta = Vector2.Zero;
            return;
        }
        // With 8 items, 3 per row and anchorsSpace 0.3, lastRow is 2 and k is 2, so the last row
        // starts at 0.35 and its items sit at 0.35 and 0.65, centred on 0.5.
        lastRow = (n - 1) / numberOfItemInRow;
        int k = n % numberOfItemInRow;
        if (k == 0) k = numberOfItemInRow;
        anchorsLeftLastRow = k < 2 ? 0.5f : 0.5f - anchorsSpace * (k - 1) * 0.5f;

        int i = 0;
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            if (!child.GameObject.ActiveSelf) continue;
            int row = i / numberOfItemInRow;
            int column = i - row * numberOfItemInRow;
            // Rewritten for each child, so the last row's height stays: items of 100, gaps of 10
            // and distances of 20 give 250 for two rows.
            rect.SizeDelta = new Vector2(0, (heightItem + spaceOfRow) * (row + 1) - spaceOfRow + topDistance + botDistance);
            float left = isAlignmentCenter && row == lastRow ? anchorsLeftLastRow : anchorsLeft;
            if (child is RectTransform childRect)
            {
                var anchor = new Vector2(left + anchorsSpace * column, 1);
                childRect.AnchorMin = anchor;
                childRect.AnchorMax = anchor;
                childRect.AnchoredPosition = new Vector2(0, -heightItem * 0.5f - (heightItem + spaceOfRow) * row - topDistance);
            }
            // Counts children without a RectTransform too, so they leave an empty cell.
            i++;
        }
    }
}

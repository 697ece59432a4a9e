using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Content.Scenes.MiniGames;

/// <summary>The message-paper game: the evening beach, the bottle, the paper's flight path, the sheet and its tree of twelve leaves.</summary>
public static class PaperGameLayer
{
    /// <summary>The paper's flight, canvas units from the screen's centre: out of the bottle's neck, up in an arc, onto the sheet.</summary>
    public static readonly Vector2[] Path = { new(-610, -170), new(-470, 200), new(-160, 330), new(0, 40) };

    public static readonly Vector2 SheetSize = new(1400, 940);
    public static readonly Vector2 TreeSize = new(900, 760);
    public static readonly Vector2 LeafSize = new(120, 120);

    /// <summary>The tint of a leaf not yet coloured: its shape shows, its colour does not.</summary>
    public static readonly Color LeaveColor = new(0.6f, 0.63f, 0.7f, 1f);

    /// <summary>Builds the game on its layer; gives its background.</summary>
    public static GameObject Build(Canvas layer)
    {
        var manager = layer.GameObject.AddComponent<PaperGameManager>();
        manager.bg = MiniGameLayers.Background(layer.Transform, MiniGameArt.PaperBackground);

        var bottle = UiBuild.Centred("Bottle", layer.Transform, MiniGameArt.PaperBottle, new Vector2(-660, -300), new Vector2(260, 460));
        bottle.RectTransform.LocalEulerAngles = new Vector3(0, 0, -18);
        bottle.RaycastTarget = false;
        manager.bottle = bottle.GameObject;

        var pathTrans = MiniGameLayers.Group("Path", layer.Transform);
        for (int i = 0; i < Path.Length; i++) MiniGameLayers.Point("Point " + i, pathTrans, Path[i]);
        manager.pathTrans = pathTrans;

        var sheet = UiBuild.Centred("Paper", layer.Transform, MiniGameArt.PaperSheet, new Vector2(0, 20), SheetSize);
        sheet.RaycastTarget = false;
        manager.paperBg = sheet.RectTransform;

        var tree = UiBuild.Centred("Tree", sheet.Transform, MiniGameArt.PaperTree, new Vector2(0, 0), TreeSize);
        tree.RaycastTarget = false;
        var spots = PaperGamePainter.LeafSpots;
        for (int i = 0; i < spots.Length; i++)
        {
            // Spots are pixels from the tree picture's top-left; the picture fills the tree's rectangle.
            var offset = new Vector2(spots[i].X - TreeSize.X / 2f, TreeSize.Y / 2f - spots[i].Y);
            var leaf = UiBuild.Centred("Leaf " + i, tree.Transform, null, offset, LeafSize);
            leaf.RectTransform.LocalEulerAngles = new Vector3(0, 0, (i * 47 % 70) - 35);
            leaf.AlphaHitTestMinimumThreshold = 0.1f;
            leaf.GameObject.AddComponent<PointerEventRelay>();
        }
        manager.treeImage = tree;
        manager.leaveColor = LeaveColor;

        // Under the background so it is hidden with it between games, and comes out from behind the bottle's neck.
        var rolled = UiBuild.Centred("Rolled paper", manager.bg.Transform, MiniGameArt.PaperRolled, Path[0], new Vector2(360, 140));
        rolled.RaycastTarget = false;
        manager.rolledPaper = rolled.RectTransform;
        return manager.bg!;
    }
}

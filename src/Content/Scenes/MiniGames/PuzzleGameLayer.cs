using Engine.Mathematics;
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Content.Scenes.MiniGames;

/// <summary>
/// The starfish puzzle's three stages. Every star part and piece is a full-size picture centred on the
/// screen's centre (the world origin), so a piece at anchored position (0, 0) is in its place.
/// </summary>
public static class PuzzleGameLayer
{
    public static readonly Vector2 StarSize = new(MiniGameArt.StarSize, MiniGameArt.StarSize);

    /// <summary>Where each piece's own part is seen at its start place, canvas units from the centre.</summary>
    public static readonly Vector2[] PieceShownAt =
    {
        new(640, 300), new(700, -20), new(640, -330), new(-640, -330), new(-640, 300), new(-660, -20),
    };

    /// <summary>Builds the game on its layer; gives its background.</summary>
    public static GameObject Build(Canvas layer)
    {
        var manager = layer.GameObject.AddComponent<PuzzleGameManager>();
        manager.bg = MiniGameLayers.Background(layer.Transform, MiniGameArt.PuzzleBackground);
        BuildStage0(manager, layer.Transform);
        BuildStage1(manager, layer.Transform);
        BuildStage2(manager, layer.Transform);
        return manager.bg!;
    }

    /// <summary>The direction of arm k from the star's centre, y up.</summary>
    public static Vector2 ArmDirection(int k)
    {
        float a = (-90f + k * 72f) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }

    private static Image Star(string name, Transform parent, string sprite)
    {
        var image = UiBuild.Centred(name, parent, sprite, Vector2.Zero, StarSize);
        image.RaycastTarget = false;
        return image;
    }

    private static void BuildStage0(PuzzleGameManager m, Transform parent)
    {
        var session = MiniGameLayers.Group("Stage 0", parent);
        m.session0 = session.GameObject;
        m.s0_dashline = Star("Dashed line", session, MiniGameArt.StarDashed).GameObject;
        var parts = MiniGameLayers.Group("Parts", session);
        for (int i = 0; i < MiniGameArt.StarPartCount; i++) Star("Part " + i, parts, MiniGameArt.StarPart(i));
        m.s0_elementTrans = parts;
        var buttons = MiniGameLayers.Group("Buttons", session);
        var images = new Image[MiniGameArt.StarPartCount];
        for (int i = 0; i < images.Length; i++)
        {
            var at = ArmDirection(i) * (MiniGameArt.StarSize * 0.3f);
            images[i] = UiBuild.Centred("Button " + i, buttons, MiniGameArt.StarButton, at, new Vector2(150, 150));
            UiBuild.Button(images[i]);
        }
        m.s0_btnTrans = buttons;
        m.s0_btnImage = images;
    }

    private static void BuildStage1(PuzzleGameManager m, Transform parent)
    {
        var session = MiniGameLayers.Group("Stage 1", parent);
        m.session1 = session.GameObject;
        m.s1_noColorImage = Star("No colour", session, MiniGameArt.StarPlain);
        var coloured = Star("Coloured", session, MiniGameArt.StarColoured);
        m.s1_starfishImage = coloured.GameObject;
        // The plain starfish as a cover over the coloured one: rubbing it away colours the star in.
        var scratchGo = new GameObject("Scratch", coloured.Transform, ui: true);
        scratchGo.RectTransform!.Stretch();
        var scratch = scratchGo.AddComponent<ScratchSurface>();
        scratch.Cover = ResourceStore.TryLoad<Sprite>(MiniGameArt.StarPlain);
        scratch.BrushRadius = 48f;
        m.s1_scratchCard = scratch;
    }

    private static void BuildStage2(PuzzleGameManager m, Transform parent)
    {
        var session = MiniGameLayers.Group("Stage 2", parent);
        m.session2 = session.GameObject;
        m.s2_dashedLine = Star("Dashed line", session, MiniGameArt.StarDashed).GameObject;
        var starfish = Star("Starfish", session, MiniGameArt.StarColoured);
        m.s2_starfish = starfish.GameObject;
        var places = MiniGameLayers.Group("Start places", session);
        var pieces = MiniGameLayers.Group("Pieces", session);
        var rects = new RectTransform[MiniGameArt.PieceCount];
        for (int i = 0; i < rects.Length; i++)
        {
            var piece = UiBuild.Centred("Piece " + i, pieces, MiniGameArt.Piece(i), Vector2.Zero, StarSize);
            // Pieces overlap on one square: only the drawn part of each takes the finger.
            piece.AlphaHitTestMinimumThreshold = 0.1f;
            piece.GameObject.AddComponent<PointerEventRelay>();
            rects[i] = piece.RectTransform;
            MiniGameLayers.Point("Place " + i, places, PieceShownAt[i] - PartCentre(i));
        }
        m.s2_elementTrans = pieces;
        m.s2_element = rects;
        m.s2_posTrans = places;

        var keep = places.GameObject.AddComponent<PieceStartPlaces>();
        keep.places = Enumerable.Range(0, places.ChildCount).Select(i => places.GetChild(i) as RectTransform).ToArray();
        keep.pieces = rects;
        keep.shownAt = PieceShownAt;
        // Read from the pictures when the stage first shows, not while the beach is being built.
        keep.measureParts = () => Enumerable.Range(0, rects.Length).Select(PartBounds).ToArray();
        keep.outlineRadius = MiniGameArt.StarSize / 2f;
        keep.homeButton = HomeButtonFromCentre;
    }

    /// <summary>The gameplay Home button on a 16:9 screen, canvas units from the centre (y up).</summary>
    public static Rect HomeButtonFromCentre =>
        new(GameplayScene.HomeButtonScreenPoint.X - 960 - 90, 540 - GameplayScene.HomeButtonScreenPoint.Y - 90, 180, 180);

    /// <summary>
    /// The drawn part of piece k, from the centre of its picture in canvas units (y up), read from the
    /// picture itself; the nominal arm square when there is none.
    /// </summary>
    public static Rect PartBounds(int k)
    {
        var sprite = ResourceStore.TryLoad<Sprite>(MiniGameArt.Piece(k));
        float size = MiniGameArt.StarSize;
        if (sprite != null)
        {
            const int steps = 160;
            float minU = 1, minV = 1, maxU = 0, maxV = 0;
            for (int y = 0; y < steps; y++)
                for (int x = 0; x < steps; x++)
                {
                    float u = (x + 0.5f) / steps, v = (y + 0.5f) / steps;
                    if (sprite.AlphaAtNormalized(u, v) < 0.1f) continue;
                    minU = Math.Min(minU, u);
                    maxU = Math.Max(maxU, u);
                    minV = Math.Min(minV, v);
                    maxV = Math.Max(maxV, v);
                }
            if (maxU > minU && maxV > minV)
                return Rect.MinMax(new Vector2((minU - 0.5f) * size, (minV - 0.5f) * size), new Vector2((maxU - 0.5f) * size, (maxV - 0.5f) * size));
        }
        var c = PartCentre(k);
        return new Rect(c.X - 110, c.Y - 110, 220, 220);
    }

    /// <summary>Where piece k's drawn part lies from the centre of its picture, canvas units.</summary>
    public static Vector2 PartCentre(int k) =>
        k >= MiniGameArt.StarPartCount ? Vector2.Zero : ArmDirection(k) * (MiniGameArt.StarSize * 0.31f);
}

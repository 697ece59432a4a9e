/*
 * Answers what the player could do next by reading the live state of the mini-games, without
 * changing it. TryNext picks the game that is on and passes the question to that game's finder,
 * which returns the first element that can take input now, or false. MiniGameHints asks on each
 * quiet frame and treats false as a reason to hide the hand and restart its idle count. The one
 * thing kept between calls is GrabPoints, a cache of sampled sprite centres used for puzzle
 * pieces.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Finds the move a mini-game waits for now: an egg still to crack, a leaf still to colour, the star to
/// tap, the picture to rub, a piece to drag home. Nothing when no game is on or the game is busy with
/// itself (flying in, fading, celebrating).
/// </summary>
public static class MiniGameMoves
{
    // The centre of the drawn part of each piece picture, found once from its pixels.
    private static readonly Dictionary<Sprite, Vector2> GrabPoints = new();

    static MiniGameMoves()
    {
        // Empties the cache on a statics reset, so sprites from an earlier run are not held as
        // keys.
        Statics.RegisterReset(GrabPoints.Clear);
    }

    public static bool TryNext(out MiniGameMove move)
    {
        move = default;
        // Checked first because a game's objects can still be active while the loading screen runs
        // over them.
        if (LoadScreenZubo.Instance is { IsRunning: true }) return false;
        var eggs = EggGameManager.Instance;
        // The first game found on gives the final answer: while the eggs celebrate, Egg returns
        // false and the other games are not asked.
        if (eggs != null && eggs.IsRunning) return Egg(eggs, out move);
        var paper = PaperGameManager.Instance;
        if (paper?.bg != null && paper.bg.ActiveInHierarchy) return Leaf(paper, out move);
        var puzzle = PuzzleGameManager.Instance;
        if (puzzle != null && puzzle.Stage >= 0) return Puzzle(puzzle, out move);
        return false;
    }

    private static bool Egg(EggGameManager game, out MiniGameMove move)
    {
        move = default;
        foreach (var egg in game.Eggs)
        {
            // An egg whose crack is still growing has its button locked, so the hint moves on to
            // the next egg.
            if (egg?.Btn == null || !egg.Btn.Interactable || egg.TapCount >= EggGameManager.TapsToHatch) continue;
            if (!egg.Btn.GameObject.ActiveInHierarchy) continue;
            var p = egg.Btn.Transform.Position;
            move = new MiniGameMove("egg", p, p, true);
            return true;
        }
        return false;
    }

    private static bool Leaf(PaperGameManager game, out MiniGameMove move)
    {
        move = default;
        var leaves = game.leaveImages;
        for (int i = 0; i < leaves.Length; i++)
        {
            var leaf = leaves[i];
            // A leaf without a matching isDone entry is skipped, which also keeps the index in
            // range.
            if (leaf == null || !leaf.RaycastTarget || i >= game.isDone.Length || game.isDone[i] || !leaf.GameObject.ActiveInHierarchy) continue;
            var p = leaf.Transform.Position;
            move = new MiniGameMove("leaf", p, p, true);
            return true;
        }
        return false;
    }

    private static bool Puzzle(PuzzleGameManager game, out MiniGameMove move)
    {
        move = default;
        switch (game.Stage)
        {
            case 0:
                int c = game.s0_currentElementOrder;
                // The unsigned comparison rejects a negative order as well as one past the last
                // star.
                if ((uint)c >= (uint)game.s0_btnImage.Length) return false;
                var btn = game.s0_btnImage[c];
                // Below 0.9 alpha the star counts as still fading, so no hint points at it yet.
                if (btn == null || !btn.RaycastTarget || btn.Color.A < 0.9f || !btn.GameObject.ActiveInHierarchy) return false;
                move = new MiniGameMove("star", btn.Transform.Position, btn.Transform.Position, true);
                return true;
            case 1:
                var card = game.s1_scratchCard;
                if (card == null || game.s1_isDone || !card.GameObject.ActiveInHierarchy || card.Transform is not RectTransform rt) return false;
                var r = rt.Rect;
                float y = r.Y + r.Height * 0.5f;
                // The stroke runs at mid-height from 15 % to 85 % of the width: for a rect from x
                // = -200 with width 400, from -140 to 140 in local space.
                move = new MiniGameMove("rub", rt.TransformPoint(new Vector3(r.X + r.Width * 0.15f, y, 0)),
                    rt.TransformPoint(new Vector3(r.X + r.Width * 0.85f, y, 0)), false);
                return true;
            default:
                return Piece(game, out move);
        }
    }

    private static bool Piece(PuzzleGameManager game, out MiniGameMove move)
    {
        move = default;
        var pieces = game.s2_element;
        for (int i = 0; i < pieces.Length; i++)
        {
            var drag = i < game.dragObj.Length ? game.dragObj[i] : null;
            var piece = pieces[i];
            if (drag == null || drag.IsLockInput || piece == null || !piece.GameObject.ActiveInHierarchy) continue;
            if (i < game.s2_isDone.Length && game.s2_isDone[i]) continue;
            // Without a usable image the grab point falls back to the local origin, the piece's
            // own position.
            var grab = GrabPoint(piece.GetComponent<Image>()) ?? Vector2.Zero;
            var world = piece.TransformPoint(new Vector3(grab, 0));
            // Home is where the piece's picture lies on the world origin, where the whole star stands.
            var offset = world - piece.Position;
            // The target is the grab point's offset from the piece, so dragging it there puts the
            // piece itself on the origin. A piece at (3, 1) held at (3.5, 1.2) is dragged to (0.5,
            // 0.2).
            move = new MiniGameMove("piece", world, new Vector3(offset.X, offset.Y, 0), false);
            return true;
        }
        return false;
    }

    /// <summary>The middle of the opaque part of an image's sprite, in the image's local rect space.</summary>
    public static Vector2? GrabPoint(Image? image)
    {
        if (image?.Sprite is not { } sprite || image.Transform is not RectTransform rt) return null;
        // Cached in 0 to 1 sprite coordinates, not rect units, so one entry serves images of
        // different sizes.
        if (!GrabPoints.TryGetValue(sprite, out var uv))
        {
            const int n = 24;
            Vector2 sum = Vector2.Zero;
            int count = 0;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Samples the centre of each cell in a 24 by 24 grid, the first at 0.5 / 24,
                    // about 0.021.
                    float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                    if (sprite.AlphaAtNormalized(u, v) < 0.5f) continue;
                    sum += new Vector2(u, v);
                    count++;
                }
            // The mean of the samples with alpha of at least 0.5; a sprite with none uses its
            // centre, which also avoids dividing by zero.
            uv = count > 0 ? sum / count : new Vector2(0.5f, 0.5f);
            GrabPoints[sprite] = uv;
        }
        var r = rt.Rect;
        // Maps the share onto the rect: u = 0.25 in a rect from x = -100 with width 200 gives -50.
        return new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
    }
}

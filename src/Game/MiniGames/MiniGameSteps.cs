using System.Numerics;
using Autoplay;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Autoplay for the three mini-games: cracks the eggs, colours the leaves, taps the stars, rubs the
/// scratch surface row by row and drags the pieces home, all through the pointer as a child would.
/// While a game is on screen it answers for every frame, so nothing beneath it is tapped.
/// </summary>
public sealed class MiniGameSteps : IAutoplaySteps
{
    private const int ScratchRows = 12;

    private int _scratchRow;

    /// <summary>Chance per gesture of pressing Home instead, in the middle of a game.</summary>
    public double HomeChance { get; init; } = 0.01;

    public bool TryNext(AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        if (LoadScreenZubo.Instance is { IsRunning: true }) return false;
        var eggs = EggGameManager.Instance;
        var paper = PaperGameManager.Instance;
        var puzzle = PuzzleGameManager.Instance;
        bool eggsOn = eggs != null && eggs.IsRunning;
        bool paperOn = paper?.bg != null && paper.bg.ActiveInHierarchy;
        bool puzzleOn = puzzle != null && puzzle.Stage >= 0;
        if (!eggsOn && !paperOn && !puzzleOn) return false;

        bool chosen = eggsOn ? Eggs(eggs!, context, out action)
            : paperOn ? Paper(paper!, context, out action)
            : Puzzle(puzzle!, context, out action);
        if (!chosen)
        {
            action = AutoplayAction.Wait(6);
            return true;
        }
        // Now and then a gesture becomes a press on Home, so games are also left in the middle.
        if (context.Random.NextDouble() < HomeChance && AutoplayContext.ScreenPointOf(GameplayUIManager.Instance?.HomeBtn?.Transform) is Vector2 home)
            action = AutoplayAction.Tap(home);
        return true;
    }

    private static bool Eggs(EggGameManager game, AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        int start = context.Random.Next(game.Eggs.Length);
        for (int k = 0; k < game.Eggs.Length; k++)
        {
            var egg = game.Eggs[(start + k) % game.Eggs.Length];
            if (egg?.Btn == null || !egg.Btn.Interactable || egg.TapCount >= EggGameManager.TapsToHatch) continue;
            if (AutoplayContext.ScreenPointOf(egg.Btn.Transform) is not Vector2 p) continue;
            action = AutoplayAction.Tap(p);
            return true;
        }
        return false;
    }

    private static bool Paper(PaperGameManager game, AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        var leaves = game.leaveImages;
        if (leaves.Length == 0) return false;
        int start = context.Random.Next(leaves.Length);
        for (int k = 0; k < leaves.Length; k++)
        {
            int i = (start + k) % leaves.Length;
            var leaf = leaves[i];
            if (leaf == null || !leaf.RaycastTarget || game.isDone[i]) continue;
            if (AutoplayContext.ScreenPointOf(leaf.Transform) is not Vector2 p) continue;
            action = AutoplayAction.Tap(p);
            return true;
        }
        return false;
    }

    private bool Puzzle(PuzzleGameManager game, AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        switch (game.Stage)
        {
            case 0:
                int c = game.s0_currentElementOrder;
                if ((uint)c >= (uint)game.s0_btnImage.Length) return false;
                var btn = game.s0_btnImage[c];
                if (btn == null || !btn.RaycastTarget || btn.Color.A < 0.9f) return false;
                if (AutoplayContext.ScreenPointOf(btn.Transform) is not Vector2 b) return false;
                action = AutoplayAction.Tap(b);
                return true;
            case 1:
                return Scratch(game, out action);
            default:
                return Piece(game, context, out action);
        }
    }

    /// <summary>One row across the scratch surface, top to bottom and round again, left to right and back.</summary>
    private bool Scratch(PuzzleGameManager game, out AutoplayAction action)
    {
        action = default;
        var card = game.s1_scratchCard;
        if (card == null || !card.GameObject.ActiveInHierarchy || card.Transform is not RectTransform rt) return false;
        var r = rt.Rect;
        int row = _scratchRow++ % ScratchRows;
        float y = r.Y + r.Height * (1f - (row + 0.5f) / ScratchRows);
        float x0 = r.X + r.Width * 0.04f, x1 = r.X + r.Width * 0.96f;
        if (row % 2 == 1) (x0, x1) = (x1, x0);
        var from = AutoplayContext.WorldToScreen(rt.TransformPoint(new Vector3(x0, y, 0)));
        var to = AutoplayContext.WorldToScreen(rt.TransformPoint(new Vector3(x1, y, 0)));
        action = AutoplayAction.Drag(from, to, 24);
        return true;
    }

    private bool Piece(PuzzleGameManager game, AutoplayContext context, out AutoplayAction action)
    {
        action = default;
        var pieces = game.s2_element;
        if (pieces.Length == 0) return false;
        int start = context.Random.Next(pieces.Length);
        for (int k = 0; k < pieces.Length; k++)
        {
            int i = (start + k) % pieces.Length;
            var drag = i < game.dragObj.Length ? game.dragObj[i] : null;
            var piece = pieces[i];
            if (drag == null || drag.IsLockInput || piece == null || !piece.GameObject.ActiveInHierarchy) continue;
            var image = piece.GetComponent<Image>();
            var grab = MiniGameMoves.GrabPoint(image) ?? Vector2.Zero;
            var world = piece.TransformPoint(new Vector3(grab, 0));
            var from = AutoplayContext.WorldToScreen(world);
            if (!ReferenceEquals(EventSystem.Current.Raycast(from), piece.GameObject)) continue;
            // Bring the piece's centre onto the world origin, where the assembled star stands.
            var offset = world - piece.Position;
            var to = AutoplayContext.WorldToScreen(new Vector3(offset.X, offset.Y, 0));
            action = AutoplayAction.Drag(from, to, 30);
            return true;
        }
        return false;
    }
}

/*
 * Blinks the risen starfish, then passes through Zubo's Happy and the loading screen into the
 * puzzle. The beach block from the tap stays up when the puzzle starts; it is lifted here only
 * when no puzzle has filled its link.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>The starfish: blinks when it has risen and opens the three-stage puzzle.</summary>
public class Starfish : ObjectBase
{
    public Canvas? canvas;
    public RectTransform? imageTrans;

    public override string Kind => "starfish";

    public override void UpdateOrder(int order)
    {
        if (canvas != null) canvas.SortingOrder = order;
    }

    public override void SetupMainDefault()
    {
        if (imageTrans != null) DOTweenManager.Instance.ScaleBlinkEffectTime(imageTrans, 1f, true);
    }

    public override void InitMiniGame()
    {
        CharacterControl.Instance?.Happy(() =>
        {
            LoadScreenZubo.Instance?.Load(() =>
            {
                // The starfish goes in either case, before the link is tried, so it is not left on
                // the beach when the puzzle is missing.
                Remove();
                if (MiniGameLinks.PuzzleStartGame is { } start)
                {
                    start();
                }
                else
                {
                    MiniGameLinks.Missing("puzzle");
                    GameplayUIManager.Block(false);
                }
            });
        });
    }

    private void Remove()
    {
        GameObject.SetActive(false);
        if (imageTrans != null) Tweens.Kill(imageTrans);
    }
}

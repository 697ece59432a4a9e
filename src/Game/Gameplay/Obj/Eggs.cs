/*
 * Draws and dresses the eggs as the clutch rises, then hands their types to the hatching game. The
 * base class calls SetupMainDefault before InitMiniGame, and eggType carries the draw from one to
 * the other. The beach block from the tap is left up when the game starts and is lifted here only
 * if the game has no start link.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zett.Common;

/// <summary>A clutch of three eggs, each of a type drawn when it rises; opens the egg hatching game.</summary>
public class Eggs : ObjectBase
{
    public const int TypeCount = 6;

    public Transform? EggTrans;
    public Canvas? canvas;
    public int[] eggType = new int[3];

    public override string Kind => "eggs";

    public override void UpdateOrder(int order)
    {
        if (canvas != null) canvas.SortingOrder = order;
    }

    public override void SetupMainDefault()
    {
        if (EggTrans == null) return;
        var sets = GameplayUIManager.Instance?.sources?.eggSprites;
        for (int i = 0; i < EggTrans.ChildCount && i < eggType.Length; i++)
        {
            int type = GameRandom.Range(0, TypeCount);
            // Stored before the sprites are looked up, so the game gets the drawn type even when
            // its art is missing.
            eggType[i] = type;
            var egg = EggTrans.GetChild(i);
            if (sets == null || type >= sets.Length) continue;
            var sprites = sets[type].spriteArr;
            SetSprite(egg, 0, sprites, 2);
            SetSprite(egg, 1, sprites, 1);
        }
    }

    private static void SetSprite(Transform egg, int child, Engine.Rendering.Sprite[] sprites, int index)
    {
        // A missing layer or sprite is skipped, and the egg keeps the image it had.
        if (child >= egg.ChildCount || index >= sprites.Length) return;
        if (egg.GetChild(child).GameObject.GetComponent<Image>() is { } image) image.Sprite = sprites[index];
    }

    public override void InitMiniGame()
    {
        CharacterControl.Instance?.Happy(() =>
        {
            LoadScreenZubo.Instance?.Load(() =>
            {
                GameObject.SetActive(false);
                if (MiniGameLinks.EggStartGame is { } start)
                {
                    start(eggType);
                }
                else
                {
                    MiniGameLinks.Missing("egg");
                    GameplayUIManager.Block(false);
                }
            });
        });
    }
}

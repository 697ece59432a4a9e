/*
 * Draws the chest's content as it rises, then plays the opening and its outcome. The base class
 * calls SetupMainDefault, which sets _type and _currentSkinOrder, before InitMiniGame, and the
 * later steps read both. Control passes by callbacks: the lid frames, OnOpenChest, then either Sad
 * or the item's jump in AnimShowSkin and the costume in StartShow. Both routes fade the chest with
 * Remove, which leaves the beach block alone; the callers lift it.
 */
using AnimationSheet;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;
using Zett.Common;

/// <summary>
/// The treasure chest: its lid opens frame by frame; empty one time in four (Zubo is sad), otherwise a
/// costume item pops out and Zubo puts the costume on for a show.
/// </summary>
public class Chest : ObjectBase
{
    public enum ChestType
    {
        None = 0,
        SkinTransformer = 1,
        SkinVampire = 2,
        SkinRobin = 3,
    }

    public const float LidFps = 10f;

    /// <summary>Draw weights of empty, transformer, vampire and robin, in percent.</summary>
    public float[] typeRates = { 25f, 25f, 25f, 25f };

    public Image? Head;
    public Image? Body;
    public Transform? ObjTrans;
    public Canvas? canvas;

    private ChestType _type;
    /// <summary>
    /// Child index under ObjTrans, one less than the type: SkinRobin, 3, gives 2. An empty draw
    /// leaves the old value, so it has meaning only while _type is not None.
    /// </summary>
    private int _currentSkinOrder;

    public override string Kind => "chest";

    /// <summary>What this chest holds, drawn when it rose.</summary>
    public ChestType Type => _type;

    public int CurrentSkinOrder => _currentSkinOrder;

    public override void UpdateOrder(int order)
    {
        if (canvas != null) canvas.SortingOrder = order;
    }

    public override void SetupMainDefault()
    {
        var lid = GameplayUIManager.Instance?.sources?.headChest;
        if (Head != null && lid is { Length: > 0 }) Head.Sprite = lid[0];
        ObjTrans?.GameObject.SetActive(false);
        RandomType();
    }

    private void RandomType()
    {
        // The weights stand in the order of the enum, so the drawn bucket is the type itself:
        // bucket 2 is SkinVampire, with item index 1.
        _type = TypeOf(RandomMaster.RandomRate(typeRates));
        if (_type != ChestType.None) _currentSkinOrder = (int)_type - 1;
    }

    /// <summary>
    /// The content for a drawn bucket. A draw of exactly 100 lands past the last bucket (4); no show
    /// ends from there, so that chest is empty and its scene ends like any empty chest's.
    /// </summary>
    public static ChestType TypeOf(int drawn) => drawn is >= 1 and <= 3 ? (ChestType)drawn : ChestType.None;

    /// <summary>The item index for the drawn content, as the draw sets it.</summary>
    public void GetSkinOrder()
    {
        if (_type != ChestType.None) _currentSkinOrder = (int)_type - 1;
    }

    public override void InitMiniGame()
    {
        var lid = GameplayUIManager.Instance?.sources?.headChest;
        // The lid frames run on the UI manager when there is one, so they can go on after this
        // chest is destroyed; that is why OnOpenChest checks IsAlive first.
        var runner = (Behaviour?)GameplayUIManager.Instance ?? this;
        var routine = lid is { Length: > 0 } && Head != null
            ? AnimationSheetManager.PlayAnimationFPS(Head, lid, LidFps, runner, OnFrameOpenChest, OnOpenChest, false, 1, LoopType.Restart)
            : null;
        // Without frames or a lid image no callback would come, so the opening counts as finished
        // at once.
        if (routine == null) OnOpenChest();
    }

    private void OnFrameOpenChest(int frameOrder)
    {
        // The item appears at frame 1, while the lid is still opening; an empty chest has nothing
        // to reveal.
        if (frameOrder != 1 || _type == ChestType.None || ObjTrans == null) return;
        ObjTrans.GameObject.SetActive(true);
        SetDefaultSkin();
    }

    private void SetDefaultSkin()
    {
        if (ObjTrans == null) return;
        // Leaves just the drawn item active, small and tilted; AnimShowSkin later grows it to 1.2
        // and turns it upright.
        for (int i = 0; i < ObjTrans.ChildCount; i++)
        {
            var item = ObjTrans.GetChild(i);
            bool current = i == _currentSkinOrder;
            item.GameObject.SetActive(current);
            if (!current) continue;
            item.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            item.LocalEulerAngles = new Vector3(0f, 0f, -30f);
            if (item is RectTransform rt) rt.AnchoredPosition = new Vector2(0f, -29f);
        }
    }

    private void OnOpenChest()
    {
        if (!IsAlive) return;
        if (_type == ChestType.None)
        {
            AudioPlayer.SoundGlobalI.PlayFailSound();
            var character = CharacterControl.Instance;
            if (character == null)
            {
                GameplayUIManager.Block(false);
                Remove();
                return;
            }
            character.Sad(() =>
            {
                GameplayUIManager.Block(false);
                Remove();
            });
            return;
        }
        AnimShowSkin();
    }

    private void AnimShowSkin()
    {
        // An item that is missing or has no RectTransform cannot jump; the costume show follows
        // all the same.
        if (ObjTrans == null || _currentSkinOrder >= ObjTrans.ChildCount || ObjTrans.GetChild(_currentSkinOrder) is not RectTransform item)
        {
            StartShow();
            return;
        }
        var tween = DOTweenManager.Instance;
        tween.TweenScale(item, 1.2f, 0.45f).SetEase(Ease.OutBack);
        tween.TweenRotate(item, Vector3.Zero, 0.2f, RotateMode.Fast);
        tween.TweenMoveAnchorTimeY(item, 0f, 130f, 0.17f).OnComplete(() =>
        {
            // At the top of the jump the item's holder becomes the last sibling, so it is drawn
            // over the others as the item falls back to 0.
            ObjTrans.SetAsLastSibling();
            tween.TweenMoveAnchorTimeY(item, 0f, 0.1f).OnComplete(() =>
            {
                var character = CharacterControl.Instance;
                if (character == null)
                {
                    item.GameObject.SetActive(false);
                    StartShow();
                    return;
                }
                character.Happy(() =>
                {
                    item.GameObject.SetActive(false);
                    StartShow();
                });
            });
        });
    }

    private void StartShow()
    {
        // The chest starts to fade as the costume show begins; the block stays up until the show
        // reports done, whenever the fade ends.
        Remove();
        var character = CharacterControl.Instance;
        Action done = () => GameplayUIManager.Block(false);
        if (character == null)
        {
            done();
            return;
        }
        switch (_type)
        {
            case ChestType.SkinTransformer: character.ShowTransformer(done); break;
            case ChestType.SkinVampire: character.ShowVampire(done); break;
            case ChestType.SkinRobin: character.ShowRobin(done); break;
            default: done(); break;
        }
    }

    private void Remove()
    {
        if (Head != null) FadeRemove(Head);
        if (Body == null)
        {
            GameObject.SetActive(false);
            return;
        }
        // Head and body fade over the same 0.5 s, so the end of the body's fade can switch off the
        // whole object.
        FadeRemove(Body).OnComplete(() => GameObject.SetActive(false));
    }
}

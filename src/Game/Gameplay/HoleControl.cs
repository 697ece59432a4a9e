using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;
using Zett.Common;

/// <summary>One hole on the beach: its sprite, where its buried object sits, and the heap of dug sand.</summary>
public class HoleControl : Behaviour
{
    public Image? holeImage;
    public Transform? ObjectTrans;
    public GameObject? sandObj;
    public ObjectBase? objInHole;

    public void Setup(ObjectBase obj)
    {
        objInHole = obj;
        if (ObjectTrans != null) obj.Transform.SetParent(ObjectTrans, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.SetupDefault();
    }

    /// <summary>0: freshly dug, with its sand heap; 1: opened, the heap gone; any other order changes nothing.</summary>
    public void Show(int order)
    {
        if (order != 0 && order != 1) return;
        var sprites = GameplayManager.Instance?.HoleSprites;
        if (holeImage != null && sprites != null && order < sprites.Length) holeImage.Sprite = sprites[order];
        sandObj?.SetActive(order == 0);
    }

    /// <summary>What the dig loop's end does, for this hole alone.</summary>
    public void ActiveObjectInHold() => objInHole?.Active();
}

using Engine.Core;
using Engine.Scenes;
using Zett.Common;

/// <summary>A pool of clones of one template under one parent; handed-out objects are taken back, never destroyed.</summary>
public class ObjectPool
{
    public Action<GameObject>? OnObjRemoved;

    /// <summary>Objects handed out and not yet taken back, in hand-out order.</summary>
    public List<GameObject> listCurrent = new();

    private readonly List<GameObject> listAvailable = new();

    public readonly Template? template;
    public readonly Transform? parent;

    public ObjectPool(Template? template, Transform? parent)
    {
        this.template = template;
        this.parent = parent;
    }

    /// <summary>An available clone (a new one when none is left); its active state is left as it was.</summary>
    public GameObject? GetObjInPool() => PoolCycle.HandOut(template, parent, listAvailable, listCurrent);

    /// <summary>Takes back an object this pool handed out; anything else is ignored.</summary>
    public void TakeObjBackInPool(GameObject obj) => PoolCycle.TakeBack(obj, parent, listAvailable, listCurrent, OnObjRemoved);

    public void RemoveAllCurrentObj()
    {
        while (listCurrent.Count > 0) TakeObjBackInPool(listCurrent[0]);
    }
}

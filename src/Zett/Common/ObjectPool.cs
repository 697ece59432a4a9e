using Engine.Core;
using Engine.Scenes;

namespace Zett.Common;

/// <summary>A pool of clones of one template under a spawner; clones can also be made ahead and destroyed.</summary>
public class ObjectPool
{
    public Action<GameObject>? OnObjRemoved;

    private readonly List<GameObject> listCurrent = new();
    private readonly List<GameObject> listAvailable = new();
    private readonly Template? template;
    private readonly Transform? spawnerTrans;

    public ObjectPool(Template? template, Transform? spawnerTrans)
    {
        this.template = template;
        this.spawnerTrans = spawnerTrans;
    }

    public List<GameObject> ListCurrent => listCurrent;

    public List<GameObject> ListAvailable => listAvailable;

    public GameObject? GetObjInPool() => PoolCycle.HandOut(template, spawnerTrans, listAvailable, listCurrent);

    /// <summary>Clones the template under the spawner and makes the clone available.</summary>
    public GameObject? InitantiateObj() => PoolCycle.Clone(template, spawnerTrans, listAvailable);

    /// <summary>Takes back an object this pool handed out; anything else is ignored.</summary>
    public void RemoveObj(GameObject obj) => PoolCycle.TakeBack(obj, spawnerTrans, listAvailable, listCurrent, OnObjRemoved);

    public void RemoveAllCurrentObj()
    {
        while (listCurrent.Count > 0) RemoveObj(listCurrent[0]);
    }

    /// <summary>Destroys every available clone, first to last, and empties the list.</summary>
    public void DestroyListAvailable()
    {
        for (int i = 0; i < listAvailable.Count; i++) EngineObject.Destroy(listAvailable[i]);
        listAvailable.Clear();
    }
}

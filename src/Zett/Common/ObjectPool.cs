using Engine.Core;
using Engine.Diagnostics;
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

    public GameObject? GetObjInPool()
    {
        while (true)
        {
            if (listAvailable.Count == 0 && InitantiateObj() == null) return null;
            var obj = listAvailable[0];
            listAvailable.RemoveAt(0);
            // A clone destroyed behind the pool's back is dropped rather than handed out.
            if (!EngineObject.Exists(obj)) continue;
            listCurrent.Add(obj);
            return obj;
        }
    }

    /// <summary>Clones the template under the spawner and makes the clone available.</summary>
    public GameObject? InitantiateObj()
    {
        if (template == null)
        {
            Log.Error("ObjectPool: no template to clone.");
            return null;
        }
        var obj = template.Instantiate(spawnerTrans);
        listAvailable.Add(obj);
        return obj;
    }

    /// <summary>Takes back an object this pool handed out; anything else is ignored.</summary>
    public void RemoveObj(GameObject obj)
    {
        if (obj == null || !listCurrent.Remove(obj)) return;
        listAvailable.Add(obj);
        if (EngineObject.Exists(obj)) obj.Transform.SetParent(spawnerTrans, true);
        OnObjRemoved?.Invoke(obj);
    }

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

using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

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
    public GameObject? GetObjInPool()
    {
        while (true)
        {
            if (listAvailable.Count == 0)
            {
                if (template == null)
                {
                    Log.Error("ObjectPool: no template to clone.");
                    return null;
                }
                listAvailable.Add(template.Instantiate(parent));
            }
            var obj = listAvailable[0];
            listAvailable.RemoveAt(0);
            // A clone destroyed behind the pool's back is dropped rather than handed out.
            if (!EngineObject.Exists(obj)) continue;
            listCurrent.Add(obj);
            return obj;
        }
    }

    /// <summary>Takes back an object this pool handed out; anything else is ignored.</summary>
    public void TakeObjBackInPool(GameObject obj)
    {
        if (obj == null || !listCurrent.Remove(obj)) return;
        listAvailable.Add(obj);
        if (EngineObject.Exists(obj)) obj.Transform.SetParent(parent, true);
        OnObjRemoved?.Invoke(obj);
    }

    public void RemoveAllCurrentObj()
    {
        while (listCurrent.Count > 0) TakeObjBackInPool(listCurrent[0]);
    }
}

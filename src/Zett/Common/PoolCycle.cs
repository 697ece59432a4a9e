using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Zett.Common;

/// <summary>The hand-out and take-back both object pools run on their own lists, holder and template.</summary>
internal static class PoolCycle
{
    /// <summary>Clones the template under the holder and makes the clone available; none without a template.</summary>
    public static GameObject? Clone(Template? template, Transform? holder, List<GameObject> available)
    {
        if (template == null)
        {
            Log.Error("ObjectPool: no template to clone.");
            return null;
        }
        var obj = template.Instantiate(holder);
        available.Add(obj);
        return obj;
    }

    /// <summary>The first available clone (a new one when none is left); its active state is left as it was.</summary>
    public static GameObject? HandOut(Template? template, Transform? holder, List<GameObject> available, List<GameObject> current)
    {
        while (true)
        {
            if (available.Count == 0 && Clone(template, holder, available) == null) return null;
            var obj = available[0];
            available.RemoveAt(0);
            // A clone destroyed behind the pool's back is dropped rather than handed out.
            if (!EngineObject.Exists(obj)) continue;
            current.Add(obj);
            return obj;
        }
    }

    /// <summary>Takes back an object the pool handed out, under the holder again; anything else is ignored.</summary>
    public static void TakeBack(GameObject obj, Transform? holder, List<GameObject> available, List<GameObject> current, Action<GameObject>? onRemoved)
    {
        if (obj == null || !current.Remove(obj)) return;
        available.Add(obj);
        if (EngineObject.Exists(obj)) obj.Transform.SetParent(holder, true);
        onRemoved?.Invoke(obj);
    }
}

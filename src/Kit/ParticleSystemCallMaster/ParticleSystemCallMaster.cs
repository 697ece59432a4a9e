using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Particles;
using Engine.Scenes;
using Zett.Common;

/// <summary>
/// Named, pooled particle effects: an instance of the named template is taken from its pool, hung
/// under the caller's parent and started; templates with a delay go back to their pool that long
/// after they start. Idle instances wait under "Particle trans" below the persistent root.
/// </summary>
public class ParticleSystemCallMaster
{
    public const string AssetName = "ParticleSystem Call Master";

    private static ParticleSystemCallMaster? _instance;

    public ParticlePrefab[] parsP = Array.Empty<ParticlePrefab>();
    public Transform? trans;

    static ParticleSystemCallMaster()
    {
        Statics.RegisterReset(() => _instance = null);
    }

    public static ParticleSystemCallMaster Instance
    {
        get
        {
            if (_instance == null) Setup();
            return _instance!;
        }
    }

    private static void Setup()
    {
        var asset = Zett.Common.LoadSource.LoadSettingsOrDefaults<ParticleSystemCallMaster>(AssetName, "Missing " + AssetName + " in Resources folder");
        _instance = asset;
        asset.trans = new GameObject("Particle trans", DDOL.Instance.Transform).Transform;
        foreach (var p in asset.parsP) p.pool = new ObjectPool(p.prefab, asset.trans);
    }

    public Par? PlayParticle(Transform parent, string particleName) => Find(particleName)?.Play(parent);

    public Par? PlayParticle(Transform parent, string particleName, Vector2 anchor, Vector2 pos) =>
        Find(particleName)?.Play(parent, anchor, pos);

    public void RemoveParticle(Par? par)
    {
        if (par != null) Find(par.parName)?.Remove(par);
    }

    public void StopParticle(Par? par)
    {
        if (par != null) Find(par.parName)?.Stop(par);
    }

    private ParticlePrefab? Find(string name)
    {
        foreach (var p in parsP)
            if (p.prefab != null && string.Equals(p.prefab.Name, name, StringComparison.Ordinal)) return p;
        Log.Error($"No particle effect named \"{name}\".");
        return null;
    }

    /// <summary>One authored effect template, its delay and its pool.</summary>
    public class ParticlePrefab
    {
        public Template? prefab;

        /// <summary>0: stays until removed; above 0: back into the pool this long after it starts.</summary>
        public float delayTime;

        public ObjectPool? pool;

        public Par? Play(Transform parent)
        {
            var par = PlayCommon(parent);
            if (par != null) par.obj.Transform.LocalPosition = Vector3.Zero;
            return par;
        }

        public Par? Play(Transform parent, Vector2 anchor, Vector2 pos)
        {
            var par = PlayCommon(parent);
            if (par == null) return null;
            var t = par.obj.Transform;
            t.LocalPosition = Vector3.Zero;
            if (t is RectTransform rect)
            {
                rect.AnchorMax = anchor;
                rect.AnchorMin = anchor;
                rect.AnchoredPosition = pos;
            }
            else
            {
                Log.Warning($"Particle effect \"{par.parName}\" has no rect transform to anchor.");
            }
            return par;
        }

        public void Remove(Par par)
        {
            if (!par.isRemove || pool == null) return;
            par.isRemove = false;
            // Gone with its parent: only the pool's bookkeeping is left to clear.
            if (EngineObject.Exists(par.obj))
            {
                // A reused instance starts clean rather than with the last play's leftovers.
                foreach (var ps in par.obj.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop(clear: true);
                par.obj.SetActive(false);
            }
            pool.TakeObjBackInPool(par.obj);
        }

        public void Stop(Par par)
        {
            if (!EngineObject.Exists(par.obj) || !par.isRemove) return;
            foreach (var ps in par.obj.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop();
        }

        private Par? PlayCommon(Transform parent)
        {
            var obj = pool?.GetObjInPool();
            if (obj == null) return null;
            var par = new Par(prefab!.Name, obj);
            obj.SetActive(true);
            obj.Transform.SetParent(parent, true);
            foreach (var ps in obj.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
            if (delayTime > 0) DDOL.Instance.StartRoutine(DelayCallMaster.WaitAndDoIE(delayTime, () => Remove(par)));
            return par;
        }
    }

    /// <summary>Handle of one playing instance.</summary>
    public class Par
    {
        public Par(string parName, GameObject obj)
        {
            this.parName = parName;
            this.obj = obj;
        }

        public string parName;
        public GameObject obj;

        /// <summary>True while the instance is out of its pool.</summary>
        public bool isRemove = true;
    }
}

using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using System.Numerics;
using Zett.Common;

/// <summary>
/// The dig loop of the gameplay scene: the holes of this visit, the free-spot test, placing a hole
/// with a buried object drawn at random, and the draw-order rule that everything on the sand shares.
/// </summary>
public class GameplayManager : Behaviour
{
    /// <summary>No new hole may be dug closer than this to an earlier one, in world units.</summary>
    public const float MinHoleDistance = 1.8f;

    // Sorting orders are kept in a 16-bit range; feet far off the beach must not wrap around.
    private const int MaxOrder = short.MaxValue;

    private static readonly SceneSingleton<GameplayManager> Singleton = new();

    public Transform? HoleTrans;
    public Sprite?[] HoleSprites = Array.Empty<Sprite?>();
    public Template? HolePrefab;

    /// <summary>The buried-object templates, one per kind, paired by index with <see cref="rate"/>.</summary>
    public List<Template?> _listObj = new();

    public float[] rate = { 16.67f, 16.67f, 16.67f, 16.67f, 16.67f, 16.67f };

    private HoleControl? _currentHole;
    private readonly List<Transform> listHoles = new();

    public static GameplayManager? Instance => Singleton.Instance;

    /// <summary>Every hole placed since the scene was loaded, in order.</summary>
    public IReadOnlyList<Transform> Holes => listHoles;

    /// <summary>The hole placed last.</summary>
    public HoleControl? CurrentHole => _currentHole;

    protected override void Awake()
    {
        Singleton.Register(this);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>True when no earlier hole is closer than <see cref="MinHoleDistance"/>.</summary>
    public bool CheckHole(Vector3 position)
    {
        for (int i = 0; i < listHoles.Count; i++)
        {
            var hole = listHoles[i];
            if (!EngineObject.Exists(hole)) continue;
            if (Vector3.Distance(position, hole.Position) < MinHoleDistance) return false;
        }
        return true;
    }

    /// <summary>First stroke: a hole with its sand heap at the position, its object in the buried look.</summary>
    public void SetupNewHold(Vector3 position)
    {
        if (HolePrefab == null || HoleTrans == null)
        {
            Log.Error("GameplayManager: no hole template or hole parent.");
            return;
        }
        var holeObject = HolePrefab.Instantiate(HoleTrans);
        var hole = holeObject.GetComponent<HoleControl>();
        if (hole == null)
        {
            Log.Error("GameplayManager: the hole template carries no HoleControl.");
            EngineObject.Destroy(holeObject);
            return;
        }
        _currentHole = hole;
        listHoles.Add(holeObject.Transform);
        holeObject.Transform.Position = position;

        var template = RandomObj();
        var obj = template?.Instantiate(HoleTrans).GetComponent<ObjectBase>();
        if (obj == null)
        {
            Log.Error("GameplayManager: the drawn buried-object template carries no ObjectBase.");
        }
        else
        {
            hole.Setup(obj);
        }
        hole.Show(0);
        if (GameTrace.Enabled)
        {
            // Also where it lies on the beach itself, which a pan does not change: the spacing of holes
            // can then be checked from the trace alone.
            var onBeach = position - HoleTrans.Position;
            GameTrace.Write(TraceEvents.HolePlaced, [("x", position.X), ("y", position.Y), ("bx", onBeach.X), ("by", onBeach.Y), ("kind", obj?.Kind ?? "none")]);
        }
    }

    /// <summary>Second stroke: the current hole opens.</summary>
    public void ShowObjInHold()
    {
        if (_currentHole == null) return;
        _currentHole.Show(1);
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.HoleOpened);
        if (_currentHole.objInHole is { } obj) TreasureShelf.FindDug(obj.Kind);
    }

    /// <summary>The dig is over: the current hole's object becomes tappable.</summary>
    public void OnDoneDig() => _currentHole?.objInHole?.Active();

    private Template? RandomObj()
    {
        int count = Math.Min(rate.Length, _listObj.Count);
        if (count == 0) return null;
        int index = RandomMaster.RandomRate(rate);
        // A draw past the last bucket (weights summing to less than 100) takes the last kind.
        return _listObj[Math.Clamp(index, 0, count - 1)];
    }

    /// <summary>Sorting order for a thing whose feet stand at <paramref name="trans"/>: the lower on the
    /// screen, the higher the order, so it is drawn in front.</summary>
    public static int OrderInLayer(Transform? trans)
    {
        if (trans == null || !EngineObject.Exists(trans))
        {
            Log.Error("GameplayManager.OrderInLayer: no foot transform.");
            return OrderInLayer(0f);
        }
        return OrderInLayer(trans.Position.Y);
    }

    /// <summary>The same rule for a world y.</summary>
    public static int OrderInLayer(float y)
    {
        float v = 40f + 10f * y;
        if (float.IsNaN(v)) v = 0f;
        // Truncation toward zero: -2.5 gives -2.
        int t = (int)Math.Clamp(v, -MaxOrder + 100, MaxOrder - 100);
        return 100 - t;
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A component with a lifecycle: Awake when created, OnEnable, Start once before its first update,
/// Update, LateUpdate, OnDisable, OnDestroy. Only the calls a type overrides are scheduled.
/// </summary>
// Keeps every subclass's methods in a trimmed build: the frame loop skips types that do not override Update.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal long Sequence;
    internal readonly LifecycleFlags Flags;

    protected Behaviour()
    {
        Flags = LifecycleFlags.For(GetType());
    }

    /// <summary>Lower values update earlier; equal values update in the order they were enabled.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a stepped routine hosted on this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    /// <summary>
    /// Starts a routine on the handle of an earlier one of this component when that has ended (a new
    /// handle otherwise), so that a routine started again and again allocates nothing. Whoever still
    /// holds the old handle sees the new run.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => RoutineScheduler.Start(this, routine, reuse);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    internal sealed class LifecycleFlags
    {
        private static readonly Dictionary<Type, LifecycleFlags> Cache = new();
        public bool HasUpdate;
        public bool HasLateUpdate;

        public static LifecycleFlags For([DynamicallyAccessedMembers(Methods)] Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var f)) return f;
                f = new LifecycleFlags
                {
                    HasUpdate = Overrides(t, nameof(Update)),
                    HasLateUpdate = Overrides(t, nameof(LateUpdate)),
                };
                Cache[t] = f;
                return f;
            }
        }

        private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}

using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweening;
using Zett.Common;

/// <summary>
/// Marks the input catcher over the beach: reports when it is shown and hidden, and ends the
/// buried object's scene that was running when it is hidden.
/// </summary>
public class BlockArea : Behaviour
{
    private static string? _sceneKind;

    static BlockArea()
    {
        Statics.RegisterReset(() => _sceneKind = null);
    }

    /// <summary>The kind whose scene is running, until the block area is hidden.</summary>
    public static string? RunningScene => _sceneKind;

    /// <summary>A buried object's scene begins; it ends with the next hiding of the block area.</summary>
    public static void BeginScene(string kind)
    {
        _sceneKind = kind;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.SceneStarted, "kind", kind);
    }

    /// <summary>Forgets a scene that will never end here (its beach is being left).</summary>
    public static void ForgetScene() => _sceneKind = null;

    protected override void OnEnable()
    {
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.BlockShown);
    }

    protected override void OnDisable()
    {
        // Only the block area's own hiding counts; a scene being torn down is not an end of play.
        if (GameObject.ActiveSelf || !GameObject.IsAlive) return;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.BlockHidden);
        var kind = _sceneKind;
        if (kind == null) return;
        _sceneKind = null;
        if (GameTrace.Enabled) GameTrace.Write(TraceEvents.SceneEnded, "kind", kind);
    }

    protected override void OnDestroy()
    {
        _sceneKind = null;
    }
}

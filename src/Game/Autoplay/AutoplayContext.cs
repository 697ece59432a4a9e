using System.Numerics;
using Engine.Core;

namespace Autoplay;

/// <summary>What a step source may read while choosing a gesture: the driver's own seeded random
/// numbers (so a run repeats with the same seed) and the conversion of world points to the design screen.</summary>
public sealed class AutoplayContext
{
    public AutoplayContext(int seed) => Random = new Random(seed);

    /// <summary>The driver's random numbers; never the game's, so choosing a gesture does not change what the game draws.</summary>
    public Random Random { get; }

    /// <summary>Frames run since the driver started.</summary>
    public long Frame { get; set; }

    /// <summary>A world point on the design screen, through the main camera.</summary>
    public static Vector2 WorldToScreen(Vector3 world) =>
        Vector2.Transform(new Vector2(world.X, world.Y), Engine.Rendering.Camera.CurrentWorldToScreen);

    /// <summary>A transform's world position on the design screen; null when it is absent, destroyed or hidden.</summary>
    public static Vector2? ScreenPointOf(Transform? t)
    {
        if (t == null || !EngineObject.Exists(t) || !t.GameObject.ActiveInHierarchy) return null;
        // Screen canvases lay their objects out in design pixels, y up from the bottom-left.
        var canvas = t.GameObject.GetComponentInParent<Engine.UI.Canvas>()?.RootCanvas;
        if (canvas != null && canvas.RenderMode != Engine.UI.RenderMode.WorldSpace)
            return Vector2.Transform(new Vector2(t.Position.X, t.Position.Y), Engine.Rendering.Camera.CanvasToScreen);
        return WorldToScreen(t.Position);
    }
}

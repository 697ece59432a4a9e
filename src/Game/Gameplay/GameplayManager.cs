using Engine.Core;
using Engine.Diagnostics;

/// <summary>The dig loop of the gameplay scene. For now it carries the draw-order rule that everything
/// standing on the sand shares.</summary>
public class GameplayManager : Behaviour
{
    // Sorting orders are kept in a 16-bit range; feet far off the beach must not wrap around.
    private const int MaxOrder = short.MaxValue;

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

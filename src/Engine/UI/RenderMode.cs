namespace Engine.UI;

public enum RenderMode : byte
{
    /// <summary>Drawn above the world in design pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out in design pixels but sorted with the world by layer and order.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed in the world by its transform (scale 0.01 makes 100 canvas units one world unit).</summary>
    WorldSpace,
}

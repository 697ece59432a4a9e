namespace Engine.Animation;

/// <summary>What a track of a clip animates on its target object.</summary>
public enum AnimationProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>The z angle in degrees (the other two angles are kept).</summary>
    LocalEulerZ,

    /// <summary>The whole colour, through the track's colour binder.</summary>
    Color,

    /// <summary>Only the alpha of the colour, through the track's colour binder.</summary>
    Alpha,
}

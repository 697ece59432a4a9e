using Engine.Rendering;
using Engine.Tweening;
using Zett.Common;

/// <summary>The sprite sets of the gameplay scene: the chest lid, the egg types and the paper game's leaves.</summary>
public class GameSource
{
    public const string AssetName = "GameSource";

    /// <summary>Frames of the chest lid opening; [0] is the closed lid.</summary>
    public Sprite[] headChest = Array.Empty<Sprite>();

    /// <summary>One entry per egg type; each holds that type's egg sprites.</summary>
    public LoadSource.SpriteArr[] eggSprites = Array.Empty<LoadSource.SpriteArr>();

    public Sprite[] leavesSprite = Array.Empty<Sprite>();
}

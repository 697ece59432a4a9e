using Engine.Rendering;
using Engine.Resources;

namespace Zett.Common;

/// <summary>Typed loading by name from the resource store.</summary>
public class LoadSource
{
    /// <summary>One sprite list, so that an asset can hold a list of sprite lists.</summary>
    [Serializable]
    public class SpriteArr
    {
        public Sprite[] spriteArr = Array.Empty<Sprite>();
    }

    /// <summary>The asset of type T at <paramref name="path"/>, or none. Absence is silent, since callers log
    /// their own message; an asset of another type is logged as the authoring fault it is.</summary>
    public static T? LoadObject<T>(string path) where T : class =>
        path != null && ResourceStore.Contains(path) ? ResourceStore.Load<T>(path) : null;
}

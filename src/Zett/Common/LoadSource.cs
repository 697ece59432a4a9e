using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;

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

    /// <summary>
    /// The settings asset of type T named <paramref name="assetName"/>, or none; a missing one is reported
    /// as <paramref name="missingError"/> in the error log (nothing when that is null).
    /// </summary>
    public static T? LoadSettings<T>(string assetName, string? missingError) where T : class
    {
        var asset = LoadObject<T>(assetName);
        if (asset == null && missingError != null) Log.Error(missingError);
        return asset;
    }

    /// <summary>The same, with a T of its own defaults standing in for a missing asset, so that callers keep working.</summary>
    public static T LoadSettingsOrDefaults<T>(string assetName, string missingError) where T : class, new() =>
        LoadSettings<T>(assetName, missingError) ?? new T();

    /// <summary>
    /// A copy of the template named <paramref name="templateName"/> under the persistent root. A missing
    /// one is reported with what the game does without it, and <paramref name="standIn"/> builds what
    /// stands in, so that the service still runs.
    /// </summary>
    public static GameObject InstantiatePersistent(string templateName, string withoutIt, Func<GameObject> standIn)
    {
        if (LoadObject<Template>(templateName) is { } template) return template.Instantiate(DDOL.Instance.Transform);
        Log.Error("Missing template \"" + templateName + "\"; " + withoutIt);
        return standIn();
    }
}

using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Typed loading by name from the resource store, and asset counting for authoring.</summary>
public class LoadSource
{
    /// <summary>One sprite list, so that an asset can hold a list of sprite lists.</summary>
    [Serializable]
    public class SpriteArr
    {
        public Sprite[] spriteArr = Array.Empty<Sprite>();
    }

    /// <inheritdoc cref="Zett.Common.LoadSource.LoadObject{T}(string)"/>
    public static T? LoadObject<T>(string path) where T : class => Zett.Common.LoadSource.LoadObject<T>(path);

    public static Sprite? LoadSprite(string path) => LoadObject<Sprite>(path);

    public static Template? LoadPrefab(string path) => LoadObject<Template>(path);

    /// <summary>Number of authored assets in a folder of the application data folder, counted by their ".meta" companions.</summary>
    public static int NumberItem(string path) => NumberItem(path, null);

    public static int NumberItem(string path, string? containtedSt)
    {
        // A leading separator would make the folder absolute and count outside the data folder.
        var folder = Path.Combine(Application.DataPath, (path ?? string.Empty).TrimStart('/', '\\'));
        if (!Directory.Exists(folder)) return 0;
        int count = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (!name.Contains(".meta", StringComparison.Ordinal)) continue;
                if (containtedSt != null && !name.Contains(containtedSt, StringComparison.Ordinal)) continue;
                count++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("Cannot count the items of " + path + ": " + ex.Message);
        }
        return count;
    }
}

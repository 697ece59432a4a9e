namespace Engine.Rendering;

/// <summary>
/// The font files that texts may use, best first: the rounded face shipped beside the executable, so that a
/// released game looks the same everywhere, then the system's rounded and plain faces.
/// </summary>
public static class FontFiles
{
    /// <summary>The bundled face, relative to the executable's folder.</summary>
    public const string Bundled = "Fonts/Comfortaa-Bold.ttf";

    /// <summary>Full paths of the candidates, whether or not they exist.</summary>
    public static IEnumerable<string> Candidates()
    {
        yield return Path.Combine(AppContext.BaseDirectory, Bundled);
        yield return "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
        yield return "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf";
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
        string system = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (system.Length > 0)
        {
            yield return Path.Combine(system, "segoeuib.ttf");
            yield return Path.Combine(system, "arialbd.ttf");
        }
    }

    /// <summary>The first candidate that exists; none when there is no font file at all.</summary>
    public static string? First()
    {
        foreach (var path in Candidates())
            if (File.Exists(path)) return path;
        return null;
    }
}

using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// Sets a file that cannot be read aside, beside it as "&lt;name&gt;.damaged-&lt;UTC time&gt;" (with "-2", "-3"…
/// when that name is taken), so that the next save cannot destroy what may still be recovered by hand.
/// Copies set aside under the earlier preferences name "&lt;name&gt;.bad-&lt;time&gt;" are still recognised.
/// </summary>
public static class DamagedFile
{
    public const string Marker = ".damaged-";

    // Names the preferences store once gave its damaged files; such copies may still lie in a data folder.
    private static readonly string[] EarlierMarkers = { ".bad-" };

    /// <summary>
    /// Moves <paramref name="path"/> aside and answers the name it now has. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when it cannot move; the file is then where it was.
    /// </summary>
    public static string SetAside(string path, DateTime utcNow)
    {
        var stamp = path + Marker + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (int i = 2; File.Exists(aside) || Directory.Exists(aside); i++) aside = stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }

    public static string SetAside(string path) => SetAside(path, DateTime.UtcNow);

    /// <summary>Whether <paramref name="fileName"/> is a copy of <paramref name="original"/> set aside, under any name it was ever given.</summary>
    public static bool IsSetAsideCopyOf(string fileName, string original)
    {
        if (IsCopy(fileName, original, Marker)) return true;
        foreach (var marker in EarlierMarkers)
            if (IsCopy(fileName, original, marker)) return true;
        return false;
    }

    /// <summary>The copies of <paramref name="path"/> set aside beside it, oldest name first; none when the folder cannot be read.</summary>
    public static IReadOnlyList<string> CopiesOf(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var found = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*"))
                if (IsSetAsideCopyOf(Path.GetFileName(file), name)) found.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No folder, no copies.
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static bool IsCopy(string fileName, string original, string marker) =>
        fileName.Length > original.Length + marker.Length
        && fileName.StartsWith(original, StringComparison.Ordinal)
        && string.CompareOrdinal(fileName, original.Length, marker, 0, marker.Length) == 0
        && char.IsAsciiDigit(fileName[original.Length + marker.Length]);
}

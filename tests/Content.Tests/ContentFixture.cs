using Content;

namespace Content.Tests;

/// <summary>Installs the content once per test run; the store gets it back after every reset.</summary>
internal static class ContentFixture
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        string dir = Path.Combine(Path.GetTempPath(), "zubo-content-tests", Guid.NewGuid().ToString("N"));
        ContentAssets.Install(dir);
        return dir;
    });

    public static void Ensure()
    {
        _ = Folder.Value;
        // A test before may have installed other versions; this puts the real ones back (from memory when they are there).
        ContentAssets.Install(Folder.Value);
    }
}

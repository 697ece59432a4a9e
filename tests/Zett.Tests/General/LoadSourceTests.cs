/*
 * Checks the two copies of the resource loader, LoadSource and Zett.Common.LoadSource, against one
 * resource store, and the counting of authored assets on disk. A missing name gives null without a
 * log entry, while an entry of another type gives null and one error. Counting works below the
 * static Application.DataPath, which Dispose therefore restores.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Xunit;

namespace Zett.Tests.General;

public sealed class LoadSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _oldDataPath = Application.DataPath;

    public void Dispose()
    {
        Application.DataPath = _oldDataPath;
        _host.Dispose();
    }

    [Fact]
    public void LoadsByNameAndTypeInBothCopies()
    {
        var sprite = Sprite.FromTexture(new Texture2D("t", 1, 1));
        var template = new Template("Audio player", _ => { });
        ResourceStore.Register("icon", sprite);
        ResourceStore.Register("Audio player", template);

        Assert.Same(sprite, LoadSource.LoadSprite("icon"));
        Assert.Same(template, LoadSource.LoadPrefab("Audio player"));
        Assert.Same(sprite, Zett.Common.LoadSource.LoadObject<Sprite>("icon"));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void AbsenceIsSilentButAWrongTypeIsLogged()
    {
        ResourceStore.Register("icon", "not a sprite");
        Assert.Null(LoadSource.LoadObject<Sprite>("absent"));
        Assert.Null(Zett.Common.LoadSource.LoadObject<Sprite>("absent"));
        Assert.Empty(_host.Errors);

        Assert.Null(LoadSource.LoadSprite("icon"));
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void CountsAuthoredAssetsByTheirMetaFiles()
    {
        var app = Path.Combine(_host.DataFolder, "app");
        var folder = Path.Combine(app, "Sprites", "Eggs");
        Directory.CreateDirectory(folder);
        // Three meta files but only two images: shell.png.meta has no image beside it, so a count
        // of 3 can only come from the meta files.
        foreach (var name in new[] { "egg1.png", "egg1.png.meta", "egg2.png", "egg2.png.meta", "shell.png.meta" })
            File.WriteAllText(Path.Combine(folder, name), "");
        Application.DataPath = app;

        Assert.Equal(3, LoadSource.NumberItem("Sprites/Eggs"));
        // Path.Combine takes a leading slash as a new root and drops what stands before it, so
        // this spelling needs its own check.
        Assert.Equal(3, LoadSource.NumberItem("/Sprites/Eggs"));
        // The second argument narrows the count by file name: egg1 and egg2 remain, shell does
        // not.
        Assert.Equal(2, LoadSource.NumberItem("Sprites/Eggs", "egg"));
        // A folder that does not exist counts as zero and does not throw.
        Assert.Equal(0, LoadSource.NumberItem("Sprites/None"));
    }
}

/*
 * Drives the kit's dialogs, badges, data manager and tutorial hand inside a headless host, with
 * taps and simulated time in place of a player. The constructor ensures the content, installs it
 * into the host's data folder and loads an empty scene, so a test starts without scene objects of
 * its own; the gallery test then loads its scene over that. Dialogs, the data manager and the
 * tutorial are reached through their static Instance, while RunFor advances the host so that
 * opening and movement can finish.
 */
using System.Numerics;
using Content.Art;
using Content.Templates;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Content.Tests.Templates;

/// <summary>The kit's authored assets, built from the real content and used through the pointer.</summary>
public sealed class KitAssetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public KitAssetsTests()
    {
        ContentFixture.Ensure();
        GameContent.Install(_host.DataFolder);
        // The builder does nothing, but the name has to be registered before the scene can be
        // loaded by it.
        SceneManager.Register("Empty", _ => { });
        _host.LoadScene("Empty");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheKitGalleryOpensItsDialogsFromItsButtons()
    {
        _host.LoadScene(Gallery.KitGalleryScene.Name);
        _host.Frames(2);
        _host.Tap(Gallery.KitGalleryScene.SmallDialogButton);
        // Half a second passes before the dialog is examined and tapped, leaving time for it to
        // open.
        _host.RunFor(0.5);
        Assert.Equal(DialogPrefabsTemplate.ParentalGate, Assert.Single(Dialog.Instance.listOpeningDialogs).DialogName);
        _host.Tap(100, 1000); // outside the card: this one closes
        // No frame is run between the tap and this check, so the dialog must count as closed as
        // soon as the tap is handled.
        Assert.False(Dialog.Instance.IsOpenDialog);
        _host.Tap(Gallery.KitGalleryScene.LargeDialogButton);
        Assert.Equal(DialogPrefabsTemplate.ParentsCorner, Assert.Single(Dialog.Instance.listOpeningDialogs).DialogName);
        Assert.True(Tutorial.TutorialManager.Instance.GameObject.IsPersistent);
        // Each button's badge counted its opening; the badge between them shows the sum.
        var badges = Gallery.KitGalleryScene.Badges;
        Assert.Equal(1f, badges.GetChildValue(DialogPrefabsTemplate.ParentalGate));
        Assert.Equal(1f, badges.GetChildValue(DialogPrefabsTemplate.ParentsCorner));
        // The sum follows from the two openings above, 1 + 1 = 2; opening either dialog once more
        // in this test would change it.
        Assert.Equal(2f, badges.GetChildValue(Gallery.KitGalleryScene.AllNote));
    }

    [Fact]
    public void TheDataManagerKeepsItsFileInTheDataFolderAndSavesWhenTheGamePauses()
    {
        // Reaching the instance is all the test does before it expects the data file to exist.
        var manager = LocalDataManager.Instance;
        var file = Path.Combine(_host.DataFolder, "dt.zett");
        Assert.True(File.Exists(file));
        manager.userData.level2.bodyColor = 3;
        // The pause signal is the only trigger given; the test never calls a save, so the changed
        // colour can reach the file only through the pause handling.
        Engine.Platform.Application.RaisePause(true);
        // Reads the file itself instead of asking the manager, whose copy in memory would hold the
        // 3 even if nothing had been written.
        Assert.True(DataFileFormat.TryDecode(File.ReadAllBytes(file), out var text, out _));
        Assert.Equal(3, JsonTool.DeserializeObject<UserData>(text)!.level2.bodyColor);
    }

    [Fact]
    public void TheTutorialHandIsPlacedByWorldPointsOverTheSand()
    {
        var manager = Tutorial.TutorialManager.Instance;
        var hand = manager.pointer!;
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(RenderMode.WorldSpace, manager.GetComponent<Canvas>()!.RenderMode);
        var image = hand.GameObject.GetComponent<Image>()!;
        Assert.NotNull(image.Sprite);
        // The hand must not be a raycast target, or it would catch touches meant for what lies
        // under it.
        Assert.False(image.RaycastTarget);

        bool done = false;
        manager.StartPointer(new Vector3(-1, -2, 0), new Vector3(1.5f, -2, 0), () => done = true);
        // The hand travels 2.5 units along x, and 0.55 seconds must be enough both to arrive
        // exactly at the end point and to run the callback.
        _host.RunFor(0.55);
        Assert.True(done);
        Assert.Equal(new Vector3(1.5f, -2, 0), hand.Position);
    }

    [Theory]
    [InlineData(DialogPrefabsTemplate.ParentalGate, KitArtNames.SmallPanelWidth, KitArtNames.SmallPanelHeight)]
    [InlineData(DialogPrefabsTemplate.ParentsCorner, KitArtNames.LargePanelWidth, KitArtNames.LargePanelHeight)]
    public void EachDialogOpensOverTheDimmingLayerAndItsCloseButtonClosesIt(string name, int width, int height)
    {
        // Opened straight from code, so unlike the gallery test this needs no scene with buttons.
        var dialog = Dialog.Instance.OpenDialog(name, false, null, null);
        Assert.NotNull(dialog);
        _host.RunFor(0.5);
        var canvas = Dialog.Instance.GetComponent<Canvas>()!;
        Assert.Equal(DialogPrefabsTemplate.SortingOrder, canvas.SortingOrder);
        Assert.Equal("Blur bg", Dialog.Instance.blurBg!.Name);
        Assert.NotNull(dialog!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.NotNull(dialog.Transform.Find(DialogPrefabsTemplate.ContentName));

        _host.Tap(100, 100); // the dimming layer: this dialog asked for no close on a touch outside
        Assert.True(Dialog.CheckOpeningDialog(dialog));
        // The card is centred on (960, 540), and this point lies 40 units inside a corner of it.
        // An 800 by 600 card would be tapped at (1320, 280). A change of panel size moves the
        // point along, but moving the close button within the card does not.
        _host.Tap(new Vector2(960 + width / 2f - 40, 540 - (height / 2f - 40)));
        Assert.False(Dialog.CheckOpeningDialog(dialog));
        Assert.False(Dialog.Instance.IsOpenDialog);
    }
}

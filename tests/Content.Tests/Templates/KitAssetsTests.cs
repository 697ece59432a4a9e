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
        SceneManager.Register("Empty", _ => { });
        _host.LoadScene("Empty");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheTutorialHandIsPlacedByWorldPointsOverTheSand()
    {
        var manager = Tutorial.TutorialManager.Instance;
        var hand = manager.pointer!;
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(RenderMode.WorldSpace, manager.GetComponent<Canvas>()!.RenderMode);
        var image = hand.GameObject.GetComponent<Image>()!;
        Assert.NotNull(image.Sprite);
        Assert.False(image.RaycastTarget);

        bool done = false;
        manager.StartPointer(new Vector3(-1, -2, 0), new Vector3(1.5f, -2, 0), () => done = true);
        _host.RunFor(0.55);
        Assert.True(done);
        Assert.Equal(new Vector3(1.5f, -2, 0), hand.Position);
    }

    [Theory]
    [InlineData(DialogPrefabsTemplate.ParentalGate, KitArtNames.SmallPanelWidth, KitArtNames.SmallPanelHeight)]
    [InlineData(DialogPrefabsTemplate.ParentsCorner, KitArtNames.LargePanelWidth, KitArtNames.LargePanelHeight)]
    public void EachDialogOpensOverTheDimmingLayerAndItsCloseButtonClosesIt(string name, int width, int height)
    {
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
        _host.Tap(new Vector2(960 + width / 2f - 40, 540 - (height / 2f - 40)));
        Assert.False(Dialog.CheckOpeningDialog(dialog));
        Assert.False(Dialog.Instance.IsOpenDialog);
    }
}

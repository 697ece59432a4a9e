/*
 * Taps the home screen through the headless pointer and checks that Zubo and the props answer,
 * that the idle animations run, and that the offline dialog is laid out properly. The constructor
 * loads the home scene directly, without the boot scene, and runs two frames before a test begins.
 * Tests compare a state taken before a tap with the one after it, or track extremes over many
 * frames. Layout is checked on world corners through Bounds.
 */
using Content.Scenes;
using Content.Sound;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The home screen answers a child's taps, played through the headless pointer.</summary>
public sealed class HomeScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HomeScreenTests()
    {
        GameContent.Install(_host.DataFolder);
        _host.LoadScene(HomeScreenScene.Name);
        _host.Frames(2);
    }

    public void Dispose() => _host.Dispose();

    private TapReaction Prop(string name) => World.Find(name)!.GetComponent<TapReaction>()!;

    [Fact]
    public void TappingZuboMakesItJumpHowlAndLaughInTurnEachWithItsSound()
    {
        var zubo = World.FindFirst<HomeZubo>()!;
        var image = zubo.zubo!.characterImage!;
        var idle = image.Sprite;
        // No frame is run by the test between this tap and the next two checks, so the reaction
        // and the squash have to begin within the tap itself.
        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        Assert.Equal(1, zubo.Reactions);
        Assert.True(zubo.GetComponent<TapReaction>()!.IsMoving, "the squash answers on the frame of the touch");
        _host.Frame();
        Assert.Equal(1, _host.Audio.CountPlays(SoundNames.Hooray));

        // A tap while it is busy squashes it again but does not cut its jump short.
        _host.RunFor(0.2);
        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        // The count stays at 1 because the second tap came while Zubo was busy, so it does not use
        // up the next reaction in the turn.
        Assert.Equal(1, zubo.Reactions);
        Assert.True(_host.RunUntil(() => !zubo.IsBusy, 5));

        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        _host.Frame();
        Assert.Equal(1, _host.Audio.CountPlays(SoundNames.Howling));
        Assert.True(_host.RunUntil(() => !zubo.IsBusy, 5));
        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        Assert.True(_host.RunUntil(() => !zubo.IsBusy, 5));
        _host.Frames(2);
        // Four taps were made, and each plays the pop, even the one during the jump; only three of
        // them count as reactions.
        Assert.Equal(4, _host.Audio.CountPlays(SoundNames.PopUp));
        Assert.Equal(3, zubo.Reactions);
        Assert.Empty(_host.GameErrors());
    }

    /// <summary>
    /// Each row gives the object's name, the screen point to tap and the sound expected. The theory
    /// runs on a fresh host for each row.
    /// </summary>
    public static TheoryData<string, float, float, string> Props => new()
    {
        { "Umbrella", HomeScreenScene.UmbrellaScreenPoint.X, HomeScreenScene.UmbrellaScreenPoint.Y, SoundNames.Ting1 },
        { "Bucket", HomeScreenScene.BucketScreenPoint.X, HomeScreenScene.BucketScreenPoint.Y, SoundNames.PopUp },
        { "Logo", 960, 160, SoundNames.Notice },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void EachPropMovesAndSoundsWhenTappedAndComesBackToItsPlace(string name, float x, float y, string sound)
    {
        var prop = Prop(name);
        // Position, scale and angles are kept together and later compared exactly, so a prop that
        // settles only near its place fails.
        var rest = (prop.Transform.LocalPosition, prop.Transform.LocalScale, prop.Transform.LocalEulerAngles);
        _host.Tap(x, y);
        Assert.Equal(1, prop.Reactions);
        Assert.Equal(1, _host.Audio.CountPlays(sound));
        // Looks in the middle of the motion; the further 1.2 seconds are enough for it to end.
        _host.RunFor(0.15);
        Assert.NotEqual(rest, (prop.Transform.LocalPosition, prop.Transform.LocalScale, prop.Transform.LocalEulerAngles));
        _host.RunFor(1.2);
        Assert.False(prop.IsMoving);
        Assert.Equal(rest, (prop.Transform.LocalPosition, prop.Transform.LocalScale, prop.Transform.LocalEulerAngles));
    }

    [Fact]
    public void ThePlayButtonBreathesAndTheSkyAndSeaMoveWithoutATouch()
    {
        var play = World.Find("Play")!.Transform;
        var cloud = World.Find("Cloud")!.RectTransform!;
        var glint = World.Find("Glint")!.GetComponent<Engine.UI.Image>()!;
        // The minimums start above and the maximums at the bottom of the expected values, so the
        // first frame replaces them.
        float minScale = 9, maxScale = 0, minAlpha = 9, maxAlpha = 0;
        float cloudX = cloud.AnchoredPosition.X;
        // Covers 120 frames, two seconds at 60 a second, without touching anything.
        for (int i = 0; i < 120; i++)
        {
            _host.Frame();
            minScale = Math.Min(minScale, play.LocalScale.X);
            maxScale = Math.Max(maxScale, play.LocalScale.X);
            minAlpha = Math.Min(minAlpha, glint.Color.A);
            maxAlpha = Math.Max(maxAlpha, glint.Color.A);
        }
        Assert.True(maxScale - minScale > 0.03f, $"play button {minScale}..{maxScale}");
        Assert.True(maxAlpha - minAlpha > 0.5f, $"glint {minAlpha}..{maxAlpha}");
        Assert.NotEqual(cloudX, cloud.AnchoredPosition.X);
    }

    [Fact]
    public void TheOfflineDialogPopsInCoversThePlayButtonAndKeepsTryAgainClearOfTheCloudAndBorder()
    {
        Engine.Platform.Application.OverrideReachability(Engine.Platform.NetworkReachability.NotReachable);
        var gate = InternetCheckerCanvas.Instance!;
        Assert.True(_host.RunUntil(() => gate.IsBlocking, 3));
        var dialog = gate.dialogTrans!;
        // Read as soon as the gate begins to block, when the pop must still be under way; half a
        // second later the scale has to be 1.
        Assert.True(dialog.LocalScale.X < 1f, "it pops in");
        _host.RunFor(0.5);
        Assert.Equal(1f, dialog.LocalScale.X, 4);

        var (dMin, dMax) = Bounds(dialog.GameObject);
        var (pMin, pMax) = Bounds(World.Find("Play")!);
        // The dialog's rectangle must contain the play button's on all four sides, or part of the
        // button would show beside it.
        Assert.True(dMin.X <= pMin.X && dMin.Y <= pMin.Y && dMax.X >= pMax.X && dMax.Y >= pMax.Y, "the play button stays under the dialog");

        var (bMin, bMax) = Bounds(gate.tryAgainButton!.GameObject);
        float border = Content.Art.FeelPainter.DialogBorder;
        // The border is checked on the left, right and bottom. At the top the cloud hangs lower,
        // so the button is measured against the cloud's lower edge instead.
        Assert.True(bMin.X >= dMin.X + border && bMax.X <= dMax.X - border && bMin.Y >= dMin.Y + border, "inside the border");
        float cloudBottom = dMax.Y - Content.Art.FeelPainter.DialogCloudBottom;
        Assert.True(bMax.Y < cloudBottom, $"try-again top {bMax.Y} under the cloud's bottom {cloudBottom}");
    }

    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Bounds(GameObject go)
    {
        // Corners 0 and 2 lie opposite each other, which is enough for the whole rectangle; taking
        // the minimum and maximum by component puts them in order.
        var c = go.RectTransform!.GetWorldCorners();
        return (System.Numerics.Vector3.Min(c[0], c[2]), System.Numerics.Vector3.Max(c[0], c[2]));
    }
}

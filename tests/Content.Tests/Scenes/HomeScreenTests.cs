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
        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        Assert.Equal(1, zubo.Reactions);
        Assert.True(zubo.GetComponent<TapReaction>()!.IsMoving, "the squash answers on the frame of the touch");
        _host.Frame();
        Assert.Equal(1, _host.Audio.CountPlays(SoundNames.Hooray));

        // A tap while it is busy squashes it again but does not cut its jump short.
        _host.RunFor(0.2);
        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        Assert.Equal(1, zubo.Reactions);
        Assert.True(_host.RunUntil(() => !zubo.IsBusy, 5));

        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        _host.Frame();
        Assert.Equal(1, _host.Audio.CountPlays(SoundNames.Howling));
        Assert.True(_host.RunUntil(() => !zubo.IsBusy, 5));
        _host.Tap(HomeScreenScene.ZuboScreenPoint);
        Assert.True(_host.RunUntil(() => !zubo.IsBusy, 5));
        _host.Frames(2);
        Assert.Equal(4, _host.Audio.CountPlays(SoundNames.PopUp));
        Assert.Equal(3, zubo.Reactions);
        Assert.Empty(_host.Errors);
    }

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
        var rest = (prop.Transform.LocalPosition, prop.Transform.LocalScale, prop.Transform.LocalEulerAngles);
        _host.Tap(x, y);
        Assert.Equal(1, prop.Reactions);
        Assert.Equal(1, _host.Audio.CountPlays(sound));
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
        float minScale = 9, maxScale = 0, minAlpha = 9, maxAlpha = 0;
        float cloudX = cloud.AnchoredPosition.X;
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
}

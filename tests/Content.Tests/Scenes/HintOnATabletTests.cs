/*
 * Follows the beach's tap hint for up to fourteen rounds on a narrow view and checks that each
 * hinted point stays in the inner 80 percent of it. A round waits for a hint that CheckHole
 * accepts, measures it, digs there, then taps the crab and waits for its scene to end. The rounds
 * share one running scene, so later hints meet a beach with more holes.
 */
using Content.Scenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>A child on a 4:3 tablet who follows the beach's tap hint again and again.</summary>
public sealed class HintOnATabletTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install, seed: 5);

    public HintOnATabletTests()
    {
        Camera.SetVisibleWidth(1440f);
        _game.Open(GameplayScene.Name);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    [Fact]
    public void TheHandStaysClearOfTheScreensEdges()
    {
        var hints = World.FindFirst<GameplayHints>()!;
        var camera = Camera.Main!;
        // Half the view's height times its width-to-height ratio gives half its width in world
        // units.
        float halfW = camera.OrthographicSize * Camera.VisibleWidth / Camera.DesignHeight;
        var character = CharacterControl.Instance!;
        // The crab's scene is short: it hides, comes out and walks off.
        var rate = GameplayManager.Instance!.rate;
        // Index 4 holds the whole weight, so each dig brings out the crab and its short scene.
        for (int i = 0; i < rate.Length; i++) rate[i] = i == 4 ? 100f : 0f;
        int shown = 0;
        for (int round = 0; round < 14; round++)
        {
            // A missing hint ends the loop without failing here; the count after the loop demands
            // at least six.
            if (!Host.RunUntil(() => hints.LastHint == "tap" && GameplayManager.Instance!.CheckHole(hints.LastHintPoint), 40)) break;
            var p = hints.LastHintPoint;
            float off = MathF.Abs(p.X - camera.Transform.Position.X);
            Assert.True(off <= 0.8f * halfW, $"hint {round} at {off:0.00} from the middle of a view {halfW:0.00} wide each side");
            shown++;
            // Following the hand digs there; the beach fills up from the middle outwards.
            Host.TapWorld(p);
            Assert.True(Host.RunUntil(() => !character.IsDigging && !GameplayUIManager.Instance!.blockArea!.ActiveSelf, 20));
            var crab = GameplayManager.Instance!.CurrentHole!.objInHole!;
            Host.TapWorld(crab.DefaultObj!.Transform.Position + new System.Numerics.Vector3(0, 0.3f, 0));
            Assert.True(Host.RunUntil(() => !crab.GameObject.ActiveSelf && !GameplayUIManager.Instance!.blockArea!.ActiveSelf, 40), "the crab's scene did not end");
        }
        Assert.True(shown >= 6, $"only {shown} hints");
    }
}

using System.Numerics;
using Content.Scenes;
using Content.Sound;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The beach answers every tap and has its sound: driven through the headless pointer.</summary>
public sealed class BeachFeelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _trace = new();

    public BeachFeelTests()
    {
        GameContent.Install(_host.DataFolder);
        Engine.Diagnostics.GameTrace.Listener = _trace.Add;
        SceneManager.LoadSceneImmediate(HomeScreenScene.Name);
        _host.Frames(2);
        LoadSceneManager.LoadScene(GameplayScene.Name);
        Assert.True(_host.RunUntil(() => SceneManager.ActiveSceneName == GameplayScene.Name, 3));
        _host.Frames(2);
    }

    /// <summary>Until the loader's panel has faded out, it takes the taps.</summary>
    private void WaitForTheCoverToGo() => _host.RunFor(LoadSceneManager.FadeTime + 0.1);

    public void Dispose() => _host.Dispose();

    private static CharacterControl Character => CharacterControl.Instance!;

    [Fact]
    public void ARefusedDigPuffsSandWhereTheTapLandsAndZuboTurnsToLookShakesHisHeadAndABoingSounds()
    {
        WaitForTheCoverToGo();
        var spot = new Vector3(-2f, -3f, 0f);
        _host.TapWorld(spot);
        Assert.True(Character.IsDigging);
        Assert.True(_host.RunUntil(() => !Character.IsDigging, 10));
        var zubo = Character.Zubo!.Transform;

        // Too near the hole, on the far side of Zubo from where it looks now.
        bool facesRight = zubo.LocalScale.X > 0;
        var near = spot + new Vector3(facesRight ? -1.2f : 1.2f, 0.3f, 0);
        if (facesRight == near.X > zubo.Position.X) near = spot + new Vector3(facesRight ? -1.5f : 1.5f, -0.6f, 0);
        _host.TapWorld(near);
        var puff = Character.refusedDigPuff!;
        _host.Frame();
        Assert.False(Character.IsDigging);
        Assert.True(puff.ParticleCount > 0, "the puff answers on the frame of the tap");
        Assert.Equal(near.X, puff.Transform.Position.X, 2);
        Assert.Equal(near.X > zubo.Position.X, zubo.LocalScale.X > 0);
        Assert.Equal(1, _host.Audio.CountPlays(SoundNames.Boing));
        // A puff that rises and spreads, not a speck on the spot.
        _host.RunFor(0.2);
        float spread = 0;
        for (int i = 0; i < puff.ParticleCount; i++)
            spread = Math.Max(spread, Vector2.Distance(puff.GetParticlePosition(i), new Vector2(near.X, near.Y)));
        Assert.True(spread > 0.5f, "the puff reached " + spread + " world units");
        var head = Character.Zubo!.characterImage!.GameObject.GetComponent<FigureWiggle>()!;
        Assert.Equal("shake", head.LastMotion);
        _host.RunFor(FigureWiggle.ShakeTime / 2);
        Assert.NotEqual(0f, head.Transform.LocalEulerAngles.Z);
        // The head comes back upright, and the figure itself was never turned.
        _host.RunFor(FigureWiggle.ShakeTime);
        Assert.Equal(Vector3.Zero, head.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, zubo.LocalEulerAngles);
    }

    [Fact]
    public void TheBeachHasItsMusicOverALoopingSurfBedAndTheHomeMusicFadedOut()
    {
        Assert.Equal(0, _host.Audio.PlayingCount(SoundNames.HomeMusic));
        var music = AudioPlayer.Instance.listCurrentMusic;
        // Either of the two background tracks may be the one playing.
        Assert.Contains(music, a => a.NameClip == SoundNames.BackgroundMusic0 || a.NameClip == SoundNames.BackgroundMusic1);
        var surf = Assert.Single(music, a => a.NameClip == SoundNames.Surf);
        Assert.True(surf.Source.Loop);
        // It comes in under the cover rather than at full level.
        Assert.True(surf.Source.Volume < 1f);
        _host.RunFor(1.2);
        // After 1.2 s the fade in is complete and the volume is exactly 1.
        Assert.Equal(1f, music[0].Source.Volume);
    }
}

/*
 * Plays the three-egg game with pointer taps on a headless host and reads the result from the
 * eggs' public parts, the sounds played and the trace. The constructor starts a game for each
 * test, and time moves on as the tests run the host, so the waits are chosen to fall inside or
 * beyond a given tween. The tests go from a single egg's cracks, through the end of the game under
 * the loading screen, to a second game on the same objects.
 */
using Content.Sound;
using Xunit;

namespace Content.Tests.Scenes.MiniGames;

public sealed class EggGameTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom: the fixture has to load the scene before the next
    /// field reads the manager's Instance.
    /// </summary>
    private readonly MiniGameFixture _f = new();
    private readonly EggGameManager _game = EggGameManager.Instance!;

    /// <summary>
    /// Eggs 1 and 2 share type 3 while egg 0 has type 0, so sprites can be compared between
    /// different types.
    /// </summary>
    public EggGameTests() => _game.StartGame(new[] { 0, 3, 3 });

    public void Dispose() => _f.Dispose();

    private EggGameManager.Egg Egg(int i) => _game.Eggs[i];

    private void Tap(int i) => _f.TapOn(Egg(i).Btn!.Transform);

    /// <summary>Three taps, each after its crack tween.</summary>
    private void Hatch(int i)
    {
        for (int k = 0; k < 3; k++)
        {
            Tap(i);
            // The wait outlasts the 0.2 s crack tween; without it the next tap would be ignored
            // and the egg would not hatch.
            _f.Host.RunFor(0.25);
        }
    }

    [Fact]
    public void EachTapCracksFurtherAndTheEggIgnoresTapsWhileItsCrackGrows()
    {
        float[] fills = { 0.33f, 0.66f, 0.99f };
        for (int k = 0; k < 3; k++)
        {
            Tap(0);
            Assert.False(Egg(0).Btn!.Interactable);
            Tap(0); // still inside the 0.2 s of the crack tween
            Assert.Equal(k + 1, Egg(0).TapCount);
            _f.Host.RunFor(0.25);
            Assert.Equal(fills[k], Egg(0).BreakLine!.FillAmount, 3);
        }
        // Hatched: the shell tips off and fades, the animal plays, and further taps change nothing.
        _f.Host.RunFor(0.6);
        Assert.Equal(-45f, Egg(0).Up!.Transform.EulerAngles.Z, 1);
        Assert.Equal(0f, Egg(0).Up!.Color.A, 3);
        Assert.True(Egg(0).Animal!.GameObject.ActiveSelf);
        // The sprite is kept and compared 0.15 s later: a different one proves that the animal's
        // frames are advancing.
        var frame = Egg(0).Animal!.Sprite;
        _f.Host.RunFor(0.15);
        Assert.NotSame(frame, Egg(0).Animal!.Sprite);
        Tap(0);
        Assert.Equal(3, Egg(0).TapCount);
    }

    [Fact]
    public void EggsAreIndependentAndTakeTheirSpritesByType()
    {
        Tap(0);
        Tap(1);
        Assert.Equal((1, 1, 0), (Egg(0).TapCount, Egg(1).TapCount, Egg(2).TapCount));
        // The four sprites of a type are ordered break line, upper shell, lower shell, back.
        var set = _f.Sources.eggSprites[3].spriteArr;
        Assert.Equal(new[] { set[0], set[1], set[2], set[3] },
            new[] { Egg(1).BreakLine!.Sprite, Egg(1).Up!.Sprite, Egg(1).Down!.Sprite, Egg(1).Behind!.Sprite });
        Assert.NotEqual(Egg(0).Down!.Sprite, Egg(1).Down!.Sprite);
    }

    [Fact]
    public void TheLastHatchCelebratesOnceThenTheGameHandsTheBeachBackCovered()
    {
        Hatch(0);
        Hatch(1);
        Assert.Equal(0, _f.Host.Audio.CountPlays(SoundNames.Success));
        Hatch(2);
        Assert.Equal(1, _f.Host.Audio.CountPlays(SoundNames.Success));
        Assert.Equal(1, _f.Count("minigame-completed"));

        // 3 s after the success the loading screen closes (2 s), the game hides under it, then it opens.
        _f.Host.RunFor(2.5);
        // At 2.5 s the 3 s pause is still running, so nothing may be covered yet and the game must
        // still count as running.
        Assert.Equal(0, _f.Count("loadscreen-covered"));
        Assert.True(_game.IsRunning);
        Assert.True(_f.Host.RunUntil(() => _f.Count("loadscreen-covered") == 1, 3));
        Assert.False(_game.IsRunning);
        Assert.True(_f.BlockArea.ActiveSelf);
        Assert.True(_f.Host.RunUntil(() => !_f.BlockArea.ActiveSelf, 3));
        Assert.Equal(1, _f.Host.Audio.CountPlays(SoundNames.Success));
    }

    [Fact]
    public void ASecondGameStartsWithClosedEggs()
    {
        Hatch(0);
        Hatch(1);
        Hatch(2);
        // Nine seconds cover the 3 s pause, the 2 s closing and the opening of the loading screen.
        _f.Host.RunFor(9);
        var frame = Egg(0).Animal!.Sprite;
        _f.Host.RunFor(0.5);
        Assert.Same(frame, Egg(0).Animal!.Sprite); // the animation stopped under the loading screen

        _game.StartGame(new[] { 5, 5, 5 });
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, Egg(i).TapCount);
            Assert.Equal(0f, Egg(i).BreakLine!.FillAmount);
            Assert.Equal(0f, Egg(i).Up!.Transform.EulerAngles.Z, 3);
            Assert.Equal(1f, Egg(i).Up!.Color.A);
            Assert.False(Egg(i).Animal!.GameObject.ActiveSelf);
            Assert.True(Egg(i).Btn!.Interactable);
        }
        Hatch(2);
        Assert.Equal(3, Egg(2).TapCount);
        // The first game left three hatched eggs, so a count of 1 shows that StartGame began again
        // from zero.
        Assert.Equal(1, _game.HatchedCount);
    }
}

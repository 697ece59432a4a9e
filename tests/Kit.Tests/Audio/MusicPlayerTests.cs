/*
 * Checks background music and the wave sounds laid over it, using the host's stepped clock and its
 * record of plays. Starting a track also starts a wave cycle, which waits 5 or 6 s, plays the
 * wave, and waits again once it has ended. Where the moment matters, a test forces the random
 * numbers before the call that draws them: first the track, then the wait. Other cases cover scene
 * changes, the song that interrupts the music, and the looping surf.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Xunit;

namespace Kit.Tests.AudioPlayers;

public sealed class MusicPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MusicPlayerTests() => AudioFixture.Register();

    public void Dispose() => _host.Dispose();

    private int WavePlays => _host.Audio.CountPlays("wave");

    [Fact]
    public void WavesComeEveryFiveOrSixSecondsAfterTheLastEnds()
    {
        // Track 0, then a wait of 5 s, then (after the 2 s wave) a wait of 6 s.
        GameRandom.ForceInts(0, 5, 6);
        AudioPlayer.MusicGlobalI.PlayBgMusic();
        Assert.Equal(1, _host.Audio.CountPlays("track0"));

        _host.RunFor(4.9);
        Assert.Equal(0, WavePlays);
        _host.RunFor(0.2);
        Assert.Equal(1, WavePlays);
        // Wave ends at 7 s; the next comes 6 s later.
        _host.RunFor(7.8);
        // The clock stands at 12.9 s, just short of 7 + 6 = 13 s; the next step takes it to 13.2
        // s.
        Assert.Equal(1, WavePlays);
        _host.RunFor(0.3);
        Assert.Equal(2, WavePlays);
        // The track lasts 20 s, so it must still be on its first play.
        Assert.Equal(1, _host.Audio.CountPlays("track0"));
    }

    [Fact]
    public void EachTrackStartAddsACycleAndOverlappingWavesEndTheirCycles()
    {
        // Draws track 0 and a 5 s wait, so this cycle's wave is due at 5 s. The second start, at 1
        // s, has its wave due at 6 s.
        GameRandom.ForceInts(0, 5);
        var music = AudioPlayer.MusicGlobalI;
        music.PlayBgMusic();
        _host.RunFor(1);
        GameRandom.ForceInts(1, 5);
        music.PlayBgMusic();
        Assert.Equal(2, music.WaitingWaveCycles);

        // The second wave starts while the first still plays: the first is cut off and its cycle ends.
        _host.RunFor(5.5);
        Assert.Equal(2, WavePlays);
        Assert.Equal(1, _host.Audio.PlayingCount("wave"));
        // The clock is now at 8.5 s and the second wave ended at 8 s. Its cycle is waiting again,
        // while the one whose wave was cut off is gone.
        _host.RunFor(2);
        Assert.Equal(1, music.WaitingWaveCycles);
    }

    [Fact]
    public void CyclesAddedByTrackChangesAndEndedByCutOffWavesAllocateNothingOnceWarm()
    {
        Engine.Platform.Backends.Audio = new SilentAudioDevice();
        EngineLoop.CollectDrawList = false;
        var music = AudioPlayer.MusicGlobalI;
        // Track starts every 4 s add cycles faster than the 2-s waves end them: cycles come and go.
        void Play(int rounds)
        {
            for (int i = 0; i < rounds; i++)
            {
                music.PlayBgMusic();
                _host.RunFor(4);
            }
        }
        // The first thirty rounds, two minutes of play, let the pools reach their working size
        // before the count is taken.
        Play(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that cycles were still alive at the end, so the zero was not measured on an idle
        // player.
        Assert.True(music.WaitingWaveCycles > 0);
    }

    [Fact]
    public void ASceneChangeEndsTheWaitingCycles()
    {
        SceneManager.Register("Home", _ => { });
        var music = AudioPlayer.MusicGlobalI;
        music.PlayBgMusic();
        LoadSceneManager.LoadScene("Home");
        Assert.Equal(0, music.WaitingWaveCycles);
        // Longer than the 6 s maximum wait, so a cycle that survived the scene change would have
        // played its wave.
        _host.RunFor(15);
        Assert.Equal(0, WavePlays);
    }

    [Fact]
    public void SnailSongPlaysAloneThenTheBackgroundMusicComesBack()
    {
        GameRandom.ForceInts(0, 5);
        var music = AudioPlayer.MusicGlobalI;
        music.PlayBgMusic();
        int completed = 0;
        GameRandom.ForceInts(0, 0, 6);
        music.PlayRandomNailMusic(() =>
        {
            completed++;
            // The background track must already have restarted when the callback runs: one play
            // from the first start and one from the return.
            Assert.Equal(2, _host.Audio.CountPlays("track0"));
        });
        // Checked right after the call, so the background track has to leave the list at once and
        // not when the song ends.
        Assert.Equal(new[] { "song0" }, AudioPlayer.Instance.listCurrentMusic.Select(a => a.NameClip));
        _host.RunFor(3.1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void SurfLoopsUnderTheMusicOnceAndGoesWithTheSceneChange()
    {
        SceneManager.Register("Home", _ => { });
        var music = AudioPlayer.MusicGlobalI;
        // The fixture leaves this clip unset, so it is supplied here.
        music.surfBed = AudioFixture.Clip("surf", 4f);
        GameRandom.ForceInts(0, 5);
        music.PlayBgMusic();
        GameRandom.ForceInts(1, 5);
        music.PlayBgMusic();
        // More than two lengths of the 4 s clip. A single recorded play shows that it loops, and
        // that the second track start did not add another.
        _host.RunFor(9);
        Assert.Equal(1, _host.Audio.CountPlays("surf"));
        Assert.Equal(1, _host.Audio.PlayingCount("surf"));
        Assert.Contains(_host.Audio.Events, e => e.Clip == "surf" && e.Loop);

        LoadSceneManager.LoadScene("Home");
        _host.RunFor(1);
        Assert.Equal(0, _host.Audio.PlayingCount("surf"));
    }
}

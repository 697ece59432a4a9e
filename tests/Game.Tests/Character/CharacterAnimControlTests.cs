/*
 * Checks how the game's characters play named animations, make sounds, walk, fly and set their
 * draw order. Each test builds a character from the fixture, starts an action and advances the
 * headless host by simulated time, mostly in multiples of Interval, which is 0.1 s. The sprite
 * name read through Shown tells which sheet and frame is visible, and callbacks record endings and
 * their times. Waits that end between two ticks keep the expected frame clear of rounding at a
 * tick.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;
using static Game.Tests.Character.CharacterFixture;

namespace Game.Tests.Character;

public sealed class CharacterAnimControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the clips are
    /// put on the global sound player.
    /// </summary>
    public CharacterAnimControlTests() => InstallSounds();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A type name other than the three listed gives a Mibu, so a misspelt one does not fail here.
    /// </summary>
    private static CharacterAnimControl Make(string type) => type switch
    {
        "zubo" => Build<ZuboAnimControl>(),
        "transformer" => Build<ZuboTransformControl>(),
        "vampire" => Build<ZuboVampireControl>(),
        _ => Build<MibuAnimControl>(),
    };

    /// <summary>Plays a name with two loops and records what the image showed at each tick until done.</summary>
    private (List<string?> Frames, int Completions) PlayTwice(CharacterAnimControl c, string name, int loop = 2)
    {
        var frames = new List<string?>();
        int done = 0;
        // The per-frame hook reads the image at the moment it is called, so the list also proves
        // that the sprite is set before the hook runs.
        c.PlayAnim(name, loop, () => done++, _ => frames.Add(Shown(c)));
        // Two passes of a three-frame sheet need 6 ticks; the spare time would reveal extra frames
        // or a second completion.
        _host.RunFor(Interval * 14);
        return (frames, done);
    }

    /// <summary>
    /// Two loops are asked for in each row, and the expected frames show the mode. Plain loops
    /// restart at 0, while laugh, sing, sad and idle fly turn round, with each direction counting
    /// as one loop and the end sprite shown twice: 0 1 2, 2 1 0. Think plays a single pass whatever
    /// the count. A name may also borrow a sheet: "jump fly revert" runs the jump fly sheet
    /// backwards.
    /// </summary>
    public static TheoryData<string, string, string[]> Names => new()
    {
        { "mibu", "idle", new[] { "idle:0", "idle:1", "idle:2", "idle:0", "idle:1", "idle:2" } },
        { "zubo", "run", new[] { "run:0", "run:1", "run:2", "run:0", "run:1", "run:2" } },
        { "zubo", "think", new[] { "think:0", "think:1", "think:2" } },
        { "mibu", "laugh", new[] { "laugh:0", "laugh:1", "laugh:2", "laugh:2", "laugh:1", "laugh:0" } },
        { "zubo", "sing", new[] { "sing:0", "sing:1", "sing:2", "sing:2", "sing:1", "sing:0" } },
        { "zubo", "sad", new[] { "sad:0", "sad:1", "sad:2", "sad:2", "sad:1", "sad:0" } },
        { "vampire", "go on tiptoe", new[] { "tiptoe:0", "tiptoe:1", "tiptoe:2", "tiptoe:0", "tiptoe:1", "tiptoe:2" } },
        { "transformer", "jump fly", new[] { "jump fly:0", "jump fly:1", "jump fly:2", "jump fly:0", "jump fly:1", "jump fly:2" } },
        { "transformer", "jump fly revert", new[] { "jump fly:2", "jump fly:1", "jump fly:0", "jump fly:2", "jump fly:1", "jump fly:0" } },
        { "transformer", "idle fly", new[] { "idle fly:0", "idle fly:1", "idle fly:2", "idle fly:2", "idle fly:1", "idle fly:0" } },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_name_plays_its_sheet_in_its_loop_mode(string type, string name, string[] expected)
    {
        var (frames, done) = PlayTwice(Make(type), name);

        Assert.Equal(expected, frames);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Three of the rows use a name that another character does know, so the lookup has to depend
    /// on the character's type.
    /// </summary>
    [Theory]
    [InlineData("mibu", "dig")]
    [InlineData("zubo", "jump fly")]
    [InlineData("transformer", "go on tiptoe")]
    [InlineData("vampire", "no such name")]
    public void A_name_the_character_does_not_know_stops_the_current_animation_and_calls_nothing(string type, string name)
    {
        var c = Make(type);
        c.Stand();
        // Frame 0 shows at once and frame 1 after one interval, so 1.5 intervals stop in the
        // middle of idle:1.
        _host.RunFor(Interval * 1.5);
        string? shown = Shown(c);
        int done = 0;

        c.PlayAnim(name, 1, () => done++);
        _host.RunFor(Interval * 10);

        Assert.Equal("idle:1", shown);
        // The image keeps the sprite it had when stopped; it is neither cleared nor reset to frame
        // 0.
        Assert.Equal(shown, Shown(c));
        Assert.Equal(0, done);
        Assert.Null(c.CurrentAnimation);
    }

    [Fact]
    public void Every_play_replaces_the_animation_before_it()
    {
        var c = Make("zubo");
        int idleDone = 0;
        c.PlayAnim("idle", 1, () => idleDone++);
        c.Think(null);
        _host.RunFor(Interval * 10);

        // The replaced animation loses its completion callback: ten intervals are enough for idle
        // to have finished had it gone on.
        Assert.Equal(0, idleDone);
        Assert.Equal("think:2", Shown(c));
    }

    [Fact]
    public void Dig_strikes_twice_and_completes_after_the_repeated_strokes_at_the_howling_rate()
    {
        var zubo = Build<ZuboAnimControl>();
        var strokes = new List<(int Order, string? Frame, double Time)>();
        double? doneAt = null;

        // The stroke callback gets 0 for the first pass and 1 for the second; reading the sprite
        // and time inside it ties each stroke to its frame.
        zubo.Dig(order => strokes.Add((order, Shown(zubo), Time.TimeAsDouble)), () => doneAt = Time.TimeAsDouble);
        _host.RunFor(3);

        // First pass: 11 frames at 10 fps, stroke at sprite 7. Second pass: sprites 2..10 at 20 fps,
        // stroke at its index 7, which is sprite 9 of the sheet.
        Assert.Equal(new[] { 0, 1 }, strokes.Select(s => s.Order));
        Assert.Equal(new[] { "dig:7", "dig:9" }, strokes.Select(s => s.Frame));
        Assert.Equal(0.7, strokes[0].Time, 2);
        Assert.Equal(1.1 + 7 * 0.05, strokes[1].Time, 2);
        // Completion comes one interval after the last sprite appears: nine sprites at 0.05 s end
        // at 1.1 + 0.45 = 1.55 s.
        Assert.Equal(1.1 + 9 * 0.05, doneAt!.Value, 2);
        Assert.Equal("dig:10", Shown(zubo));
    }

    [Fact]
    public void Dig_passes_its_frames_to_the_hook_counted_from_each_pass()
    {
        var zubo = Build<ZuboAnimControl>();
        var frames = new List<int>();
        zubo.PlayAnim("dig", 1, null, frames.Add);
        _host.RunFor(3);

        // The second pass shows sprites 2 to 10 but reports 0 to 8, so a hook cannot take the
        // number as an index into the sheet.
        Assert.Equal(Enumerable.Range(0, 11).Concat(Enumerable.Range(0, 9)), frames);
    }

    [Fact]
    public void A_jump_stops_the_second_time_its_end_frame_shows()
    {
        var c = Make("mibu");
        int done = 0;
        // The end turn counts from zero, so 1 means the second showing of frame 4: ticks 4 and 4 +
        // 6 = 10.
        c.JumpVictory(4, 1, () => done++);
        _host.RunFor(Interval * 30);

        // Six frames: frame 4 shows at ticks 4 and 10.
        Assert.Equal(1, done);
        Assert.Equal("jump win:4", Shown(c));
        Assert.Null(c.CurrentAnimation);
    }

    [Fact]
    public void A_jump_that_ends_on_its_first_frame_stops_inside_the_call()
    {
        var c = Make("mibu");
        int done = 0;
        // Frame 0 is shown as the animation starts, so end frame 0 in turn 0 is met at once. The
        // ten intervals that follow check that the callback is not repeated and the picture stays.
        c.JumpVictory(0, 0, () => done++);
        _host.RunFor(Interval * 10);

        Assert.Equal(1, done);
        Assert.Equal("jump win:0", Shown(c));
    }

    /// <summary>
    /// A negative value in either argument is enough to switch the end condition off; 40 intervals
    /// give a six-frame sheet more than six turns to prove it.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, -1)]
    public void A_jump_with_no_end_goes_on_until_stopped(int endFrame, int endTurn)
    {
        var c = Make("zubo");
        int done = 0;
        c.JumpVictory(endFrame, endTurn, () => done++);
        _host.RunFor(Interval * 40);

        Assert.Equal(0, done);
        Assert.True(c.CurrentAnimation!.IsRunning);
    }

    /// <summary>
    /// Howling plays its sound once per loop and ignores the flag, while jump win needs the flag
    /// set. Three loops take 9 and 18 ticks, so both finish within the 20 intervals.
    /// </summary>
    [Theory]
    [InlineData("howling", true, 3, 0)]
    [InlineData("howling", false, 3, 0)]
    [InlineData("jump win", true, 0, 3)]
    [InlineData("jump win", false, 0, 0)]
    public void Howls_sound_on_every_loop_and_hoorays_only_when_asked(string name, bool hasSound, int howls, int hoorays)
    {
        var zubo = Build<ZuboAnimControl>(howlingFps: Fps);
        zubo.PlayAnim(name, 3, null, null, hasSound);
        _host.RunFor(Interval * 20);

        Assert.Equal(howls, _host.Audio.CountPlays("howling"));
        Assert.Equal(hoorays, _host.Audio.CountPlays("hooray"));
    }

    [Fact]
    public void Happy_howls_twice_then_laughs_until_stopped()
    {
        // Slowing the howl from its default 20 fps to 10 makes one sample per interval catch each
        // sprite once.
        var zubo = Build<ZuboAnimControl>(howlingFps: Fps);
        var seen = new List<string?>();
        zubo.Happy();
        for (int i = 0; i < 20; i++)
        {
            seen.Add(Shown(zubo));
            _host.RunFor(Interval);
        }

        Assert.Equal(2, _host.Audio.CountPlays("howling"));
        // Two howls of three sprites fill samples 0 to 5, so sample 6 is the first of the laugh.
        Assert.Equal(new[] { "howling:0", "howling:1", "howling:2", "howling:0", "howling:1", "howling:2", "laugh:0" }, seen.Take(7));
        Assert.True(zubo.CurrentAnimation!.IsRunning);
    }

    /// <summary>
    /// The three reactions last equally long here: three sprites shown twice for howling and laugh,
    /// six shown once for jump win, so each ends at 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(0, "howling", 6)]
    [InlineData(1, "laugh", 6)]
    [InlineData(2, "jump win", 6)]
    public void Random_happy_picks_one_reaction_and_reports_its_end(int draw, string sheet, int ticks)
    {
        var zubo = Build<ZuboAnimControl>(howlingFps: Fps);
        // The draw has to be forced before RandomHappy, which makes its choice during the call.
        GameRandom.ForceInts(draw);
        double? doneAt = null;
        zubo.RandomHappy(() => doneAt = Time.TimeAsDouble);
        string? first = Shown(zubo);
        _host.RunFor(Interval * 10);

        Assert.Equal(sheet + ":0", first);
        Assert.Equal(ticks * Interval, doneAt!.Value, 2);
    }

    [Fact]
    public void Fly_takes_off_once_then_hovers_and_fly_revert_lands_backwards()
    {
        var t = Build<ZuboTransformControl>();
        string? atFly = null;
        t.Fly(() => atFly = Shown(t));
        // Take-off fills 0 to 0.3 s, so at 0.35 s the hover shows its first sprite. The callback
        // fires before the sheet changes, which is why it still sees jump fly:2.
        _host.RunFor(Interval * 3.5);
        Assert.Equal("jump fly:2", atFly);
        Assert.Equal("idle fly:0", Shown(t));
        _host.RunFor(Interval * 20);
        Assert.True(t.CurrentAnimation!.IsRunning);

        int landed = 0;
        t.FlyRevert(() => landed++);
        Assert.Equal("jump fly:2", Shown(t));
        // Landing takes three ticks; the fourth interval leaves room for its callback.
        _host.RunFor(Interval * 4);
        Assert.Equal(1, landed);
        Assert.Equal("jump fly:0", Shown(t));
    }

    [Fact]
    public void Run_between_two_points_moves_at_the_walking_speed_and_stops_on_the_frame_shown()
    {
        var c = Make("zubo");
        double? arrivedAt = null;
        // Four units at speed 4 take 1 s. The checks at 0.5 s and 1.2 s therefore fall mid-walk
        // and after arrival, and one more second shows that the stopped frame no longer changes.
        c.Run(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), () => arrivedAt = Time.TimeAsDouble);

        Assert.Equal(-2f, c.Transform.Position.X, 3);
        _host.RunFor(0.5);
        Assert.Equal(4f, c.Velocity);
        Assert.InRange(c.Transform.Position.X, -1.9f, 1.9f);
        _host.RunFor(0.7);
        string? stoppedOn = Shown(c);
        _host.RunFor(1);

        Assert.Equal(1.0, arrivedAt!.Value, 1);
        Assert.Equal(2f, c.Transform.Position.X, 3);
        Assert.StartsWith("run:", stoppedOn);
        Assert.Equal(stoppedOn, Shown(c));
    }

    [Fact]
    public void Destroying_a_character_stops_its_animation_and_its_walk()
    {
        var c = Make("zubo");
        int done = 0;
        c.Run(Vector3.Zero, new Vector3(8, 0, 0), () => done++);
        // The animation is held in a local so that it can still be examined after the character is
        // destroyed.
        var anim = c.CurrentAnimation!;
        EngineObject.Destroy(c.GameObject);
        // Eight units at speed 4 would take 2 s, so a walk that survived would have called back
        // within these 3 s.
        _host.RunFor(3);

        Assert.False(anim.IsRunning);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Draw_order_follows_the_feet_every_quarter_second()
    {
        var zubo = Build<ZuboAnimControl>();
        zubo.canvas!.SortingOrder = 5;
        zubo.footTrans!.Position = new Vector3(0, -1, 0);

        // The order still has its preset 5 at 0.2 s and is replaced by 0.3 s, either side of the
        // quarter-second refresh. The second change is bracketed the same way, between 0.5 and 0.6
        // s.
        _host.RunFor(0.2);
        Assert.Equal(5, zubo.canvas.SortingOrder);
        _host.RunFor(0.1);
        Assert.Equal(70, zubo.canvas.SortingOrder);

        zubo.footTrans.Position = new Vector3(0, 1.25f, 0);
        _host.RunFor(0.2);
        Assert.Equal(70, zubo.canvas.SortingOrder);
        _host.RunFor(0.1);
        Assert.Equal(48, zubo.canvas.SortingOrder);
    }

    [Fact]
    public void Random_frame_picks_stay_in_each_characters_range()
    {
        var zubo = Build<ZuboAnimControl>();
        var mibu = Build<MibuAnimControl>();
        var z = new HashSet<int>();
        var m = new HashSet<int>();
        // With four or five possible values, 400 draws make missing one practically impossible, so
        // the sets can be compared exactly at both ends of the range.
        for (int i = 0; i < 400; i++)
        {
            z.Add(zubo.CaptureFrame());
            m.Add(mibu.CaptureFrame());
        }

        Assert.Equal(new[] { 9, 10, 11, 12, 13 }, z.Order());
        Assert.Equal(new[] { 7, 8, 9, 10 }, m.Order());
    }

    [Fact]
    public void A_missing_sheet_is_logged_and_plays_nothing()
    {
        var c = Make("zubo");
        // The fixture fills in the sheets, so the field must be cleared after building.
        c.laughSheet = null;
        c.Happy();
        c.PlayAnim("laugh", 1);

        Assert.Null(c.CurrentAnimation);
        Assert.Contains(_host.Errors, e => e.Message.Contains("no sheet for \"laugh\""));
    }
}

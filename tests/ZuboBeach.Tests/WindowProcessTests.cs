/*
 * Starts the game as a separate process, mostly under a virtual X server, and checks what reaches
 * the terminal, the exit code and the log in the data folder. The failure tests want a single line
 * on stderr and a set exit code: 3 for a display that cannot be used, 2 for a screenshot path that
 * cannot be written. The others play a short run and read log lines for scene order, frame rate
 * and texture memory. GameProcess.Run serves where the result is enough; the click and sound
 * server tests start processes themselves, to act while the game runs.
 */
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>The real executable in its own process: what a player starting it from a terminal sees.</summary>
public sealed class WindowProcessTests : IDisposable
{
    /// <summary>
    /// Passed to the game as its data folder, or as the parent of it, so a test finds its own log
    /// there and no settings or caches of another test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "process-" + Guid.NewGuid().ToString("N"));

    public WindowProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The cases are a display number with no server expected behind it, a Wayland socket without
    /// an X display, and neither; the reason in the message has to tell them apart.
    /// </summary>
    [Theory]
    [InlineData(":55", null, "does not answer")]
    [InlineData(null, "wayland-no-such-socket", "WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(null, null, "no display")]
    public void A_missing_display_exits_3_with_one_line_and_the_headless_hint(string? display, string? wayland, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", _dir, "--log-level", "Warning" }, env);
        Assert.Equal(3, r.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so Single holds
        // only if exactly one line of text was printed.
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    /// <summary>Displays that answer but cannot give the window its OpenGL 3.3: the window library used to crash on them.</summary>
    [Theory]
    [InlineData("-extension GLX -screen 0 1280x720x24", null, "has no GLX extension")]
    [InlineData("-screen 0 1280x720x8", null, "8-bit colour")]
    [InlineData("-screen 0 1280x720x24", "2.1", "no OpenGL 3.3")]
    public void A_display_without_usable_OpenGL_exits_3_with_one_line(string server, string? glVersion, string reason)
    {
        if (!OperatingSystem.IsLinux() || !GameProcess.HasXvfb) return;
        var inside = glVersion == null ? null : new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion };
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", _dir, "--log-level", "Warning", "--mute" }, underXvfb: true, xvfbServer: server, insideXvfb: inside);
        // Written with True rather than Equal so that a failure shows what the game printed.
        Assert.True(r.ExitCode == 3, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no usable OpenGL", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void An_X_server_that_refuses_authorisation_is_named_as_such_in_one_line()
    {
        // xvfb-run sets XAUTHORITY to its own cookie file for the command it runs, so the override
        // has to be applied inside it. The missing file leaves the game without a cookie, and the
        // server turns it away.
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", _dir, "--log-level", "Warning", "--mute" }, underXvfb: true,
            insideXvfb: new Dictionary<string, string> { ["XAUTHORITY"] = Path.Combine(_dir, "no-such-authority") });
        Assert.Equal(3, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("refused the connection", line, StringComparison.Ordinal);
        Assert.Contains("not authorised", line, StringComparison.Ordinal);
        // The server is there and did reply, so the wording used for a dead display would mislead
        // the player.
        Assert.DoesNotContain("does not answer", line, StringComparison.Ordinal);
    }

    /// <summary>A press and release that both fall between two frames, as a touchpad's tap-to-click or xdotool sends them.</summary>
    [XvfbFact("xdotool")]
    public void A_click_shorter_than_a_frame_presses_the_play_button()
    {
        // The game runs in the background as "$@" while the script waits for the window, then up
        // to 30 seconds for the home screen. A try takes about 3 seconds (1 of sleep, 20 checks of
        // 0.1), so 30 tries take about 90; "break 2" leaves both loops once the beach has loaded.
        // The final wait hands the game's exit code on to the test. The point 640 510, scaled by
        // 1.5, is 960 765, close to the 960 760 tapped by the scripted test below.
        const string script = """
            "$@" &
            game=$!
            window=$(xdotool search --sync --name "Zubo's Beach" | head -n 1)
            for i in $(seq 1 300); do grep -q "Scene loaded: HomeScreen" "$LOG" 2>/dev/null && break; sleep 0.1; done
            # Under load the first frames can be slow to take input: click again, each click still shorter
            # than a frame, until the beach loads.
            for click in $(seq 1 30); do
              sleep 1
              xdotool mousemove --window "$window" 640 510 click 1
              for i in $(seq 1 20); do grep -q "Scene loaded: Gameplay" "$LOG" && break 2; sleep 0.1; done
            done
            kill -TERM $game
            wait $game
            """;
        string log = Path.Combine(_dir, "log.txt");
        var info = GameProcess.Command("xvfb-run");
        // The word "click" after the script becomes $0 in bash, so that "$@" begins at dotnet.
        // With -a, xvfb-run picks a free display number, which lets runs go side by side.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script, "click", "dotnet", Path.Combine(AppContext.BaseDirectory, "ZuboBeach.dll"), "--data-dir", _dir, "--mute" })
            info.ArgumentList.Add(a);
        // The script greps this file to learn which scene has loaded.
        info.Environment["LOG"] = log;
        using var p = System.Diagnostics.Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // Longer than the script's own waits of roughly 30 and 90 seconds together, so a click
        // that never works ends in the log checks, not here.
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(180)), "the window run did not end");
        Assert.Equal(0, p.ExitCode);
        string text = File.ReadAllText(log);
        Assert.Contains("Scene loaded: HomeScreen", text, StringComparison.Ordinal);
        Assert.Contains("Scene loaded: Gameplay", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// From the home screen to the beach in the window: the frame rate the gate asks for is capped to
    /// the display's (unknown under Xvfb, so 60), and the home screen's pictures leave the GPU once it
    /// has been gone a few seconds.
    /// </summary>
    [XvfbFact]
    public void The_window_keeps_to_60_frames_and_lets_the_home_screens_pictures_go_after_it_is_left()
    {
        string script = Path.Combine(_dir, "play.txt");
        // The tap comes at 3 seconds and the quit at 14, which leaves 11 seconds for the beach to
        // load and for the home screen's pictures to be released.
        File.WriteAllText(script, "3.0 tap 960 760\n14.0 quit\n");
        var r = GameProcess.Run(new[] { "--fixed-step", "--input-script", script, "--data-dir", _dir, "--mute", "--log-level", "Debug" }, underXvfb: true, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("Scene loaded: Gameplay", log, StringComparison.Ordinal);
        Assert.Matches(@"Frame rate 60 \(asked for -?\d+, display refresh unknown\)", log);
        // The lookahead lets only "60 " through: 30 is caught, and so is 600, because its third
        // character is not a space.
        Assert.DoesNotMatch(@"Frame rate (?!60 )\d+", log);
        var quit = System.Text.RegularExpressions.Regex.Match(log, @"Textures on the GPU at quit: ([\d.]+) MB \(\d+\), at most ([\d.]+) MB");
        Assert.True(quit.Success, "no texture figures at quit");
        // The log writes a decimal point; under a culture with a decimal comma, a plain Parse
        // could misread the figure.
        double atQuit = double.Parse(quit.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double most = double.Parse(quit.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The home screen's 1920 x 1080 background alone is 7.9 MB.
        Assert.True(atQuit <= most - 7.9, $"{atQuit} MB at quit of {most} MB at most");
    }

    /// <summary>A window half the design screen's size holds the home screen's backdrop at a quarter of its texels.</summary>
    [XvfbFact]
    public void A_small_window_holds_its_large_pictures_no_bigger_than_it_shows_them()
    {
        // Runs 150 frames at the given size and returns the peak texture figure from the log. The
        // data folder is named after the size, so the two runs do not share a log.
        double MostOnGpu(string size)
        {
            string data = Path.Combine(_dir, size);
            var r = GameProcess.Run(new[] { "--fixed-step", "--frames", "150", "--size", size, "--data-dir", data, "--mute" }, underXvfb: true, timeoutSeconds: 240);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains("Scene loaded: HomeScreen", log, StringComparison.Ordinal);
            var quit = System.Text.RegularExpressions.Regex.Match(log, @"Textures on the GPU at quit: [\d.]+ MB \(\d+\), at most ([\d.]+) MB");
            Assert.True(quit.Success, "no texture figures at quit");
            return double.Parse(quit.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        double full = MostOnGpu("1920x1080"), half = MostOnGpu("960x540");
        // The 1920 x 1080 backdrop alone is 7.9 MB whole and 2 MB at half the size.
        Assert.True(half <= full - 4.5, $"{half} MB in the small window against {full} MB in the full-size one");
    }

    [XvfbFact]
    public void A_window_start_without_a_sound_device_prints_nothing_with_log_level_None()
    {
        // No sound server: the sound library looks for a card and, where there is none, complains.
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:/nonexistent/pulse", ["ALSA_CARD"] = "NoSuchCard" };
        // There is no --mute here: the game has to look for a sound device for the library to have
        // something to complain about.
        var r = GameProcess.Run(new[] { "--frames", "20", "--data-dir", _dir, "--log-level", "None" }, env, underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        // Comes before the check for empty output so that a failure names the sound library as the
        // cause.
        Assert.DoesNotContain("ALSA lib", r.Stderr, StringComparison.Ordinal);
        Assert.Equal("", r.Stderr.Trim());
        Assert.Equal("", r.Stdout.Trim());
    }

    /// <summary>A first start makes its art before the boot scene can run: the window shows the splash meanwhile, a later start does not need to.</summary>
    [XvfbFact]
    public void A_first_start_shows_the_splash_while_its_art_is_made_and_a_warm_one_goes_straight_to_the_boot_scene()
    {
        // Reads the file anew at every call, since it is used after both runs.
        string Log() => File.ReadAllText(Path.Combine(_dir, "log.txt"));
        var args = new[] { "--frames", "5", "--data-dir", _dir, "--mute", "--log-level", "Debug" };
        var first = GameProcess.Run(args, underXvfb: true);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}; stderr: {first.Stderr}");
        string log = Log();
        int still = log.IndexOf("Showing the splash while the content is made", StringComparison.Ordinal);
        int shown = log.IndexOf("First frame shown", StringComparison.Ordinal);
        int boot = log.IndexOf("Scene loaded: Boot", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this chain proves that the three lines are
        // present as well as in order: splash, first frame, boot scene.
        Assert.True(still >= 0 && shown > still && boot > shown, log);

        // Only the log goes, so the second run is judged by its own lines; what the first run made
        // stays in the data folder and is what makes this start a warm one.
        File.Delete(Path.Combine(_dir, "log.txt"));
        var warm = GameProcess.Run(args, underXvfb: true);
        Assert.True(warm.ExitCode == 0, $"exit {warm.ExitCode}; stderr: {warm.Stderr}");
        log = Log();
        Assert.DoesNotContain("Showing the splash", log, StringComparison.Ordinal);
        // The order is the reverse of the first start: the boot scene is loaded before any frame
        // is shown.
        Assert.True(log.IndexOf("Scene loaded: Boot", StringComparison.Ordinal) < log.IndexOf("First frame shown", StringComparison.Ordinal), log);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_stops_the_start_with_one_line()
    {
        // Its folder would have to be made inside a file.
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        var r = GameProcess.Run(new[] { "--frames", "5", "--data-dir", _dir, "--mute", "--screenshot", Path.Combine(file, "shot.png") }, underXvfb: true);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is a file", line, StringComparison.Ordinal);
    }

    /// <summary>The sound server ends while the game plays (its daemon restarted or killed): the game still quits.</summary>
    [XvfbFact("pulseaudio")]
    public void A_sound_server_that_goes_away_does_not_keep_the_game_from_quitting()
    {
        string socket = Path.Combine(_dir, "pulse");
        // The server runs without its default setup and stays in the foreground, so Kill reaches
        // the daemon itself. A null sink stands in for a sound card, the negative idle time keeps
        // it from ending by itself, and anonymous access spares the game a cookie.
        var server = new System.Diagnostics.ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "-F", "/dev/null",
                     "--load=module-null-sink sink_name=zubo", "--load=module-native-protocol-unix auth-anonymous=1 socket=" + socket })
            server.ArgumentList.Add(a);
        using var pulse = System.Diagnostics.Process.Start(server)!;
        _ = pulse.StandardOutput.ReadToEndAsync();
        _ = pulse.StandardError.ReadToEndAsync();
        string log = Path.Combine(_dir, "log.txt");
        try
        {
            // The socket file appears once the protocol module is loaded, so it serves as the sign
            // that the game can connect.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(socket), TimeSpan.FromSeconds(20)), "the sound server did not start");
            var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:" + socket };
            using var game = System.Diagnostics.Process.Start(GameProcess.StartInfo(new[] { "--frames", "400", "--data-dir", _dir }, env, underXvfb: true))!;
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(SpinWait.SpinUntil(() => ReadShared(log).Contains("Scene loaded: HomeScreen", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), "the home screen never came");
                // Without this check the test could pass with a game that never used the server,
                // and killing it would then prove nothing.
                Assert.DoesNotContain("No sound device", ReadShared(log), StringComparison.Ordinal);
                pulse.Kill();
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not quit after its sound server went away");
                Assert.Equal(0, game.ExitCode);
                // The full frame count shows that the game played on to its normal end instead of
                // stopping early when the sound went.
                Assert.Contains("Quit after 400 frames", ReadShared(log), StringComparison.Ordinal);
            }
            finally
            {
                // The game may run below the process started here, so the whole tree is killed.
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            if (!pulse.HasExited) pulse.Kill();
        }
    }

    /// <summary>
    /// Shares writing and deleting with the game, and gives an empty text while the file cannot be
    /// read, so that polling simply tries again.
    /// </summary>
    private static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}

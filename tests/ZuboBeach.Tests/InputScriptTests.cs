/*
 * Checks the text format of input scripts: which lines InputScript.Parse accepts, how it reports
 * those it refuses, and that InputAction.ToLine writes lines it can read back. Parse works on text
 * and takes an optional name for its messages, while Load starts from a path and has failures of
 * its own, a folder or a missing file. Refusals arrive as InputScriptException, whose Line counts
 * from 1 and includes comment lines.
 */
using Engine.Diagnostics;
using System.Numerics;
using Xunit;
using ZuboBeach;

namespace ZuboBeach.Tests;

public class InputScriptTests
{
    [Fact]
    public void Reads_every_kind_of_line_and_skips_comments()
    {
        // Mixes both line endings, extra blanks, an exponent, a trailing comment, a negative
        // coordinate and a file name with a space. Nine lines give seven actions, and the two at
        // time 2 keep their order.
        const string text = "# a session\r\n"
            + "\n"
            + "0 tap 960 540\r\n"
            + "  0.5   down 10.5 20   # finger on the sand\n"
            + "0.75 move 1920 1080\n"
            + "1e0 up 0 0\n"
            + "1.5 down 960 -36\n" // on the window's top bar
            + "2 screenshot shots/after dig.png\n"
            + "2 quit\n";
        var actions = InputScript.Parse(text).Actions;
        Assert.Equal(
            new[]
            {
                new InputAction(0, InputActionKind.Tap, new Vector2(960, 540)),
                new InputAction(0.5, InputActionKind.Down, new Vector2(10.5f, 20)),
                new InputAction(0.75, InputActionKind.Move, new Vector2(1920, 1080)),
                new InputAction(1, InputActionKind.Up, Vector2.Zero),
                new InputAction(1.5, InputActionKind.Down, new Vector2(960, -36)),
                new InputAction(2, InputActionKind.Screenshot, Vector2.Zero, "shots/after dig.png"),
                new InputAction(2, InputActionKind.Quit, Vector2.Zero),
            },
            actions);
    }

    /// <summary>
    /// Action names are case-sensitive, and a comma is no decimal sign, whatever the machine's
    /// culture.
    /// </summary>
    [Theory]
    [InlineData("soon tap 1 1", "time")]
    [InlineData("-1 tap 1 1", "time")]
    [InlineData("NaN tap 1 1", "time")]
    [InlineData("1", "action")]
    [InlineData("1 jump 1 1", "unknown action \"jump\"")]
    [InlineData("1 Tap 1 1", "unknown action")]
    [InlineData("1 tap 5", "two numbers")]
    [InlineData("1 tap 5 6 7", "two numbers")]
    [InlineData("1 down x 6", "must be numbers")]
    [InlineData("1 move 5 Infinity", "must be numbers")]
    [InlineData("1 up 1,5 6", "must be numbers")]
    [InlineData("1 screenshot", "file name")]
    [InlineData("1 screenshot   # no file", "file name")]
    [InlineData("1 quit now", "nothing after")]
    public void A_bad_line_stops_with_a_message_naming_it(string bad, string reason)
    {
        var text = "# header\n0 tap 1 1\n" + bad + "\n3 quit\n";
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "play.txt"));
        Assert.Equal(3, ex.Line);
        Assert.StartsWith("Input script play.txt, line 3: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // The message quotes the line's content; the part from # on is cut here because the quote
        // need not hold it.
        Assert.Contains(bad.Split('#')[0].Trim(), ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2_000_000, ' ')]
    [InlineData(300, '\0')]
    [InlineData(300, '\u001b')]
    public void A_long_or_binary_bad_line_is_quoted_as_a_short_printable_excerpt(int length, char filler)
    {
        // The text after the filler keeps the blanks from being trailing space that trimming would
        // remove.
        var bad = "1 jump" + new string(filler, length) + "x\u0007y";
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 tap 1 1\n" + bad + "\n"));
        Assert.Equal(2, ex.Line);
        // The failure text is cut as well, so a broken limit does not print two million
        // characters.
        Assert.True(ex.Message.Length < 250, TextExcerpt.Of(ex.Message, 300));
        // Line breaks are control characters too, so this also keeps the message on one line.
        Assert.DoesNotContain(ex.Message, char.IsControl);
    }

    [Fact]
    public void A_script_path_that_is_a_folder_says_so()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.GetTempPath()));
        Assert.Contains("is a folder", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Times_must_not_go_back()
    {
        // Only a step back is refused: 0.5 after 1. Equal times are allowed, as the two lines at
        // time 2 above show.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 tap 1 1\n0.5 tap 2 2\n"));
        Assert.Equal(2, ex.Line);
        Assert.Contains("goes back", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_as_a_script_error()
    {
        // The file-system error must come out as the script exception, so a caller has one type to
        // handle.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "zubo-no-such-script.txt")));
        Assert.Contains("cannot be read", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Written_lines_read_back_as_the_same_actions()
    {
        // 0.0167 has no exact binary form, so ToLine must write enough digits to give the same
        // double back; the file name has a space to show that it is not split.
        var actions = new[]
        {
            new InputAction(0.0167, InputActionKind.Down, new Vector2(100.25f, 200)),
            new InputAction(1.5, InputActionKind.Move, new Vector2(1919.5f, 0)),
            new InputAction(2, InputActionKind.Up, new Vector2(3, 4)),
            new InputAction(2, InputActionKind.Tap, new Vector2(5, 6)),
            new InputAction(3, InputActionKind.Screenshot, Vector2.Zero, "a b.png"),
            new InputAction(3, InputActionKind.Quit, Vector2.Zero),
        };
        var text = string.Join("\n", actions.Select(a => a.ToLine()));
        Assert.Equal(actions, InputScript.Parse(text).Actions);
    }
}

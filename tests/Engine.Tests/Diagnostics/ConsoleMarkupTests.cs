/*
 * Checks that colour tags in log text turn into terminal colour codes when colours are on and
 * disappear when they are off. Text that is not a well-formed known tag has to come through
 * untouched in both modes.
 */
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class ConsoleMarkupTests
{
    /// <summary>
    /// Escape character plus bracket, the start of an ANSI colour code. After it, 31 to 34 pick a
    /// named colour, 38;2;r;g;b an exact one, and 39 returns to the default.
    /// </summary>
    private const string E = "\u001b[";

    /// <summary>
    /// Hex digits are read in pairs, so 33cc66 is 51, 204, 102. The short form doubles each digit:
    /// f80 becomes ff8800, or 255, 136, 0.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Ads log [vesk_ads]:</color> refused", E + "31mAds log [vesk_ads]:" + E + "39m refused", "Ads log [vesk_ads]: refused")]
    [InlineData("Create <color=yellow>Ads</color> SO", "Create " + E + "33mAds" + E + "39m SO", "Create Ads SO")]
    [InlineData("<color=#33cc66>ok</color>", E + "38;2;51;204;102mok" + E + "39m", "ok")]
    [InlineData("<color=#f80>ok</color>", E + "38;2;255;136;0mok" + E + "39m", "ok")]
    // A closing tag brings back the colour around it.
    [InlineData("<color=red>a<color=blue>b</color>c</color>", E + "31ma" + E + "34mb" + E + "31mc" + E + "39m", "abc")]
    // A tag left open does not colour the next line.
    [InlineData("<color=green>open", E + "32mopen" + E + "39m", "open")]
    public void Colour_tags_become_terminal_colours_or_go(string text, string terminal, string plain)
    {
        Assert.Equal(terminal, ConsoleMarkup.Render(text, colours: true));
        Assert.Equal(plain, ConsoleMarkup.Render(text, colours: false));
    }

    [Theory]
    [InlineData("a < b and c > d")]
    [InlineData("<color=\u001b[2J>x")]
    [InlineData("<color=#12345>x</color")]
    [InlineData("<colour=red>x")]
    [InlineData("</color> with nothing open")]
    public void Text_that_is_not_a_known_tag_passes_unchanged(string text)
    {
        Assert.Equal(text, ConsoleMarkup.Render(text, colours: true));
        Assert.Equal(text, ConsoleMarkup.Render(text, colours: false));
    }
}

/*
 * Checks that a sprite sheet hands out ranges and reversed lists as new arrays and leaves its own
 * list unchanged.
 */
using AnimationSheet;
using Xunit;

namespace Kit.Tests.AnimationSheet;

public sealed class SpriteSheetSOTests
{
    [Fact]
    public void Custom_list_holds_both_ends()
    {
        var sprites = AnimationSheetManagerTests.Sprites(12);
        var sheet = new SpriteSheetSO(sprites);

        var part = sheet.GetCustomList(2, 10);

        // Both ends count, so 2 to 10 gives nine sprites; a C# range leaves out its end, hence 11.
        Assert.Equal(sprites[2..11], part);
        Assert.NotSame(sheet.GetCustomList(2, 10), part);
    }

    /// <summary>
    /// For five sprites, 2 to 10 keeps indexes 2, 3 and 4, and -3 to 1 keeps 0 and 1. A start
    /// beyond the end, or an empty sheet, gives an empty array and no exception.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 10, 3)]
    [InlineData(5, -3, 1, 2)]
    [InlineData(5, 4, 2, 0)]
    [InlineData(0, 0, 3, 0)]
    public void Custom_list_is_clipped_to_the_sheet(int length, int from, int to, int expected)
    {
        var sheet = new SpriteSheetSO(AnimationSheetManagerTests.Sprites(length));
        Assert.Equal(expected, sheet.GetCustomList(from, to).Length);
    }

    [Fact]
    public void Reverted_list_is_a_reversed_copy()
    {
        var sprites = AnimationSheetManagerTests.Sprites(4);
        var sheet = new SpriteSheetSO(sprites);

        var reverted = sheet.RevertList();

        Assert.Equal(sprites.Reverse(), reverted);
        Assert.Equal(sprites, sheet.listSprites);
        Assert.Equal(15f, new SpriteSheetSO().fps);
    }
}

/*
 * Exercises the chance roll, weighted choice, list pick, range-with-exclusions and no-repeat draw
 * in RandomMaster and RandomNoRepeat. Most tests first queue results through
 * GameRandom.ForceFloats or ForceInts and then call the helper, so a known draw leads to a known
 * answer. Values are used up in the order given, and two tests rely on that by checking that a
 * queued value is left over. The no-repeat tests queue nothing and assert only what holds for
 * whatever order comes out. xUnit builds a new instance, and so a new HeadlessHost, for every test
 * case.
 */
using Engine.Core;
using Engine.Hosting;
using Xunit;
using Zett.Common;

namespace Zett.Tests.Common;

public sealed class RandomMasterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 100f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(100f, 99.999f, true)]
    [InlineData(100f, 100f, false)]
    [InlineData(30f, 29.99f, true)]
    [InlineData(30f, 30f, false)]
    public void ChanceIsADrawBelowTheRate(float rate, float draw, bool expected)
    {
        GameRandom.ForceFloats(draw);
        Assert.Equal(expected, RandomMaster.RandomRate(rate));
    }

    /// <summary>
    /// Weights add up from the left, and the first running sum above the draw wins. With 50 and 50,
    /// a draw of 50 is not below 50 but is below 100, giving index 1. A draw that no sum exceeds
    /// gives the number of weights, one past the last index, so 25 four times with a draw of 100
    /// gives 4. Six times 16.67 sums to 100.02, so there 100 still falls in index 5. A zero weight
    /// cannot win.
    /// </summary>
    public static TheoryData<float[], float, int> Bands => new()
    {
        { new[] { 50f, 50f }, 0f, 0 },
        { new[] { 50f, 50f }, 49.99f, 0 },
        { new[] { 50f, 50f }, 50f, 1 },
        { new[] { 50f, 50f }, 100f, 2 },
        { new[] { 30f, 30f }, 60f, 2 },
        { new[] { 30f, 30f }, 100f, 2 },
        { new[] { 25f, 25f, 25f, 25f }, 100f, 4 },
        { new[] { 16.67f, 16.67f, 16.67f, 16.67f, 16.67f, 16.67f }, 100f, 5 },
        { new[] { 0f, 10f }, 0f, 1 },
        { new[] { 120f, 10f }, 100f, 0 },
        { Array.Empty<float>(), 42f, 0 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void WeightedChoiceTakesTheFirstBandHoldingTheDraw(float[] weights, float draw, int expected)
    {
        // The value is queued twice because the array and the list overload take one draw each.
        GameRandom.ForceFloats(draw, draw);
        Assert.Equal(expected, RandomMaster.RandomRate(weights));
        Assert.Equal(expected, RandomMaster.RandomRate(new List<float>(weights)));
    }

    [Fact]
    public void WeightedChoiceDrawsOnce()
    {
        // 70 lies in the second band, from 50 to 100. If the choice drew twice it would use up the
        // 10 as well, and the roll against 20 would no longer find it.
        GameRandom.ForceFloats(70f, 10f);
        Assert.Equal(1, RandomMaster.RandomRate(new[] { 50f, 50f }));
        Assert.True(RandomMaster.RandomRate(20f)); // the 10 is still there
    }

    [Fact]
    public void AMissingWeightListIsAnEmptyOneAndStillDraws()
    {
        GameRandom.ForceFloats(70f, 70f, 10f);
        // The casts pick the overload, since a bare null would fit both.
        Assert.Equal(0, RandomMaster.RandomRate((float[])null!));
        Assert.Equal(0, RandomMaster.RandomRate((List<float>)null!));
        Assert.True(RandomMaster.RandomRate(20f)); // the 10 is still there
    }

    [Fact]
    public void PicksFromListsAndArraysByADrawnIndex()
    {
        GameRandom.ForceInts(2, 0);
        Assert.Equal("c", RandomMaster.RandomInList(new List<string> { "a", "b", "c" }));
        Assert.Equal(7, RandomMaster.RandomInList(new[] { 7, 8 }));
    }

    [Fact]
    public void EmptyPicksGiveTheDefault()
    {
        Assert.Null(RandomMaster.RandomInList(new List<string>()));
        Assert.Equal(0, RandomMaster.RandomInList(Array.Empty<int>()));
    }

    [Fact]
    public void RangeExceptDrawsAgainUntilAValueIsOpen()
    {
        // 3 and 1 are in the excluded list and are thrown away; the third draw, 4, is the first
        // open value.
        GameRandom.ForceInts(3, 1, 4);
        Assert.Equal(4, RandomMaster.RandomRangeExcept(0, 5, new List<int> { 1, 3 }));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void RangeExceptWithNothingOpenLogsAndGivesTheStart(int start, int end)
    {
        // The range 0 to 3 counts as full although 3 is not excluded, which shows that the end is
        // exclusive. The start comes back even though it is on the excluded list in all three
        // cases.
        Assert.Equal(start, RandomMaster.RandomRangeExcept(start, end, new List<int> { 0, 1, 2, 5 }));
        Assert.Contains(_host.Errors, e => e.Message.Contains("RandomRangeExcept", StringComparison.Ordinal));
    }

    [Fact]
    public void NoRepeatReturnsEachElementOncePerPass()
    {
        var set = new[] { "A", "B", "C" };
        var draw = new RandomNoRepeat<string>(set);
        for (int pass = 0; pass < 20; pass++)
        {
            // Three draws make one pass over the three elements. Sorting removes the random order,
            // so a repeat or a gap inside a pass is what would fail.
            var seen = new[] { draw.Random(), draw.Random(), draw.Random() };
            Assert.Equal(new[] { "A", "B", "C" }, seen.OrderBy(s => s));
        }
    }

    [Fact]
    public void NoRepeatKeepsDuplicatesOfTheSet()
    {
        var draw = new RandomNoRepeat<string>(new List<string> { "A", "A", "B" });
        for (int pass = 0; pass < 20; pass++)
        {
            var seen = new[] { draw.Random(), draw.Random(), draw.Random() };
            Assert.Equal(new[] { "A", "A", "B" }, seen.OrderBy(s => s));
        }
    }

    [Fact]
    public void ReplacingTheRestOfThePass()
    {
        var source = new List<int> { 1, 2, 3 };
        var draw = new RandomNoRepeat<int>(source);
        source.Clear(); // the set is a copy

        // ListTemp holds what is left of the current pass. Once the 9 is taken it is empty, so the
        // next draw refills it with the three copied elements and removes one, leaving two.
        // Assigning an empty list brings on the same refill.
        draw.ListTemp = new List<int> { 9 };
        Assert.Equal(9, draw.Random());
        Assert.Empty(draw.ListTemp);
        draw.Random();
        Assert.Equal(2, draw.ListTemp.Count); // a new pass over the full set began

        draw.ListTemp = new List<int>();
        draw.Random();
        Assert.Equal(2, draw.ListTemp.Count);
    }

    [Fact]
    public void NoRepeatOverAnEmptySetGivesTheDefault()
    {
        Assert.Null(new RandomNoRepeat<string>(Array.Empty<string>()).Random());
    }
}

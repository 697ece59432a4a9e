/*
 * Checks how GameplayManager.OrderInLayer turns the height of a character's feet into a sorting
 * order: 60 at height zero, and higher the lower the feet are. Both overloads are covered, the one
 * taking a Transform and the one taking a plain height, along with missing feet and extreme
 * heights.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class OrderInLayerTests
{
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(-1f, 70)]
    [InlineData(1.25f, 48)]
    [InlineData(-4.25f, 102)]
    [InlineData(-3.95f, 100)]
    public void Order_follows_the_world_height_of_the_feet_truncated_toward_zero(float y, int expected)
    {
        using var host = new HeadlessHost();
        // The feet sit under a moved parent: the rule reads the world height, not the local one.
        var body = new GameObject("body");
        // Parent and child heights add up to y: for -1 the body is at -3 and the feet 2 above it,
        // which must give 70.
        body.Transform.Position = new Vector3(3f, y - 2f, 0f);
        var feet = new GameObject("feet", body.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        Assert.Equal(expected, GameplayManager.OrderInLayer(feet.Transform));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(1e12f)]
    [InlineData(-1e12f)]
    public void Feet_far_off_the_beach_give_an_order_inside_the_sorting_range(float y)
    {
        int order = GameplayManager.OrderInLayer(y);
        Assert.InRange(order, short.MinValue, short.MaxValue);
    }

    [Fact]
    public void Missing_feet_are_logged_and_ordered_as_if_at_zero()
    {
        using var host = new HeadlessHost();
        Assert.Equal(60, GameplayManager.OrderInLayer((Transform?)null));
        Assert.Single(host.Errors);
    }
}

using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

public class FrameRateTests
{
    [Theory]
    // The no-network gate asks for 120: never more than the display shows.
    [InlineData(120, 60, 60)]
    [InlineData(120, 144, 120)]
    [InlineData(60, 144, 60)]
    [InlineData(60, 50, 50)]
    // The display does not say (Xvfb): 60.
    [InlineData(120, 0, 60)]
    [InlineData(30, 0, 30)]
    // The game asks for none.
    [InlineData(-1, 0, 60)]
    [InlineData(0, 75, 60)]
    [InlineData(-1, 30, 30)]
    public void The_target_frame_rate_is_capped_to_the_display(int target, int refresh, int expected) =>
        Assert.Equal(expected, DesktopWindow.CappedFrameRate(target, refresh));
}

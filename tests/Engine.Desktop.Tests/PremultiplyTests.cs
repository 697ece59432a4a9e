using Engine.Desktop;
using Xunit;
using EngineColor = Engine.Mathematics.Color;

namespace Engine.Desktop.Tests;

public class PremultiplyTests
{
    // Tints go to the premultiplied blend, so a faded colour must fade its colour channels too,
    // or half-transparent images brighten what lies under them.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(1f, 1f, 1f, 0.5f, 128, 128, 128, 128)]
    [InlineData(1f, 0.5f, 0f, 0.25f, 64, 32, 0, 64)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)] // out of range clamps
    [InlineData(float.NaN, 1f, 1f, 1f, 0, 255, 255, 255)]
    public void Tints_are_premultiplied_bytes(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var c = DesktopRenderer.Premultiply(new EngineColor(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }
}

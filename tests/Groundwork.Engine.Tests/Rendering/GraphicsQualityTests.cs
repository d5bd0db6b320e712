/*
 * Checks how a renderer name picks the default graphics quality and how a quality name is parsed.
 */
namespace Groundwork.Engine.Tests.Rendering;

public sealed class GraphicsQualityTests
{
    /// <summary>
    /// The Radeon name also mentions LLVM yet must give High, so finding "LLVM" alone cannot mark a
    /// software renderer. A null name falls back to Low.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.Low)]
    [InlineData("softpipe", GraphicsQuality.Low)]
    [InlineData("Microsoft Basic Render Driver (Software)", GraphicsQuality.Low)]
    [InlineData(null, GraphicsQuality.Low)]
    [InlineData("", GraphicsQuality.Low)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsQuality.High)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", GraphicsQuality.High)]
    public void The_default_follows_the_renderer_software_gets_low(string? renderer, GraphicsQuality expected) =>
        Assert.Equal(expected, GraphicsQualities.DefaultFor(renderer));

    /// <summary>
    /// "1" must give null, although a plain enum parse would accept digits as a value.
    /// </summary>
    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("HIGH", GraphicsQuality.High)]
    [InlineData("ultra", null)]
    [InlineData("1", null)]
    [InlineData(null, null)]
    public void Names_parse_in_any_case_and_nothing_else_does(string? name, GraphicsQuality? expected) =>
        Assert.Equal(expected, GraphicsQualities.Parse(name));
}

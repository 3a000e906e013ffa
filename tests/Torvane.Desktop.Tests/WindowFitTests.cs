using Torvane.Desktop;

namespace Torvane.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)] // room to spare: the default
    [InlineData(1280, 720, 1280, 720)] // exactly the default's size
    [InlineData(0, 0, 1280, 720)] // the system does not say
    [InlineData(1024, 768, 912, 513)] // narrower: width is the limit
    [InlineData(1366, 600, 896, 504)] // lower: height is the limit
    [InlineData(800, 600, 720, 405)]
    public void TheWindowOpensWithinTheScreenAt16By9(int screenWidth, int screenHeight, int width, int height)
    {
        var size = WindowFit.Size(screenWidth, screenHeight);
        Assert.Equal((width, height), size);
        if (screenWidth > 0) Assert.True(size.Width <= screenWidth && size.Height <= screenHeight);
    }
}

using Pawvale.Platform.Raylib;

namespace Pawvale.Tests.Host;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]  // four fifths of a 16:9 monitor
    [InlineData(3840, 2160, 3072, 1728)]
    [InlineData(1366, 768, 1088, 612)]   // not a whole 16:9 multiple: the nearest one below
    [InlineData(2560, 1600, 2048, 1152)] // 16:10: the width decides
    [InlineData(3440, 1440, 2048, 1152)] // ultrawide: the height decides
    [InlineData(1080, 1920, 864, 486)]   // turned on its side
    [InlineData(800, 600, 640, 360)]     // small: the minimum, which still fits
    [InlineData(600, 400, 592, 333)]     // smaller than the minimum: the whole monitor at 16:9
    [InlineData(0, 0, 1280, 720)]        // no monitor reported: the fallback
    public void TheWindowOpensAt16By9InFourFifthsOfTheMonitorAndNeverBelowTheMinimumUnlessTheMonitorIs(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.For(mw, mh, 1280, 720));
    }
}

/*
 * Checks the arithmetic that places the window, on made-up monitor rectangles and without opening
 * a window.
 */
using WoffinDesktop.Window;
using WoffinEngine.Input;

namespace WoffinDesktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly WindowGeometry[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    /// <summary>
    /// A window at x 1500 has its centre at 1770, on the first monitor, and moves left to 1920 -
    /// 540 = 1380. At x 1700 the centre is 1970, so it goes to the second. A centre on neither
    /// gives null.
    /// </summary>
    public static TheoryData<WindowGeometry, WindowGeometry?> Cases => new()
    {
        { new(100, 50, 540, 960), new WindowGeometry(100, 50, 540, 960) },
        { new(2000, 40, 600, 900), new WindowGeometry(2000, 40, 600, 900) },
        { new(1500, 100, 540, 960), new WindowGeometry(1380, 100, 540, 960) },
        { new(1700, 100, 540, 960), new WindowGeometry(1920, 64, 540, 960) },
        { new(100, 100, 800, 1500), new WindowGeometry(100, 0, 800, 1080) },
        { new(10, 10, 20, 30), new WindowGeometry(10, 10, 180, 320) },
        { new(5000, 5000, 540, 960), null },
        { new(-2000, 0, 540, 960), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARememberedWindowIsPutBackWhollyOnTheMonitorThatHoldsItsCentre(WindowGeometry remembered, WindowGeometry? placed)
    {
        Assert.Equal(placed, WindowPlacement.Fit(remembered, TwoMonitors, 180, 320));
    }

    /// <summary>
    /// For 1920 by 1080 the height is 720, the width 720 * 16 / 9 = 1280, and centring leaves 320
    /// and 180. On 1000 by 1000 that width would not fit, so it is cut to 1000 and the height
    /// follows as 562.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 320, 180, 1280, 720)]
    [InlineData(1920, 0, 2560, 1440, 2347, 240, 1706, 960)]
    [InlineData(0, 0, 1080, 1920, 180, 320, 720, 1280)]
    [InlineData(0, 0, 3440, 1440, 867, 240, 1706, 960)]
    [InlineData(0, 0, 1280, 1024, 34, 171, 1212, 682)]
    [InlineData(0, 0, 1000, 1000, 0, 219, 1000, 562)]
    public void AFirstWindowIsOfTheMonitorsOrientationAtTwoThirdsOfItsHeight(int x, int y, int width, int height, int wx, int wy, int wWidth, int wHeight)
    {
        Assert.Equal(new WindowGeometry(wx, wy, wWidth, wHeight), WindowPlacement.FirstStart(new WindowGeometry(x, y, width, height)));
    }
}

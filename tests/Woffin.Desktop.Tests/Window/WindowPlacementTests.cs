/*
 * Checks WindowPlacement.Fit against two side-by-side monitors of different heights, with 180 by
 * 320 as the smallest window.
 */
using WoffinDesktop.Window;
using WoffinEngine.Platform;

namespace WoffinDesktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly WindowGeometry[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    /// <summary>
    /// At x 1500 the centre is 1770, on the first monitor, so the window moves left to 1920 - 540 =
    /// 1380. At 1700 the centre is 1970, on the second, so x becomes 1920 and y 1024 - 960 = 64.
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
}

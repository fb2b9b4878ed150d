using WoffinEngine.Input;

namespace WoffinDesktop.Window;

/// <summary>Where a remembered window may stand on the monitors there are now, and where the first window stands.</summary>
public static class WindowPlacement
{
    /// <summary>The share of the monitor's height a first window takes: 1280x720 on a 1920x1080 monitor.</summary>
    private const int FirstHeightThirds = 2;

    /// <summary>
    /// The window of a first start, centred on its monitor: 16:9 on a landscape monitor, 9:16 on a
    /// portrait one, two thirds of the monitor's height, and never wider than the monitor.
    /// </summary>
    public static WindowGeometry FirstStart(WindowGeometry monitor)
    {
        int height = monitor.Height * FirstHeightThirds / 3;
        int width = monitor.Width >= monitor.Height ? height * 16 / 9 : height * 9 / 16;
        if (width > monitor.Width)
        {
            height = height * monitor.Width / width;
            width = monitor.Width;
        }
        return new WindowGeometry(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }

    /// <summary>
    /// The remembered geometry put back on the monitor that holds its centre: no larger than that
    /// monitor, no smaller than the minimum, and moved in until it lies wholly on it. Null when no
    /// monitor holds its centre (one that was unplugged, or a stored place far off every screen):
    /// the window then opens where the desktop puts it.
    /// </summary>
    public static WindowGeometry? Fit(WindowGeometry remembered, IReadOnlyList<WindowGeometry> monitors, int minWidth, int minHeight)
    {
        long centreX = remembered.X + (long)remembered.Width / 2;
        long centreY = remembered.Y + (long)remembered.Height / 2;
        foreach (WindowGeometry monitor in monitors)
        {
            if (centreX < monitor.X || centreX >= (long)monitor.X + monitor.Width || centreY < monitor.Y || centreY >= (long)monitor.Y + monitor.Height) continue;
            int width = Math.Clamp(remembered.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
            int height = Math.Clamp(remembered.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
            int x = Math.Clamp(remembered.X, monitor.X, monitor.X + monitor.Width - width);
            int y = Math.Clamp(remembered.Y, monitor.Y, monitor.Y + monitor.Height - height);
            return new WindowGeometry(x, y, width, height);
        }
        return null;
    }
}

namespace WoffinDesktop.Window;

/// <summary>Whether a window can be opened here, and what to say when it cannot.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Woffin needs a display; run it under a virtual display, for example: xvfb-run -a dotnet run --project src/Woffin.Desktop";

    /// <summary>False when neither an X display nor a Wayland display is set.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

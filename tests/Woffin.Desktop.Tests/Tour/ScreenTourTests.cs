using System.Diagnostics;

namespace WoffinDesktop.Tests.Tour;

/// <summary>
/// The screenshot tour, run by the built host in a window: it saves every home screen and every
/// room in play at the window's size, each picture a different screen, and leaves no saved data behind.
/// </summary>
[Collection(PictureWindowCollection.Name)]
public sealed class ScreenTourTests
{
    private static readonly string[] Rooms = { "Shelter", "Stairs", "LivingRoom", "Kitchen", "Garage", "Garden", "Patio", "Garbage", "Crossing", "Park", "Pool" };
    private static readonly string[] Screens = { "home", "chapters", "chapters-2", "confirm", "training", "options", "rate", "play-effects", "victory" };

    private readonly VirtualDesktop _desktop;

    public ScreenTourTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void TheTourSavesEveryHomeScreenAndEveryRoomAsADifferentPictureOfTheWindow()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = Path.Combine(HostProcess.TempFolder(), "tour");
        string temp = HostProcess.TempFolder();

        HostProcess.Result result = _desktop.RunHost(new[] { "--tour", folder, "--window-size", "360x640" }, (ProcessStartInfo start) => start.Environment["TMPDIR"] = temp);

        Assert.True(result.ExitCode == 0, $"the tour exited with {result.ExitCode}:\n{result.Error}");
        var seen = new Dictionary<string, string>();
        foreach (string name in Screens.Concat(Rooms.Select(room => "room-" + room)))
        {
            string file = Path.Combine(folder, name + ".png");
            Assert.True(File.Exists(file), $"the tour saved no {name}.png");
            RgbaImage image = RgbaImage.ReadPng(file);
            Assert.Equal((360, 640), (image.Width, image.Height));
            string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(image.Rgba));
            Assert.False(seen.TryGetValue(digest, out string? same), $"{name} shows the same picture as {same}");
            seen[digest] = name;
        }
        Assert.Empty(Directory.GetDirectories(temp, "woffin-tour-*"));
    }
}

/*
 * Runs the host's screenshot tour once per case and checks the files it leaves. For each expected
 * size and name, the picture must exist, have the right dimensions and differ from those already
 * seen, which is tested by hashing its decoded pixels. The host's temporary directory is
 * redirected so that leftovers of this run can be told apart.
 */
using System.Diagnostics;

namespace WoffinDesktop.Tests.Tour;

/// <summary>
/// The screenshot tour, run by the built host in a window: it saves every home screen and every
/// room in play at the size asked for, or at each of its three sizes, each picture a different
/// screen, and leaves no saved data behind.
/// </summary>
[Collection(PictureWindowCollection.Name)]
public sealed class ScreenTourTests
{
    /// <summary>
    /// These names are part of the expected file names, as in room-Shelter.png, so a renamed room
    /// has to be changed here too. With 11 rooms and 19 screens, 30 pictures are expected at each
    /// size.
    /// </summary>
    private static readonly string[] Rooms = { "Shelter", "Stairs", "LivingRoom", "Kitchen", "Garage", "Garden", "Patio", "Garbage", "Crossing", "Park", "Pool" };
    private static readonly string[] Screens =
    {
        "home", "chapters", "chapters-2", "confirm", "challenges", "training", "options", "rate", "controls", "mylevels", "shared-levels",
        "editor", "editor-settings", "editor-check", "editor-open", "play-effects", "pause", "failure", "victory",
    };

    private readonly VirtualDesktop _desktop;

    public ScreenTourTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableTheory]
    [InlineData("360x640")]
    [InlineData(null)]
    public void TheTourSavesEveryHomeScreenAndEveryRoomAsADifferentPictureOfTheWindow(string? windowSize)
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = Path.Combine(HostProcess.TempFolder(), "tour");
        string temp = HostProcess.TempFolder();
        string[] arguments = windowSize == null ? new[] { "--tour", folder } : new[] { "--tour", folder, "--window-size", windowSize };

        // TMPDIR moves the host's temporary files into a folder of this test, so the final check
        // does not see those of other runs.
        HostProcess.Result result = _desktop.RunHost(arguments, (ProcessStartInfo start) => start.Environment["TMPDIR"] = temp);

        Assert.True(result.ExitCode == 0, $"the tour exited with {result.ExitCode}:\n{result.Error}");
        string[] sizes = windowSize == null ? new[] { "540x960", "1280x720", "1920x1080" } : new[] { windowSize };
        var seen = new Dictionary<string, string>();
        foreach (string size in sizes)
        {
            // Without a requested size the tour makes a subfolder for each size, such as 540x960;
            // with one, the pictures lie directly in the folder.
            string sizeFolder = windowSize == null ? Path.Combine(folder, size) : folder;
            int[] sides = size.Split('x').Select(int.Parse).ToArray();
            foreach (string name in Screens.Concat(Rooms.Select(room => "room-" + room)))
            {
                string file = Path.Combine(sizeFolder, name + ".png");
                Assert.True(File.Exists(file), $"the tour saved no {name}.png at {size}");
                RgbaImage image = RgbaImage.ReadPng(file);
                Assert.Equal((sides[0], sides[1]), (image.Width, image.Height));
                // Hashing decoded pixels rather than the file ignores differences in compression
                // or metadata. The three default sizes have different pixel counts, so a match
                // points to two screens of the same size.
                string digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(image.Rgba));
                // The earlier picture's name is looked up before this one is stored, so that a
                // failure names both.
                Assert.False(seen.TryGetValue(digest, out string? same), $"{name} at {size} shows the same picture as {same}");
                seen[digest] = $"{name} at {size}";
            }
        }
        Assert.Empty(Directory.GetDirectories(temp, "woffin-tour-*"));
    }
}

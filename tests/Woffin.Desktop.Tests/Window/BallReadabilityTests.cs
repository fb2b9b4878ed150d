/*
 * Measures how visible the held ball is in real screenshots of the host. LayoutProbe supplies the
 * ball's position and radius for the window size, and Shoot renders the same small level in each
 * room. Luminance then samples three discs, for ball, shadow and mat, and Contrast compares them.
 * Rooms that fall short are collected, so one run reports them all.
 */
using System.Numerics;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// The held ball, as the window shows it in every room: the light ball or its dark drop shadow
/// stands out from the mat around it by a contrast of at least 3:1 (relative luminance, as
/// contrast between text and its background is measured).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BallReadabilityTests
{
    private const double MinimumContrast = 3.0;
    /// <summary>
    /// Used both for the layout and for the host's window, since the sampled positions only fit a
    /// screenshot of this size.
    /// </summary>
    private static readonly (int Width, int Height) Window = (540, 960);
    private static readonly string[] Rooms = { "Shelter", "Stairs", "LivingRoom", "Kitchen", "Garage", "Garden", "Patio", "Garbage", "Crossing", "Park", "Pool" };

    private readonly VirtualDesktop _desktop;

    public BallReadabilityTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void TheBallOrItsShadowStandsOutFromEveryRoomsMat()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        (Vector2 ball, float radius) = LayoutProbe.InPlay(Window, new Vector3(0f, GameSceneBuilder.BallY, GameSceneBuilder.DogZ + 0.14f), GameSceneBuilder.BallDiameter * 0.5f);
        var failures = new List<string>();
        foreach (string room in Rooms)
        {
            RgbaImage shot = Shoot(room);
            // Stays within 0.45 of the radius, so the ball's edge and the mat behind it are left
            // out.
            double body = Luminance(shot, ball, 0f, radius * 0.45f, brightest: true);
            // The image's y grows downwards, so this disc lies above the ball, from 1.05 to 1.65
            // radii from its centre and thus clear of the ball itself.
            double shadow = Luminance(shot, ball - new Vector2(0f, radius * 1.35f), 0f, radius * 0.3f, brightest: false);
            // The mat is sampled 4 radii left and 3 up, which is 5 radii from the ball's centre;
            // the median keeps a few odd pixels from deciding the value.
            double mat = Luminance(shot, ball - new Vector2(radius * 4f, radius * 3f), 0f, radius, brightest: null);
            // One of the two is enough. With a mat of 0.20, a ball of 0.80 gives 0.85 / 0.25 = 3.4
            // and passes whatever the shadow is.
            double contrast = Math.Max(Contrast(body, mat), Contrast(shadow, mat));
            if (contrast < MinimumContrast) failures.Add($"{room}: ball {body:0.00}, shadow {shadow:0.00}, mat {mat:0.00}, contrast {contrast:0.0}:1");
        }
        Assert.True(failures.Count == 0, "the ball does not stand out from the mat in " + string.Join("; ", failures));
    }

    /// <summary>
    /// Only the room differs between the levels, and the seed and frame count are fixed, so that
    /// the shots are comparable.
    /// </summary>
    private RgbaImage Shoot(string room)
    {
        string folder = HostProcess.TempFolder();
        string level = Path.Combine(folder, room + ".level");
        File.WriteAllText(level, $"type: DestroyBricks\nroom: {room}\ngrid:\n1.........\n");
        string data = HostProcess.SwayOffDataFolder();
        string shot = Path.Combine(folder, "shot.png");
        HostProcess.Result result = _desktop.RunHost(new[] { "--level-file", level, "--screenshot", shot, "--frames", "330", "--data-dir", data, "--seed", "1", "--window-size", $"{Window.Width}x{Window.Height}" });
        Assert.True(result.ExitCode == 0, $"{room}: {result.Error}");
        return RgbaImage.ReadPng(shot);
    }

    /// <summary>The relative luminance (0 to 1) in a disc: of its brightest or darkest tenth of pixels, or its median when neither.</summary>
    private static double Luminance(RgbaImage image, Vector2 centre, float innerRadius, float radius, bool? brightest)
    {
        var values = new List<double>();
        for (int y = (int)(centre.Y - radius); y <= (int)(centre.Y + radius); y++)
        {
            for (int x = (int)(centre.X - radius); x <= (int)(centre.X + radius); x++)
            {
                float distance = Vector2.Distance(new Vector2(x, y), centre);
                // Pixels outside the ring or the picture are dropped; if none remain, the average
                // or the median lookup below throws.
                if (distance > radius || distance < innerRadius || x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                (byte r, byte g, byte b) = image.At(x, y);
                values.Add(0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b));
            }
        }
        values.Sort();
        // At least one value is used, as a disc of fewer than ten pixels would otherwise give a
        // tenth of 0.
        int tenth = Math.Max(1, values.Count / 10);
        return brightest switch
        {
            true => values.Skip(values.Count - tenth).Average(),
            false => values.Take(tenth).Average(),
            null => values[values.Count / 2],
        };
    }

    /// <summary>
    /// Undoes the sRGB curve, because luminance weights apply to linear light: channel 128 is about
    /// 0.22, not 0.5. Channels up to 10 fall in the straight part.
    /// </summary>
    private static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// Putting the lighter value on top makes the order of arguments irrelevant. The ratio runs
    /// from 1 for equal values to 1.05 / 0.05 = 21 for white on black.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}

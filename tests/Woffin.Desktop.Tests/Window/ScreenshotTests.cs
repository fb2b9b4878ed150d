/*
 * Runs the built host once per test, lets it write a PNG after a set number of frames, and judges
 * the picture by its colours. Shoot does the running and reading; the tests then count colours
 * over the whole image or sample a Region given in fractions. The limits are loose shares and
 * counts rather than a stored reference picture, so small drawing changes pass while a blank,
 * unlit or mirrored view fails.
 */
namespace WoffinDesktop.Tests.Window;

/// <summary>
/// The host draws the game: screenshots of the home scene and of a level in play, taken by the
/// built host in a window (under xvfb-run when there is no display), are the window's size, far
/// from blank, and show the board and the dog where they belong.
/// </summary>
[Collection(PictureWindowCollection.Name)]
public sealed class ScreenshotTests
{
    private readonly VirtualDesktop _desktop;

    public ScreenshotTests(VirtualDesktop desktop) => _desktop = desktop;

    /// <summary>
    /// Shoot passes no window size, so these are the dimensions the host must choose by itself.
    /// </summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private const int Frames = 240;

    private RgbaImage Shoot(params string[] args) => Shoot(Frames, args);

    /// <summary>
    /// The skip is thrown from in here, so a test calling this has to be a SkippableFact, or a
    /// missing desktop would be reported as a failure.
    /// </summary>
    private RgbaImage Shoot(int frames, params string[] args)
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = HostProcess.TempFolder();
        string file = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "shots")).FullName, "screen.png");
        var arguments = new List<string> { "--screenshot", file, "--frames", frames.ToString(), "--data-dir", Path.Combine(folder, "data"), "--seed", "1" };
        arguments.AddRange(args);

        HostProcess.Result result = _desktop.RunHost(arguments);

        // The exit code is checked before the file, so a crashed host is reported with its own
        // error text.
        Assert.True(result.ExitCode == 0, $"the host exited with {result.ExitCode}:\n{result.Error}");
        Assert.True(File.Exists(file), "no screenshot was written into the folder asked for");
        return RgbaImage.ReadPng(file);
    }

    [SkippableFact]
    public void TheHomeSceneIsDrawnAtTheWindowsSizeWithTextAndButtons()
    {
        RgbaImage image = Shoot();

        Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
        Assert.True(DistinctColours(image) >= 150, $"only {DistinctColours(image)} distinct colours");
        Assert.True(ShareOfCommonestColour(image) < 0.9, "one colour covers nearly the whole window");
    }

    [SkippableFact]
    public void ALevelInPlayShowsTheBoardAndTheDogAtTheNearEdge()
    {
        RgbaImage image = Shoot("--level", "1");

        Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
        Assert.True(DistinctColours(image) >= 500, $"only {DistinctColours(image)} distinct colours: the world looks unlit or missing");

        // In a 540 by 960 picture this is about columns 162 to 378 and rows 652 to 768. Its median
        // serves as the board's colour in the checks below, so nothing here depends on a fixed
        // shade.
        Region board = Region.Of(image, 0.30, 0.68, 0.70, 0.80);
        (byte R, byte G, byte B) boardColour = board.Median();
        Assert.True(board.ShareNear(boardColour, 40) > 0.85, "the middle of the view is not one board surface");
        // Guards the check before it, which a window filled with one flat colour would also pass.
        Assert.True(Region.Of(image, 0.0, 0.0, 1.0, 1.0).ShareNear(boardColour, 40) < 0.8, "the board colour fills the whole window");

        // Both strips span the same rows and count pixels that differ from the board. With 2000
        // such pixels in the dog's strip, the one beside it must have fewer than 500.
        int dogPixels = Region.Of(image, 0.38, 0.79, 0.66, 0.88).CountFarFrom(boardColour, 60);
        int besideDog = Region.Of(image, 0.22, 0.79, 0.38, 0.88).CountFarFrom(boardColour, 60);
        Assert.True(dogPixels > 400, $"no dog at the near edge of the board ({dogPixels} pixels)");
        Assert.True(besideDog < dogPixels / 4, $"the board beside the dog is not plain board ({besideDog} pixels)");
    }

    [SkippableFact]
    public void TheFirstColumnsOfTheGridShowOnTheLeftOfTheScreen()
    {
        string level = Path.Combine(HostProcess.TempFolder(), "left.level");
        // Three rows of steel stand in columns 0 to 2 and a single other brick in column 9, so a
        // mirrored view would move the grey to the right half.
        File.WriteAllText(level, "type: DestroyBricks\nroom: Shelter\ngrid:\n###.......\n###......1\n###.......\n");

        RgbaImage image = Shoot(420, "--level-file", level);

        int steelOnTheLeft = Region.Of(image, 0.1, 0.26, 0.5, 0.35).CountGrey();
        int steelOnTheRight = Region.Of(image, 0.5, 0.26, 0.9, 0.35).CountGrey();
        Assert.True(steelOnTheLeft > 1000, $"the steel bricks of columns 0 to 2 are not on the left ({steelOnTheLeft} grey pixels)");
        Assert.True(steelOnTheRight < steelOnTheLeft / 10, $"grey bricks show on the right ({steelOnTheRight} pixels): the view is mirrored");
    }

    private static int DistinctColours(RgbaImage image)
    {
        var colours = new HashSet<int>();
        // Packs red, green and blue into one integer, so (1, 2, 3) becomes 0x010203; the fourth
        // byte of each pixel is left out.
        for (int i = 0; i < image.Rgba.Length; i += 4) colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return colours.Count;
    }

    private static double ShareOfCommonestColour(RgbaImage image)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            int colour = image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2];
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }
        return counts.Values.Max() / (double)(image.Width * image.Height);
    }

    /// <summary>A rectangle of the image given in fractions of its width and height.</summary>
    private sealed class Region
    {
        private readonly List<(byte R, byte G, byte B)> _pixels = new();

        public static Region Of(RgbaImage image, double left, double top, double right, double bottom)
        {
            var region = new Region();
            // Edges are cut down to whole pixels and the far edge is left out, so two regions
            // meeting at 0.5 share no column.
            for (int y = (int)(top * image.Height); y < (int)(bottom * image.Height); y++)
            {
                for (int x = (int)(left * image.Width); x < (int)(right * image.Width); x++) region._pixels.Add(image.At(x, y));
            }
            return region;
        }

        /// <summary>
        /// Takes the middle value of each channel separately, so a minority of odd pixels barely
        /// shifts it, though the result may be a colour no pixel has. For an even count it is the
        /// upper middle: 10, 20, 30, 200 gives 30. An empty region throws.
        /// </summary>
        public (byte R, byte G, byte B) Median()
        {
            static byte Mid(IEnumerable<byte> values) => values.Order().ElementAt(values.Count() / 2);
            return (Mid(_pixels.Select(p => p.R)), Mid(_pixels.Select(p => p.G)), Mid(_pixels.Select(p => p.B)));
        }

        public double ShareNear((byte R, byte G, byte B) colour, int distance) =>
            _pixels.Count(p => Distance(p, colour) <= distance) / (double)_pixels.Count;

        /// <summary>
        /// Mid-bright pixels with nearly equal channels: (120, 125, 130) counts, (120, 140, 120)
        /// does not, and near-black or near-white is left out by the range on red.
        /// </summary>
        public int CountGrey() =>
            _pixels.Count(p => p.R is > 90 and < 210 && Math.Abs(p.R - p.G) < 16 && Math.Abs(p.G - p.B) < 16);

        public int CountFarFrom((byte R, byte G, byte B) colour, int distance) => _pixels.Count(p => Distance(p, colour) > distance);

        private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
            Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
    }
}

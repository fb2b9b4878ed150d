/*
 * Lays out the park from literal coordinates. Rooms.Build dresses the board with Board, then
 * passes Build a kit bound to the room's object, and each kit call adds one shape under it.
 * Heights are absolute and the floor top is at -0.15, so a height given to Post or Block is where
 * the shape ends, not how tall it is. Every prop centre has a z of 3 or more, so the kit's shadow
 * exemption beside the board affects none of them.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A park: grass with a winding gravel path, a slatted bench, three trees, a pond and a litter bin.</summary>
internal static class ParkRoom
{
    /// <summary>Park grass dotted with clover in two greens (nothing pale that a player might take for a ball), framed by a clipped hedge.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#73A052"), mat =>
    {
        // Adding a fixed fraction per dot and keeping the remainder scatters the dots evenly, and
        // identically on each run. For i = 1, x is -1.5 + 0.2549 * 3 = -0.735 and z is -2.45 +
        // 0.0698 * 4.9 = -2.108. Centres stay within 1.5 and 2.45 of the middle.
        for (int i = 0; i < 40; i++)
        {
            float x = -1.5f + (0.5f + i * 0.7548777f) % 1f * 3f;
            float z = -2.45f + (0.5f + i * 0.5698403f) % 1f * 4.9f;
            mat.Patch(x, z, 0.08f, 0.08f, i % 6 == 0 ? ColorF.FromHex("#5E8A44") : ColorF.FromHex("#82AE5F"));
        }
    }, ColorF.FromHex("#4C7A3C"), ColorF.FromHex("#5F9149"));

    private static readonly ColorF Grass = ColorF.FromHex("#7FA85A");
    private static readonly ColorF GrassDark = ColorF.FromHex("#6F9850");
    private static readonly ColorF Gravel = ColorF.FromHex("#D8C6A2");
    private static readonly ColorF Slat = ColorF.FromHex("#A8744A");
    private static readonly ColorF Iron = ColorF.FromHex("#3F4744");
    private static readonly ColorF Bark = ColorF.FromHex("#765236");
    private static readonly ColorF Water = ColorF.FromHex("#8FD0E0");
    private static readonly ColorF Shine = ColorF.FromHex("#DDF3F7");
    private static readonly ColorF Rim = ColorF.FromHex("#BDB29E");
    private static readonly ColorF BinGreen = ColorF.FromHex("#4F7556");
    private static readonly ColorF Blanket = ColorF.FromHex("#E07A6A");
    private static readonly ColorF LampGlow = ColorF.FromHex("#FFEBB8");

    /// <summary>
    /// Height is the y of the trunk's top; the crown and tuft are placed relative to it.
    /// </summary>
    private static readonly (float X, float Z, float Height, string Crown)[] Trees =
    {
        (-2.2f, 3.5f, 1.1f, "#5F9145"),
        (2.2f, 4.7f, 1.3f, "#6E9E4E"),
        (-0.4f, 5.9f, 1.5f, "#7DA85A"),
    };

    public static void Build(RoomKit kit)
    {
        kit.Floor("Grass", 0f, 3f, RoomKit.Width, 20f, Grass);
        kit.Patch("Meadow", 2.2f, 7f, 5f, 2.5f, GrassDark, yawDegrees: 12f);
        // The three gravel pieces share a layer and a colour, so their overlaps show no seam;
        // layer 2 keeps them above the meadow.
        kit.Patch("PathA", -0.4f, 3.6f, 4f, 0.55f, Gravel, layer: 2, yawDegrees: -8f);
        kit.Patch("PathB", 2.3f, 4.5f, 2.4f, 0.55f, Gravel, layer: 2, yawDegrees: -40f);
        kit.Patch("PathC", 3.3f, 6.0f, 2.2f, 0.55f, Gravel, layer: 2, yawDegrees: -70f);

        Bench(kit, 0.55f, 4.2f);

        foreach ((float x, float z, float height, string crown) in Trees)
        {
            ColorF leaves = ColorF.FromHex(crown);
            kit.Post("Trunk", x, z, height, 0.2f, Bark);
            // The crown reaches 0.15 below the trunk's top, which hides the join: for height 1.1
            // it spans 0.95 to 1.95.
            kit.Sphere("Crown", new Vector3(x, height + 0.35f, z), new Vector3(1.1f, 1f, 1.1f), leaves);
            kit.Sphere("CrownTuft", new Vector3(x + 0.25f, height + 0.65f, z - 0.15f), new Vector3(0.6f, 0.55f, 0.6f), leaves.Scaled(1.1f));
        }

        kit.Cylinder("PondRim", new Vector3(-1.3f, RoomKit.FloorTop + 0.02f, 4.75f), new Vector3(1.6f, 0.04f, 1.1f), Rim);
        // The water's top is 0.01 above the rim's, so the narrower disc shows with the rim as a
        // border; the shine rests exactly on it.
        RoomKit.Glowing(kit.Cylinder("Pond", new Vector3(-1.3f, RoomKit.FloorTop + 0.03f, 4.75f), new Vector3(1.4f, 0.04f, 0.95f), Water));
        RoomKit.Glowing(kit.Box("PondShine", new Vector3(-1.45f, RoomKit.FloorTop + 0.052f, 4.65f), new Vector3(0.45f, 0.004f, 0.06f), Shine, new Vector3(0f, 20f, 0f)));
        kit.Sphere("Duck", new Vector3(-1.05f, RoomKit.FloorTop + 0.09f, 4.85f), new Vector3(0.14f, 0.1f, 0.1f), Shine);

        kit.Patch("Blanket", 1.6f, 5.6f, 0.9f, 0.7f, Blanket, layer: 3, yawDegrees: 15f);
        // Repeats the blanket's centre and yaw, one layer up; move both together.
        kit.Patch("BlanketStripe", 1.6f, 5.6f, 0.9f, 0.16f, Shine, layer: 4, yawDegrees: 15f);
        kit.Block("Basket", 1.85f, 5.5f, 0.26f, 0.02f, 0.18f, Slat);
        kit.Post("LampPost", -1.95f, 5.6f, 1.7f, 0.07f, Iron);
        // The globe's bottom at 1.69 overlaps the post's top at 1.7, leaving no gap.
        RoomKit.Glowing(kit.Sphere("LampGlobe", new Vector3(-1.95f, 1.8f, 5.6f), new Vector3(0.22f), LampGlow));
        kit.Sphere("Hedge", new Vector3(-2.4f, 0.1f, 4.3f), new Vector3(0.7f, 0.5f, 0.6f), GrassDark.Scaled(0.9f));
        kit.Sphere("Flowers", new Vector3(-2.25f, 0.32f, 4.15f), new Vector3(0.12f), Blanket);
        kit.Post("LitterBin", 1.85f, 3.4f, 0.35f, 0.3f, BinGreen);
        kit.Cylinder("LitterBinRim", new Vector3(1.85f, 0.36f, 3.4f), new Vector3(0.33f, 0.03f, 0.33f), Iron);
    }

    /// <summary>A park bench facing the board: iron ends, three seat slats and two back slats.</summary>
    private static void Bench(RoomKit kit, float x, float z)
    {
        const float length = 1.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Block("BenchEnd", x + side * (length * 0.5f - 0.08f), z, 0.06f, 0.3f, 0.45f, Iron);
            // Starts at 0.275, just inside the bench end whose top is 0.3.
            kit.Box("BenchBackPost", new Vector3(x + side * (length * 0.5f - 0.08f), 0.5f, z + 0.2f), new Vector3(0.05f, 0.45f, 0.05f), Iron);
        }
        for (int i = 0; i < 3; i++)
        {
            // Slats 0.11 deep at a pitch of 0.14 leave gaps of 0.03, and their undersides at 0.3
            // rest on the bench ends.
            kit.Box("SeatSlat", new Vector3(x, 0.32f, z - 0.14f + i * 0.14f), new Vector3(length, 0.04f, 0.11f), Slat);
        }
        for (int i = 0; i < 2; i++)
        {
            kit.Box("BackSlat", new Vector3(x, 0.5f + i * 0.17f, z + 0.23f), new Vector3(length, 0.11f, 0.04f), Slat);
        }
    }
}

/*
 * Builds a living room in which Build places the walls, rug, lamp, television and window itself
 * and leaves the sofa and bookcase to helpers. Items on the back wall take their depth from
 * BackWallZ, each layer a little nearer the board than the one it covers, while the free-standing
 * furniture has fixed Z values. The television faces along X towards the middle of the room, so
 * its layers are stacked in X instead. Lamp shade, screen and window glass are passed to
 * RoomKit.Glowing once they are created.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A living room: a sofa with cushions on a rug, a coffee table, a floor lamp, a TV on its stand, a bookcase and a window.</summary>
internal static class LivingRoomRoom
{
    /// <summary>Oak floorboards one brick column wide with staggered end joints, framed in dark walnut.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#C4915E"), mat => mat.Planks(0.32f, 1.45f, ColorF.FromHex("#93673F"), ColorF.FromHex("#BA8655")),
        ColorF.FromHex("#6B4529"), ColorF.FromHex("#8E6240"));

    private static readonly ColorF Boards = ColorF.FromHex("#B3825A");
    private static readonly ColorF WallColor = ColorF.FromHex("#EBD7B9");
    private static readonly ColorF Skirting = ColorF.FromHex("#F8F1E4");
    private static readonly ColorF RugEdge = ColorF.FromHex("#A45F55");
    private static readonly ColorF RugMiddle = ColorF.FromHex("#D9A48C");
    private static readonly ColorF Sofa = ColorF.FromHex("#5F8C88");
    private static readonly ColorF SofaCushion = ColorF.FromHex("#76A39E");
    private static readonly ColorF Pillow = ColorF.FromHex("#E9B872");
    private static readonly ColorF Wood = ColorF.FromHex("#7E5638");
    private static readonly ColorF LampShade = ColorF.FromHex("#FFE2A6");
    private static readonly ColorF Metal = ColorF.FromHex("#4A433E");
    private static readonly ColorF Screen = ColorF.FromHex("#2F3B48");
    private static readonly ColorF ScreenShine = ColorF.FromHex("#5C7286");
    private static readonly ColorF Glass = ColorF.FromHex("#BFE0EA");
    private static readonly ColorF WindowFrame = ColorF.FromHex("#FBF6EC");
    /// <summary>
    /// Sets both the colours and the number of books in a row.
    /// </summary>
    private static readonly string[] BookColors = { "#A8574A", "#5E7F9E", "#C9A15C", "#6E8F5D", "#8C6A8E" };

    private const float BackWallZ = 5.6f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Floor", 0f, 3f, RoomKit.Width, 20f, Boards);
        kit.Wall("BackWall", new Vector3(0f, 1.3f, BackWallZ), new Vector3(RoomKit.Width, 3f, 0.2f), WallColor);
        kit.Wall("Skirting", new Vector3(0f, -0.09f, BackWallZ - 0.12f), new Vector3(RoomKit.Width, 0.12f, 0.04f), Skirting);
        kit.Patch("RugEdge", 0f, 4.1f, 3.4f, 1.6f, RugEdge);
        // The inner patch is 0.3 smaller in both directions and shares the centre, which leaves an
        // even border of 0.15; layer 2 lifts it over the larger one.
        kit.Patch("Rug", 0f, 4.1f, 3.1f, 1.3f, RugMiddle, layer: 2);

        Sofa3(kit, 0f, 4.75f);
        kit.Table("CoffeeTable", 0f, 3.75f, 1.1f, 0.2f, 0.5f, Wood);
        kit.Cylinder("Mug", new Vector3(0.3f, 0.25f, 3.75f), new Vector3(0.08f, 0.1f, 0.08f), Pillow);

        kit.Cylinder("LampBase", new Vector3(-2.05f, -0.13f, 4.4f), new Vector3(0.3f, 0.04f, 0.3f), Metal);
        kit.Post("LampPole", -2.05f, 4.4f, 1.15f, 0.04f, Metal);
        // The shade covers Y 1.05 to 1.35 and the pole ends at 1.15, so the top of the pole is
        // hidden inside it.
        RoomKit.Glowing(kit.Cylinder("LampShade", new Vector3(-2.05f, 1.2f, 4.4f), new Vector3(0.42f, 0.3f, 0.42f), LampShade));

        kit.Block("TvStand", 2.15f, 4.3f, 0.55f, 0.25f, 1.3f, Wood);
        kit.Box("TvStandShelf", new Vector3(1.86f, 0.04f, 4.3f), new Vector3(0.02f, 0.14f, 1.1f), Wood.Scaled(0.6f));
        // Stand, foot and set are stacked without gaps: the stand ends at Y 0.25, the foot at
        // 0.31, and the set begins at 0.31. A change to one height shifts the parts above it.
        kit.Box("Tv", new Vector3(2.2f, 0.62f, 4.3f), new Vector3(0.08f, 0.62f, 1.05f), Metal);
        // The screen lies on the set's low-X face at 2.16, the side towards the room's middle.
        RoomKit.Glowing(kit.Box("TvScreen", new Vector3(2.155f, 0.62f, 4.3f), new Vector3(0.01f, 0.54f, 0.96f), Screen));
        // The shine pokes just 0.003 out of the screen's face at X 2.15, and its turn about X
        // keeps it flat in the plane of the screen.
        RoomKit.Glowing(kit.Box("TvShine", new Vector3(2.149f, 0.7f, 4.12f), new Vector3(0.004f, 0.2f, 0.28f), ScreenShine, new Vector3(35f, 0f, 0f)));
        kit.Box("TvFoot", new Vector3(2.2f, 0.28f, 4.3f), new Vector3(0.2f, 0.06f, 0.3f), Metal);

        // The case is 0.4 deep and centred 0.3 before BackWallZ, so its back meets the wall's
        // front at BackWallZ - 0.1.
        Bookcase(kit, -2.2f, BackWallZ - 0.3f);

        kit.Wall("WindowFrame", new Vector3(1.6f, 1.2f, BackWallZ - 0.11f), new Vector3(1.3f, 0.95f, 0.04f), WindowFrame);
        // The glass is 0.14 smaller than the frame each way, leaving a visible border of 0.07, and
        // its front stands ahead of the frame's. The bars come further forward again to cross over
        // it.
        RoomKit.Glowing(kit.Wall("WindowGlass", new Vector3(1.6f, 1.2f, BackWallZ - 0.135f), new Vector3(1.16f, 0.81f, 0.02f), Glass));
        kit.Wall("WindowBarV", new Vector3(1.6f, 1.2f, BackWallZ - 0.15f), new Vector3(0.05f, 0.81f, 0.02f), WindowFrame);
        kit.Wall("WindowBarH", new Vector3(1.6f, 1.2f, BackWallZ - 0.15f), new Vector3(1.16f, 0.05f, 0.02f), WindowFrame);
        // The top of the sill, at Y 0.725, meets the lower edge of the frame.
        kit.Wall("WindowSill", new Vector3(1.6f, 0.7f, BackWallZ - 0.16f), new Vector3(1.45f, 0.05f, 0.14f), WindowFrame);
    }

    /// <summary>A three-seat sofa facing the board: base, two seat cushions, backrest, arms and two pillows.</summary>
    private static void Sofa3(RoomKit kit, float x, float z)
    {
        kit.Block("SofaBase", x, z, 2.0f, 0.12f, 0.75f, Sofa);
        kit.Box("SofaBack", new Vector3(x, 0.4f, z + 0.28f), new Vector3(2.0f, 0.6f, 0.2f), Sofa);
        for (int side = -1; side <= 1; side += 2)
        {
            kit.Box("SofaArm", new Vector3(x + side * 0.93f, 0.15f, z), new Vector3(0.18f, 0.42f, 0.78f), Sofa);
            // Each cushion covers 0.02 to 0.82 from the middle, which leaves a 0.04 gap between
            // the two and 0.02 to the arm that starts at 0.84.
            kit.Box("SofaSeat", new Vector3(x + side * 0.42f, 0.16f, z - 0.06f), new Vector3(0.8f, 0.1f, 0.58f), SofaCushion);
            // Multiplying the roll by side makes the two pillows mirror each other, while both
            // lean by the same 12 degrees about X.
            kit.Box("Pillow", new Vector3(x + side * 0.6f, 0.36f, z + 0.12f), new Vector3(0.3f, 0.28f, 0.1f), Pillow, new Vector3(-12f, 0f, side * 8f));
        }
    }

    /// <summary>A low bookcase against the back wall with two rows of books.</summary>
    private static void Bookcase(RoomKit kit, float x, float z)
    {
        kit.Block("Bookcase", x, z, 1.2f, 0.95f, 0.4f, Wood);
        // The case is a solid block, so the inside is suggested by a dark panel 0.01 proud of its
        // front. The books stand 0.01 ahead of that panel and the shelf 0.02.
        kit.Box("BookcaseInside", new Vector3(x, 0.4f, z - 0.15f), new Vector3(1.1f, 0.95f, 0.12f), Wood.Scaled(0.55f));
        kit.Box("Shelf", new Vector3(x, 0.4f, z - 0.17f), new Vector3(1.1f, 0.04f, 0.12f), Wood);
        for (int row = 0; row < 2; row++)
        {
            // The upper row stands on the shelf's top at 0.42. The tallest lower book reaches
            // 0.26, well under the shelf's underside at 0.38.
            float bottom = row == 0 ? -0.08f : 0.42f;
            for (int i = 0; i < BookColors.Length; i++)
            {
                // Heights cycle through 0.26, 0.30 and 0.34, and adding row shifts the pattern so
                // that the rows differ.
                float height = 0.26f + 0.04f * ((i + row) % 3);
                // Half the height is added to bottom because boxes are placed by their centre,
                // which keeps the lower edges level. The colour index starts two further on in the
                // second row: row 1, book 4 gives (4 + 2) % 5 = 1. Books are 0.2 apart from x -
                // 0.42, so a sixth would stick out beyond the case's side at x + 0.6.
                kit.Box("Book", new Vector3(x - 0.42f + i * 0.2f, bottom + height * 0.5f, z - 0.2f), new Vector3(0.13f, height, 0.04f), ColorF.FromHex(BookColors[(i + row * 2) % BookColors.Length]));
            }
        }
    }
}

/*
 * Builds the patio as a paved floor, a three-part backdrop and groups of props in front of it.
 * Build runs once per room through the kit and hands the table and chairs to ParasolTable, which
 * works from a single centre point, so that group can be moved by changing its two arguments. The
 * other groups use literal positions that depend on each other. Pieces rest on the floor at -0.15
 * or slightly overlap their neighbours to hide joins.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A paved patio: slabs, a table under a striped parasol with two chairs, planters, a grill and a low garden wall.</summary>
internal static class PatioRoom
{
    /// <summary>Sandstone slabs laid in staggered courses, edged in red brick.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#D5BF9E"), mat =>
    {
        // Each tinted patch is one slab in size, 0.64 by 0.52. Their centres differ by whole slabs
        // in X and by an even number of courses in Z, such as 1.56 to -0.52, which is four, so all
        // three share the same stagger. Keep those steps when moving one.
        mat.Patch(-0.48f, 1.56f, 0.64f, 0.52f, ColorF.FromHex("#CBB493"));
        mat.Patch(0.8f, -0.52f, 0.64f, 0.52f, ColorF.FromHex("#CBB493"));
        mat.Patch(-1.12f, -1.56f, 0.64f, 0.52f, ColorF.FromHex("#CBB493"));
        mat.Joints(0.64f, 0.52f, 0.016f, ColorF.FromHex("#B29C7D"), staggered: true);
    }, ColorF.FromHex("#A6503A"), ColorF.FromHex("#B85C44"))
    { RailAccent = ColorF.FromHex("#94442F"), RailPieceLength = 0.2f };

    private static readonly ColorF Paving = ColorF.FromHex("#D2BC9B");
    private static readonly ColorF Joint = ColorF.FromHex("#B49E7F");
    private static readonly ColorF GardenWall = ColorF.FromHex("#C98F6B");
    private static readonly ColorF Coping = ColorF.FromHex("#E6D3B6");
    private static readonly ColorF Hedge = ColorF.FromHex("#6E9650");
    private static readonly ColorF Teak = ColorF.FromHex("#9A6B45");
    private static readonly ColorF Canopy = ColorF.FromHex("#E9826A");
    private static readonly ColorF CanopyLight = ColorF.FromHex("#F6E7D2");
    private static readonly ColorF Pole = ColorF.FromHex("#EFE8DC");
    private static readonly ColorF Planter = ColorF.FromHex("#B9694C");
    private static readonly ColorF Leaves = ColorF.FromHex("#78A35A");
    private static readonly ColorF Grill = ColorF.FromHex("#3D3937");

    public static void Build(RoomKit kit)
    {
        kit.Floor("Paving", 0f, 3f, RoomKit.Width, 20f, Paving);
        // With the next line this draws slabs 1.0 by 0.6. The lines end at z 6.25, short of the
        // garden wall's face at 6.35.
        for (int i = 0; i < 6; i++) kit.Patch("JointX", 0f, 3.2f + i * 0.6f, 8f, 0.03f, Joint);
        for (int i = 0; i < 9; i++) kit.Patch("JointZ", -4f + i * 1f, 4.7f, 0.03f, 3.1f, Joint);

        kit.Wall("GardenWall", new Vector3(0f, 0.15f, 6.5f), new Vector3(RoomKit.Width, 0.6f, 0.3f), GardenWall);
        kit.Wall("Coping", new Vector3(0f, 0.48f, 6.5f), new Vector3(RoomKit.Width, 0.06f, 0.38f), Coping);
        // The hedge's underside at 0.2 is hidden behind the wall, whose top is 0.45.
        kit.Wall("Hedge", new Vector3(0f, 0.8f, 7.1f), new Vector3(RoomKit.Width, 1.2f, 0.8f), Hedge);

        ParasolTable(kit, 1.2f, 4.7f);

        for (int i = 0; i < 3; i++)
        {
            float x = -2.6f + i * 0.75f;
            float z = 5.9f - (i == 1 ? 0.1f : 0f);
            kit.Block("Planter", x, z, 0.5f, 0.2f, 0.5f, Planter);
            // Plants grow by 0.1 per planter while their centres rise by 0.06, so each still
            // starts near 0.08 to 0.1, inside a planter that ends at 0.2.
            kit.Sphere("Plant", new Vector3(x, 0.3f + 0.06f * i, z), new Vector3(0.5f, 0.45f + 0.1f * i, 0.5f), Leaves);
        }
        // Sits on top of the middle plant, so it must follow the loop's values for i = 1.
        kit.Sphere("Flowers", new Vector3(-1.85f, 0.62f, 5.85f), new Vector3(0.16f), CanopyLight);

        kit.Post("GrillLegs", -2.4f, 4.0f, 0.45f, 0.06f, Grill);
        kit.Sphere("GrillBowl", new Vector3(-2.4f, 0.52f, 4.0f), new Vector3(0.5f, 0.3f, 0.5f), Grill);
        // At this height the bowl is about 0.42 across, so the 0.46 rack shows only as a thin pale
        // ring around it.
        kit.Cylinder("GrillRack", new Vector3(-2.4f, 0.6f, 4.0f), new Vector3(0.46f, 0.01f, 0.46f), Pole);
        kit.Cylinder("GrillFoot", new Vector3(-2.4f, -0.13f, 4.0f), new Vector3(0.36f, 0.03f, 0.36f), Grill);
    }

    /// <summary>A round table under a parasol with a chair either side along X.</summary>
    private static void ParasolTable(RoomKit kit, float x, float z)
    {
        kit.Cylinder("TableTop", new Vector3(x, 0.5f, z), new Vector3(0.9f, 0.04f, 0.9f), Teak);
        kit.Post("TableStem", x, z, 0.48f, 0.07f, Teak);
        kit.Cylinder("TableFoot", new Vector3(x, -0.13f, z), new Vector3(0.4f, 0.04f, 0.4f), Teak);
        // Thinner than the stem, so it is hidden inside it below the table top.
        kit.Post("ParasolPole", x, z, 1.55f, 0.04f, Pole);
        kit.Sphere("Parasol", new Vector3(x, 1.45f, z), new Vector3(1.7f, 0.45f, 1.7f), Canopy);
        // Slightly higher and longer in Z than the canopy but narrower in X, so it breaks through
        // only within about 0.27 of the centre and reads as a stripe.
        kit.Sphere("ParasolStripe", new Vector3(x, 1.47f, z), new Vector3(1.0f, 0.46f, 1.72f), CanopyLight);
        kit.Sphere("ParasolTop", new Vector3(x, 1.7f, z), new Vector3(0.1f), Pole);
        for (int side = -1; side <= 1; side += 2)
        {
            // The seat's inner edge lies 0.51 from the table's centre, clearing the 0.45 radius of
            // the top.
            float cx = x + side * 0.72f;
            kit.Block("ChairSeat", cx, z, 0.42f, 0.3f, 0.42f, Teak);
            kit.Box("ChairBack", new Vector3(cx + side * 0.19f, 0.52f, z), new Vector3(0.05f, 0.46f, 0.42f), Teak);
            kit.Box("ChairCushion", new Vector3(cx, 0.32f, z), new Vector3(0.38f, 0.04f, 0.38f), CanopyLight);
        }
    }
}

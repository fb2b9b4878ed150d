/*
 * Builds a garage scene in which Build places the floor, back wall and roller door, then hands the
 * car, workbench and shelves to helpers that take a centre in X and Z. Helpers write most parts as
 * offsets from that centre, so a whole group moves by changing its one call. BackWallZ carries the
 * wall, door and ribs, but the bay lines, oil stain and tyres have their own coordinates and do
 * not follow the car. Thin details are set a few thousandths or hundredths in front of the surface
 * they belong to so that they stay visible.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A garage: a car parked side-on before the roller door, a workbench with tools, shelves of paint tins and a stack of tyres.</summary>
internal static class GarageRoom
{
    /// <summary>Garage concrete with joints, an oil stain and yellow bay lines, framed in steel under hazard stripes.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#A2A39F"), mat =>
    {
        mat.Joints(1.6f, 1.3f, 0.014f, ColorF.FromHex("#8D8E8A"));
        mat.Patch(-0.7f, -1.2f, 0.6f, 0.45f, ColorF.FromHex("#8E908C"));
        // This smaller, darker patch lies inside the one before it (X -0.77 to -0.47 within -1.0
        // to -0.4) and takes layer 3 to show on top of it.
        mat.Patch(-0.62f, -1.1f, 0.3f, 0.22f, ColorF.FromHex("#858783"), layer: 3);
        mat.Lanes([-1.46f, 1.46f], 0.05f, ColorF.FromHex("#E0B43A"), layer: 3);
    }, ColorF.FromHex("#6F767C"), ColorF.FromHex("#F2C230"))
    { RailAccent = ColorF.FromHex("#2E2E30"), RailPieceLength = 0.22f };

    private static readonly ColorF Concrete = ColorF.FromHex("#A39E96");
    private static readonly ColorF OilStain = ColorF.FromHex("#8B867F");
    private static readonly ColorF Line = ColorF.FromHex("#E9E2D3");
    private static readonly ColorF WallColor = ColorF.FromHex("#C9C0B2");
    private static readonly ColorF Door = ColorF.FromHex("#B6B9B5");
    private static readonly ColorF DoorRib = ColorF.FromHex("#9A9D99");
    private static readonly ColorF CarBody = ColorF.FromHex("#C8664E");
    private static readonly ColorF CarGlass = ColorF.FromHex("#9FC1CC");
    private static readonly ColorF Tyre = ColorF.FromHex("#2E2B2A");
    private static readonly ColorF Hub = ColorF.FromHex("#C9CCCF");
    private static readonly ColorF HeadLight = ColorF.FromHex("#FFF3C8");
    private static readonly ColorF TailLight = ColorF.FromHex("#B0413A");
    private static readonly ColorF Bench = ColorF.FromHex("#9A7049");
    private static readonly ColorF Pegboard = ColorF.FromHex("#D2B48A");
    private static readonly ColorF Tool = ColorF.FromHex("#5A6570");
    private static readonly ColorF Shelf = ColorF.FromHex("#6F7A80");
    /// <summary>
    /// Kept as hex text and parsed as each tin is built, unlike the ColorF fields, which are parsed
    /// when the type is initialised.
    /// </summary>
    private static readonly string[] TinColors = { "#5E86A8", "#D9A35B", "#7FA36A", "#B45F50", "#E8E1D2", "#8A6C98" };

    private const float BackWallZ = 6.6f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Floor", 0f, 3f, RoomKit.Width, 20f, Concrete);
        kit.Patch("OilStain", 0.5f, 4.8f, 0.9f, 0.6f, OilStain, yawDegrees: 20f);
        // The bay lines at X -1.45 and 1.45 leave 0.27 free at each end of the 2.3 long car
        // centred on X 0; a longer car needs them moved outwards.
        kit.Patch("LineLeft", -1.45f, 4.9f, 0.06f, 2.6f, Line);
        kit.Patch("LineRight", 1.45f, 4.9f, 0.06f, 2.6f, Line);
        kit.Wall("BackWall", new Vector3(0f, 1.3f, BackWallZ), new Vector3(RoomKit.Width, 3f, 0.2f), WallColor);
        // The wall is 0.2 thick, so its front is at BackWallZ - 0.1. The door's centre lies 0.01
        // further forward, which puts its 0.02 thickness right against the wall.
        kit.Wall("RollerDoor", new Vector3(0f, 0.85f, BackWallZ - 0.11f), new Vector3(3.2f, 2f, 0.02f), Door);
        for (int i = 0; i < 7; i++)
        {
            // Ribs rise from Y -0.05 to 1.63, within the door's span of -0.15 to 1.85, and stand
            // 0.015 in front of its face.
            kit.Wall("DoorRib", new Vector3(0f, -0.05f + i * 0.28f, BackWallZ - 0.125f), new Vector3(3.2f, 0.03f, 0.02f), DoorRib);
        }

        Car(kit, 0f, 5.1f);
        Workbench(kit, -2.5f, 4.4f);
        Shelves(kit, 2.55f, 4.6f);
        for (int i = 0; i < 3; i++)
        {
            // Each tyre is 0.14 thick and the pitch is 0.15, which leaves a 0.01 gap so that the
            // three read as separate tyres.
            kit.Cylinder("Tyre", new Vector3(2.35f, -0.08f + i * 0.15f, 3.3f), new Vector3(0.5f, 0.14f, 0.5f), Tyre);
        }
        kit.Cylinder("TyreHole", new Vector3(2.35f, 0.28f, 3.3f), new Vector3(0.26f, 0.01f, 0.26f), Concrete.Scaled(0.5f));
    }

    /// <summary>A small hatchback side-on, its nose at +X: body, cabin, glass, wheels with hubs, lights.</summary>
    private static void Car(RoomKit kit, float x, float z)
    {
        const float length = 2.3f, width = 1.1f, wheel = 0.42f;
        // Body heights are measured from here, 0.14 above the floor, while the wheels are measured
        // from the floor itself, so the body can be raised without lifting the wheels.
        float bodyBottom = RoomKit.FloorTop + 0.14f;
        kit.Box("CarBody", new Vector3(x, bodyBottom + 0.22f, z), new Vector3(length, 0.44f, width), CarBody);
        // The body is 0.44 high and the cabin's centre is at 0.66, so the cabin's underside (0.66
        // - 0.22) rests exactly on the body.
        kit.Box("CarCabin", new Vector3(x - 0.2f, bodyBottom + 0.66f, z), new Vector3(1.35f, 0.44f, width - 0.1f), CarBody);
        // One box makes the windows on both sides: it is 0.02 wider than the cabin and shows 0.01
        // through each flank, while being 0.1 shorter keeps it hidden at the front and rear.
        kit.Box("CarWindows", new Vector3(x - 0.2f, bodyBottom + 0.68f, z), new Vector3(1.25f, 0.32f, width - 0.08f), CarGlass);
        kit.Box("Windscreen", new Vector3(x + 0.5f, bodyBottom + 0.64f, z), new Vector3(0.36f, 0.04f, width - 0.14f), CarGlass, new Vector3(0f, 0f, -50f));
        kit.Box("Bumper", new Vector3(x + length * 0.5f, bodyBottom + 0.06f, z), new Vector3(0.08f, 0.1f, width + 0.02f), Tyre);
        // The lamp is 0.02 thick and centred 0.005 beyond the nose, so 0.015 shows. It is set
        // towards low Z, the side seen from the board, and so is the tail light.
        RoomKit.Glowing(kit.Box("HeadLight", new Vector3(x + length * 0.5f + 0.005f, bodyBottom + 0.3f, z - 0.38f), new Vector3(0.02f, 0.1f, 0.2f), HeadLight));
        RoomKit.Glowing(kit.Box("TailLight", new Vector3(x - length * 0.5f - 0.005f, bodyBottom + 0.3f, z - 0.4f), new Vector3(0.02f, 0.12f, 0.14f), TailLight));
        // Wheels are made for the board side only, at X offsets -0.75 and 0.75.
        for (int i = 0; i < 2; i++)
        {
            float wx = x + (i == 0 ? -0.75f : 0.75f);
            // Half the wheel's diameter above the floor makes it touch the ground. In Z it covers
            // offsets -0.58 to -0.40, so it stands 0.03 outside the body's side at -0.55.
            kit.Cylinder("Wheel", new Vector3(wx, RoomKit.FloorTop + wheel * 0.5f, z - width * 0.5f + 0.06f), new Vector3(wheel, 0.18f, wheel), Tyre, new Vector3(90f, 0f, 0f));
            // The hub's back lies on the wheel's outer face at -0.58, so changing the wheel's
            // thickness or inset means changing the 0.035 here.
            kit.Cylinder("Hub", new Vector3(wx, RoomKit.FloorTop + wheel * 0.5f, z - width * 0.5f - 0.035f), new Vector3(0.2f, 0.01f, 0.2f), Hub, new Vector3(90f, 0f, 0f));
        }
    }

    /// <summary>A workbench along Z beside the board with a pegboard of tools behind it.</summary>
    private static void Workbench(RoomKit kit, float x, float z)
    {
        kit.Table("Workbench", x, z, 0.7f, 0.6f, 1.6f, Bench);
        kit.Box("BenchShelf", new Vector3(x, 0.05f, z), new Vector3(0.64f, 0.03f, 1.5f), Bench.Scaled(0.8f));
        // The pegboard stands on the side away from the room's middle and its front is at x -
        // 0.385; the tools hang at x - 0.37, just before it.
        kit.Wall("Pegboard", new Vector3(x - 0.4f, 1.1f, z), new Vector3(0.03f, 0.9f, 1.6f), Pegboard);
        kit.Box("Hammer", new Vector3(x - 0.37f, 1.2f, z - 0.4f), new Vector3(0.02f, 0.36f, 0.04f), Bench.Scaled(0.6f));
        kit.Box("HammerHead", new Vector3(x - 0.37f, 1.38f, z - 0.4f), new Vector3(0.03f, 0.06f, 0.16f), Tool);
        kit.Box("Saw", new Vector3(x - 0.37f, 1.1f, z + 0.2f), new Vector3(0.01f, 0.18f, 0.5f), Hub);
        // Turning about X keeps the wrench flat against the pegboard, since the board's face looks
        // along X.
        kit.Box("Wrench", new Vector3(x - 0.37f, 0.9f, z - 0.1f), new Vector3(0.02f, 0.3f, 0.04f), Tool, new Vector3(20f, 0f, 0f));
        // The vice and toolbox have their undersides at Y 0.6, the height given to the table, so a
        // new bench height must be carried over to both.
        kit.Box("Vice", new Vector3(x + 0.2f, 0.67f, z - 0.6f), new Vector3(0.16f, 0.14f, 0.2f), Tool);
        kit.Box("Toolbox", new Vector3(x, 0.68f, z + 0.35f), new Vector3(0.26f, 0.16f, 0.44f), TailLight);
    }

    private static void Shelves(RoomKit kit, float x, float z)
    {
        for (int side = -1; side <= 1; side += 2) kit.Block("Upright", x, z + side * 0.7f, 0.45f, 1.5f, 0.04f, Shelf);
        for (int level = 0; level < 3; level++)
        {
            float y = 0.1f + level * 0.5f;
            kit.Box("ShelfBoard", new Vector3(x, y, z), new Vector3(0.45f, 0.03f, 1.4f), Shelf);
            for (int i = 0; i < 2; i++)
            {
                // Three levels of two tins give indexes 0 to 5, so each of the six colours is used
                // once; for example level 2, tin 1 gives 5. The remainder keeps the index in range
                // if levels or tins are added.
                string color = TinColors[(level * 2 + i) % TinColors.Length];
                kit.Cylinder("Tin", new Vector3(x, y + 0.11f, z - 0.35f + i * 0.6f), new Vector3(0.22f, 0.2f, 0.22f), ColorF.FromHex(color));
            }
        }
    }
}

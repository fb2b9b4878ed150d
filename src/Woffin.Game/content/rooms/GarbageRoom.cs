/*
 * Assembles a back street from the road up: raised pavement and kerb, then the wall with its door,
 * then loose objects and a lamp. Build does the placing, calling WheelieBin for each entry in
 * BinColors and Bag for each rubbish bag, and both helpers derive their parts from the position
 * they are given. WallZ ties the wall, mortar and door together by small steps in depth, while the
 * objects on the pavement have fixed positions and must be checked against each other when one
 * moves.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A back street: pavement and kerb before a brick wall with a door, wheelie bins, rubbish bags, a box and a lamp post.</summary>
internal static class GarbageRoom
{
    /// <summary>Worn back-street asphalt with patched cracks and a drain cover, framed by a concrete kerb.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#5A5C61"), mat =>
    {
        mat.Patch(0.6f, 0.4f, 0.9f, 0.7f, ColorF.FromHex("#515358"));
        mat.Patch(-0.9f, -0.8f, 0.04f, 1.1f, ColorF.FromHex("#47494D"), layer: 2);
        // This short strip crosses the long one near its end, at X -0.9 and Z -0.3, so the two
        // read as a single branching crack.
        mat.Patch(-0.75f, -0.3f, 0.34f, 0.03f, ColorF.FromHex("#47494D"), layer: 2);
        mat.Patch(1.05f, -1.7f, 0.42f, 0.42f, ColorF.FromHex("#3F4144"), layer: 2);
    }, ColorF.FromHex("#A9A9A2"), ColorF.FromHex("#C4C4BC"));

    private static readonly ColorF Asphalt = ColorF.FromHex("#77716B");
    private static readonly ColorF Pavement = ColorF.FromHex("#B5ADA1");
    private static readonly ColorF Kerb = ColorF.FromHex("#D3CBBE");
    private static readonly ColorF Bricks = ColorF.FromHex("#A9644F");
    private static readonly ColorF Mortar = ColorF.FromHex("#C28672");
    private static readonly ColorF DoorColor = ColorF.FromHex("#4F6D6A");
    private static readonly ColorF BagColor = ColorF.FromHex("#3A3837");
    private static readonly ColorF Tie = ColorF.FromHex("#D6B35E");
    private static readonly ColorF Cardboard = ColorF.FromHex("#C49A66");
    private static readonly ColorF Wheel = ColorF.FromHex("#2A2827");
    private static readonly ColorF LampMetal = ColorF.FromHex("#4D5458");
    private static readonly ColorF LampGlow = ColorF.FromHex("#FFE0A0");
    private static readonly ColorF Drain = ColorF.FromHex("#55504B");
    /// <summary>
    /// The length of this array sets how many bins are built, so adding a colour adds a bin.
    /// </summary>
    private static readonly string[] BinColors = { "#5E8A62", "#5C7591", "#8C6B4E" };

    private const float WallZ = 6.5f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Road", 0f, 3f, RoomKit.Width, 20f, Asphalt);
        kit.Box("Pavement", new Vector3(0f, RoomKit.FloorTop + 0.04f, 5.3f), new Vector3(RoomKit.Width, 0.08f, 2.2f), Pavement);
        // The kerb rises 0.1 above the floor against the pavement's 0.08, leaving a 0.02 lip, and
        // straddles the pavement's front edge at Z 4.2 to cover the joint.
        kit.Box("Kerb", new Vector3(0f, RoomKit.FloorTop + 0.05f, 4.2f), new Vector3(RoomKit.Width, 0.1f, 0.12f), Kerb);
        kit.Patch("Drain", -0.8f, 3.95f, 0.5f, 0.3f, Drain);
        kit.Wall("Wall", new Vector3(0f, 1.3f, WallZ), new Vector3(RoomKit.Width, 3f, 0.25f), Bricks);
        for (int i = 0; i < 6; i++)
        {
            // Lines run the full width of the room, and their backs touch the wall's front at
            // WallZ - 0.125.
            kit.Wall("MortarLine", new Vector3(0f, 0.05f + i * 0.3f, WallZ - 0.13f), new Vector3(RoomKit.Width, 0.025f, 0.01f), Mortar);
        }
        // The door's front is at WallZ - 0.145, 0.01 ahead of the mortar's, so the lines that pass
        // behind the door stay hidden. Keep that order in depth if either is made thicker.
        kit.Wall("Door", new Vector3(-1.2f, 0.55f, WallZ - 0.135f), new Vector3(0.8f, 1.4f, 0.02f), DoorColor);
        kit.Wall("DoorStep", new Vector3(-1.2f, -0.04f, WallZ - 0.2f), new Vector3(1f, 0.06f, 0.2f), Kerb);

        // Bins stand at X 0.2, 0.95 and 1.7, with 0.15 between their lids. A fourth would land at
        // 2.45 and run into the bag at X 2.55.
        for (int i = 0; i < BinColors.Length; i++) WheelieBin(kit, 0.2f + i * 0.75f, 5.6f, ColorF.FromHex(BinColors[i]));

        Bag(kit, -0.35f, 5.3f, 0.42f);
        Bag(kit, -2.2f, 5.5f, 0.5f);
        Bag(kit, -2.55f, 4.95f, 0.4f);
        Bag(kit, 2.55f, 5.1f, 0.45f);
        kit.Box("Carton", new Vector3(-2.0f, 0.08f, 4.7f), new Vector3(0.45f, 0.32f, 0.4f), Cardboard, new Vector3(0f, 25f, 0f));
        // The flap repeats the carton's 25 degree yaw to stay in line with it and adds its own
        // tilt about X.
        kit.Box("CartonFlap", new Vector3(-2.05f, 0.26f, 4.62f), new Vector3(0.4f, 0.02f, 0.2f), Cardboard.Scaled(0.85f), new Vector3(-30f, 25f, 0f));
        // The 90 degree turn about Z lays the can on its side.
        kit.Cylinder("Can", new Vector3(1.5f, -0.1f, 3.6f), new Vector3(0.06f, 0.11f, 0.06f), Kerb, new Vector3(0f, 30f, 90f));

        kit.Post("LampPost", 2.35f, 4.5f, 2.2f, 0.1f, LampMetal);
        kit.Box("LampArm", new Vector3(2.1f, 2.15f, 4.5f), new Vector3(0.5f, 0.05f, 0.05f), LampMetal);
        kit.Box("LampHead", new Vector3(1.87f, 2.08f, 4.5f), new Vector3(0.3f, 0.08f, 0.2f), LampMetal);
        // The glass reaches down to Y 2.015 while the head ends at 2.04, so the glowing strip
        // shows beneath the metal.
        RoomKit.Glowing(kit.Box("LampGlass", new Vector3(1.87f, 2.03f, 4.5f), new Vector3(0.26f, 0.03f, 0.16f), LampGlow));
        kit.Cylinder("LampFoot", new Vector3(2.35f, -0.05f, 4.5f), new Vector3(0.18f, 0.2f, 0.18f), LampMetal);
    }

    private static void WheelieBin(RoomKit kit, float x, float z, ColorF color)
    {
        const float top = 0.75f;
        kit.Block("Bin", x, z, 0.55f, top, 0.6f, color);
        // The lid rests on the bin's top at 0.75. It is deeper than the bin and shifted towards
        // the board, so it overhangs 0.06 in front and 0.02 behind.
        kit.Box("BinLid", new Vector3(x, top + 0.025f, z - 0.02f), new Vector3(0.6f, 0.05f, 0.68f), color.Scaled(0.85f));
        kit.Box("BinHandle", new Vector3(x, top - 0.05f, z + 0.33f), new Vector3(0.4f, 0.05f, 0.05f), color.Scaled(0.7f));
        // A single cylinder turned along X serves as both wheels: at 0.6 long it shows 0.025
        // beyond each side of the 0.55 wide bin.
        kit.Cylinder("BinWheels", new Vector3(x, -0.07f, z + 0.28f), new Vector3(0.16f, 0.6f, 0.16f), Wheel, new Vector3(0f, 0f, 90f));
    }

    private static void Bag(RoomKit kit, float x, float z, float size)
    {
        // Half the bag's height is 0.425 of its size but the centre is only 0.4 above the floor,
        // so the underside dips a little: 0.0125 for a size of 0.5.
        kit.Sphere("Bag", new Vector3(x, RoomKit.FloorTop + size * 0.4f, z), new Vector3(size, size * 0.85f, size), BagColor);
        // The tie spans 0.7 to 1.0 of the size above the floor and the bag ends at 0.825, so the
        // tie's lower part is sunk into it at whatever size is passed.
        kit.Sphere("BagTie", new Vector3(x, RoomKit.FloorTop + size * 0.85f, z), new Vector3(size * 0.25f, size * 0.3f, size * 0.25f), Tie);
    }
}

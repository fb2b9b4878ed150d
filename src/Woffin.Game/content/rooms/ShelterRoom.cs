/*
 * Builds the kennel yard in front of a wall that closes it off at z 6.4. Build lays the ground and
 * wall, then calls Kennel for each table entry, Fence for each side and Bowl twice, and places the
 * bone itself. The helpers keep no state and take only a position, a name or a colour, so repeated
 * pieces share one shape. Many joins rely on small overlaps or gaps, which keep faces from lying
 * in the same plane.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>The shelter's yard: three kennels with pitched roofs against a wall, wire fences on both sides, bowls and a bone.</summary>
internal static class ShelterRoom
{
    /// <summary>The yard's sand-coloured concrete with its joints and a damp patch, framed in the kennels' red wood under a cream rail.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#CDBA9C"), mat =>
    {
        mat.Joints(1.07f, 1.3f, 0.014f, ColorF.FromHex("#B29F82"));
        mat.Patch(0.95f, -0.9f, 0.8f, 0.6f, ColorF.FromHex("#C5B294"));
    }, ColorF.FromHex("#A0583F"), ColorF.FromHex("#E3CDB0"));

    private static readonly ColorF Ground = ColorF.FromHex("#BFAE93");
    private static readonly ColorF Gravel = ColorF.FromHex("#A99878");
    private static readonly ColorF WallColor = ColorF.FromHex("#C98F6B");
    private static readonly ColorF WallCap = ColorF.FromHex("#E3CDB0");
    private static readonly ColorF Roof = ColorF.FromHex("#7A4E3A");
    private static readonly ColorF DoorDark = ColorF.FromHex("#3A2A22");
    private static readonly ColorF FencePost = ColorF.FromHex("#8C8A84");
    private static readonly ColorF FenceWire = ColorF.FromHex("#B9B6AE");
    private static readonly ColorF BowlColor = ColorF.FromHex("#5B8DB8");
    private static readonly ColorF Kibble = ColorF.FromHex("#8A5A34");
    private static readonly ColorF Bone = ColorF.FromHex("#F4EBDD");

    /// <summary>
    /// Centres are 1.6 apart in X, and the middle kennel stands 0.4 further back.
    /// </summary>
    private static readonly (float X, float Z, string Color)[] Kennels =
    {
        (-1.55f, 4.5f, "#B86F52"),
        (0.05f, 4.9f, "#6E9E93"),
        (1.65f, 4.5f, "#D2A35A"),
    };

    public static void Build(RoomKit kit)
    {
        kit.Floor("Floor", 0f, 3f, RoomKit.Width, 20f, Ground);
        kit.Patch("Gravel", 0f, 3.7f, 5.6f, 1.0f, Gravel);
        kit.Wall("Wall", new Vector3(0f, 0.9f, 6.4f), new Vector3(RoomKit.Width, 2.1f, 0.25f), WallColor);
        kit.Wall("WallCap", new Vector3(0f, 1.98f, 6.4f), new Vector3(RoomKit.Width, 0.08f, 0.34f), WallCap);

        foreach ((float x, float z, string color) in Kennels) Kennel(kit, x, z, ColorF.FromHex(color));

        foreach (float side in new[] { -1f, 1f }) Fence(kit, side * 2.35f);

        Bowl(kit, "BowlA", -0.75f, 3.75f);
        Bowl(kit, "BowlB", 0.85f, 3.85f);
        // Modelled upright with a length of 0.26 in Y, then turned 90 degrees about Z to lie along
        // X. The end balls sit half that length away, at 2.35 - 0.13 and 2.35 + 0.13.
        kit.Cylinder("Bone", new Vector3(2.35f, RoomKit.FloorTop + 0.03f, 3.4f), new Vector3(0.05f, 0.26f, 0.05f), Bone, new Vector3(0f, 0f, 90f));
        kit.Sphere("BoneEndA", new Vector3(2.22f, RoomKit.FloorTop + 0.035f, 3.4f), new Vector3(0.08f), Bone);
        kit.Sphere("BoneEndB", new Vector3(2.48f, RoomKit.FloorTop + 0.035f, 3.4f), new Vector3(0.08f), Bone);
    }

    /// <summary>A kennel facing the board: box, two roof boards meeting at a ridge along Z, arched door and a sill.</summary>
    private static void Kennel(RoomKit kit, float x, float z, ColorF color)
    {
        // wallTop is a height in the room, not the wall's own size: the block is 0.6 tall, from
        // -0.15 to 0.45.
        const float width = 0.9f, depth = 0.75f, wallTop = 0.45f;
        kit.Block("Kennel", x, z, width, wallTop, depth, color);
        // A square turned 45 degrees and centred on the wall's top: its upper half forms the
        // triangular gable, peaking near 0.85, and its lower half is buried in the block. Being
        // 0.01 shallower keeps its faces from coinciding with the block's.
        kit.Box("Gable", new Vector3(x, wallTop, z), new Vector3(0.56f, 0.56f, depth - 0.01f), color, new Vector3(0f, 0f, 45f));
        for (int side = -1; side <= 1; side += 2)
        {
            // Opposite tilts make the boards meet: each inner end passes the centre line by about
            // 0.03 near 0.92, closing the ridge, and each outer end overhangs the wall by about
            // 0.02.
            kit.Box("Roof", new Vector3(x + side * 0.22f, wallTop + 0.24f, z), new Vector3(0.68f, 0.05f, depth + 0.12f), Roof, new Vector3(0f, 0f, -side * 42f));
        }
        // Smaller z faces the board. The extra 0.006 leaves a 0.01 thick door 0.001 clear of the
        // wall, so the two do not flicker.
        float front = z - depth * 0.5f - 0.006f;
        kit.Box("Door", new Vector3(x, 0.05f, front), new Vector3(0.34f, 0.3f, 0.01f), DoorDark);
        // Turned to face the board and centred on the door's top edge. It is as wide as the door,
        // so only its upper half shows, as the arch.
        kit.Cylinder("DoorArch", new Vector3(x, 0.2f, front), new Vector3(0.34f, 0.01f, 0.34f), DoorDark, new Vector3(90f, 0f, 0f));
        kit.Box("Sill", new Vector3(x, RoomKit.FloorTop + 0.03f, front - 0.04f), new Vector3(width + 0.06f, 0.06f, 0.08f), color.Scaled(0.8f));
    }

    /// <summary>A wire fence along Z at x: posts with two rails and a pale mesh panel between them.</summary>
    private static void Fence(RoomKit kit, float x)
    {
        // Posts run from z 2.0 to 6.4, the last one inside the wall. On the left only the first is
        // below z 3, so the kit gives it no shadow.
        for (int i = 0; i < 5; i++) kit.Post("FencePost", x, 2.0f + i * 1.1f, 0.9f, 0.06f, FencePost);
        kit.Box("FenceRailTop", new Vector3(x, 0.88f, 4.2f), new Vector3(0.04f, 0.04f, 4.5f), FencePost);
        kit.Box("FenceRailLow", new Vector3(x, 0.0f, 4.2f), new Vector3(0.04f, 0.04f, 4.5f), FencePost);
        // Fills the space between the rails exactly, from 0.02 to 0.86, and runs from the first
        // post's centre to the last's.
        kit.Box("FenceMesh", new Vector3(x, 0.44f, 4.2f), new Vector3(0.01f, 0.84f, 4.4f), FenceWire.WithAlpha(0.55f));
    }

    private static void Bowl(RoomKit kit, string name, float x, float z)
    {
        kit.Cylinder(name, new Vector3(x, RoomKit.FloorTop + 0.04f, z), new Vector3(0.24f, 0.08f, 0.24f), BowlColor);
        // Rises 0.007 above the bowl's top and is 0.06 narrower, leaving the bowl visible as a
        // rim.
        kit.Cylinder(name + "Food", new Vector3(x, RoomKit.FloorTop + 0.082f, z), new Vector3(0.18f, 0.01f, 0.18f), Kibble);
    }
}

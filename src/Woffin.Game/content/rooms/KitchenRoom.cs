/*
 * Builds a kitchen whose Build method lays the floor and back wall, then lets Counters, FridgeAt
 * and TableSet fill in the furniture. The counter constants are shared: CounterTop sets the
 * worktop surface and the splashback's lower edge, and CounterFrontZ the line of the cabinet
 * fronts. Counters has its place built in, while the other two helpers take a centre, and the gaps
 * between the three groups are small enough that moving one calls for a check of its neighbours.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A kitchen: chequered tiles, counters with a sink and hob under a tiled splashback, a tall fridge, and a round table with chairs.</summary>
internal static class KitchenRoom
{
    /// <summary>Cream and biscuit floor tiles, framed like the cabinets under a worktop-brown rail.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#EFE6D6"), mat =>
    {
        mat.Checker(0.4f, ColorF.FromHex("#D6BF9F"));
        mat.Joints(0.4f, 0.4f, 0.008f, ColorF.FromHex("#C9B69A"), layer: 2);
    }, ColorF.FromHex("#E6C79A"), ColorF.FromHex("#8C6A4F"));

    private static readonly ColorF TileLight = ColorF.FromHex("#EFE6D6");
    private static readonly ColorF TileDark = ColorF.FromHex("#C7B49A");
    private static readonly ColorF WallColor = ColorF.FromHex("#F1E3C6");
    private static readonly ColorF Splashback = ColorF.FromHex("#A9CFC6");
    private static readonly ColorF Cabinet = ColorF.FromHex("#E6C79A");
    private static readonly ColorF CabinetLine = ColorF.FromHex("#B99468");
    private static readonly ColorF Worktop = ColorF.FromHex("#8C6A4F");
    private static readonly ColorF Steel = ColorF.FromHex("#B7BDC1");
    private static readonly ColorF Hob = ColorF.FromHex("#3B3634");
    private static readonly ColorF Fridge = ColorF.FromHex("#F6F4EE");
    private static readonly ColorF Wood = ColorF.FromHex("#9C6B45");
    private static readonly ColorF Seat = ColorF.FromHex("#C7735A");
    private static readonly ColorF Fruit = ColorF.FromHex("#E98A4E");
    private static readonly ColorF Apple = ColorF.FromHex("#C9544A");

    /// <summary>
    /// The wall's front is at 5.35 and the cabinets reach back to 5.3, which leaves 0.05 for the
    /// splashback and its grout.
    /// </summary>
    private const float BackWallZ = 5.45f;
    private const float CounterFrontZ = 4.7f;
    private const float CounterTop = 0.62f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Floor", 0f, 3f, RoomKit.Width, 20f, TileLight);
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 5; column++)
            {
                // Skipping odd sums leaves ten dark patches, three in even rows and two in odd
                // ones, and the light floor shows between them. The last row, at Z 5.1, lies under
                // the cabinets.
                if ((row + column) % 2 == 1) continue;
                kit.Patch("Tile", -2.4f + column * 1.2f, 3.3f + row * 0.6f, 0.6f, 0.6f, TileDark);
            }
        }
        kit.Wall("BackWall", new Vector3(0f, 1.3f, BackWallZ), new Vector3(RoomKit.Width, 3f, 0.2f), WallColor);
        // Centre -0.6 and width 4.6 repeat the counters' run from X -2.9 to 1.7, so they must
        // change together with left and right in Counters. The lower edge falls on CounterTop.
        kit.Wall("Splashback", new Vector3(-0.6f, CounterTop + 0.3f, BackWallZ - 0.11f), new Vector3(4.6f, 0.6f, 0.02f), Splashback);
        for (int i = 0; i < 7; i++)
        {
            // Grout lies on the splashback's front and is drawn in the wall's colour; the seven
            // lines run from X -2.7 to 1.5.
            kit.Wall("Grout", new Vector3(-2.7f + i * 0.7f, CounterTop + 0.3f, BackWallZ - 0.125f), new Vector3(0.015f, 0.6f, 0.01f), WallColor);
        }
        kit.Wall("GroutLine", new Vector3(-0.6f, CounterTop + 0.3f, BackWallZ - 0.125f), new Vector3(4.6f, 0.015f, 0.01f), WallColor);

        Counters(kit);
        FridgeAt(kit, 2.15f, 4.8f);
        TableSet(kit, -2.05f, 3.75f);
    }

    private static void Counters(RoomKit kit)
    {
        const float left = -2.9f, right = 1.7f, depth = 0.6f;
        float centreZ = CounterFrontZ + depth * 0.5f;
        float centreX = (left + right) * 0.5f;
        // The cabinets stop 0.04 below CounterTop to make room for the worktop, which fills
        // exactly that height.
        kit.Block("Cabinets", centreX, centreZ, right - left, CounterTop - 0.04f, depth, Cabinet);
        // Extra depth of 0.04 with the centre moved forward by 0.02 puts the whole overhang at the
        // front and keeps the back edge level with the cabinets.
        kit.Box("Worktop", new Vector3(centreX, CounterTop - 0.02f, centreZ - 0.02f), new Vector3(right - left + 0.04f, 0.04f, depth + 0.04f), Worktop);
        // Six doors need five dividers, so the loop starts at 1 and leaves out both ends, where
        // the cabinets' own edges are.
        for (int i = 1; i < 6; i++)
        {
            kit.Box("CabinetLine", new Vector3(left + i * (right - left) / 6f, 0.22f, CounterFrontZ - 0.004f), new Vector3(0.015f, 0.66f, 0.01f), CabinetLine);
        }
        for (int i = 0; i < 6; i++)
        {
            // Adding half a step centres each handle on its door: a door is 4.6 / 6, about 0.767
            // wide, so the first handle is at about X -2.517.
            float x = left + (i + 0.5f) * (right - left) / 6f;
            kit.Box("Handle", new Vector3(x, 0.46f, CounterFrontZ - 0.015f), new Vector3(0.14f, 0.02f, 0.02f), Steel);
        }
        kit.Box("Sink", new Vector3(-1.6f, CounterTop + 0.001f, centreZ), new Vector3(0.6f, 0.01f, 0.4f), Steel);
        kit.Post("Tap", -1.6f, centreZ + 0.22f, CounterTop + 0.25f, 0.03f, Steel);
        // The spout runs from the tap at centreZ + 0.22 forward to centreZ + 0.06, which brings
        // its end over the sink.
        kit.Box("TapSpout", new Vector3(-1.6f, CounterTop + 0.24f, centreZ + 0.14f), new Vector3(0.03f, 0.03f, 0.16f), Steel);
        kit.Box("Hob", new Vector3(0.6f, CounterTop + 0.003f, centreZ), new Vector3(0.7f, 0.01f, 0.45f), Hob);
        for (int i = 0; i < 2; i++)
        {
            kit.Cylinder("Pan", new Vector3(0.42f + i * 0.36f, CounterTop + 0.05f, centreZ), new Vector3(0.24f, 0.09f, 0.24f), i == 0 ? Steel : Seat);
        }
    }

    private static void FridgeAt(RoomKit kit, float x, float z)
    {
        kit.Block("Fridge", x, z, 0.8f, 1.85f, 0.75f, Fridge);
        // The strip lies on the fridge's front at z - 0.375 and marks the two doors; the handles
        // end 0.1 above and below its height of 1.2.
        kit.Box("FridgeSplit", new Vector3(x, 1.2f, z - 0.38f), new Vector3(0.8f, 0.015f, 0.01f), Steel);
        kit.Box("FridgeHandleTop", new Vector3(x - 0.3f, 1.45f, z - 0.4f), new Vector3(0.03f, 0.3f, 0.03f), Steel);
        kit.Box("FridgeHandleLow", new Vector3(x - 0.3f, 0.9f, z - 0.4f), new Vector3(0.03f, 0.4f, 0.03f), Steel);
        kit.Box("Magnet", new Vector3(x + 0.1f, 0.75f, z - 0.38f), new Vector3(0.12f, 0.1f, 0.01f), Apple);
    }

    private static void TableSet(RoomKit kit, float x, float z)
    {
        kit.Cylinder("TableTop", new Vector3(x, 0.5f, z), new Vector3(0.9f, 0.04f, 0.9f), Wood);
        kit.Post("TableStem", x, z, 0.48f, 0.08f, Wood);
        kit.Cylinder("TableFoot", new Vector3(x, -0.13f, z), new Vector3(0.45f, 0.04f, 0.45f), Wood);
        kit.Cylinder("FruitBowl", new Vector3(x, 0.56f, z), new Vector3(0.3f, 0.08f, 0.3f), Splashback);
        // Fruit is centred just above the bowl's rim at Y 0.6, so its lower part sinks into the
        // bowl.
        kit.Sphere("Orange", new Vector3(x - 0.05f, 0.62f, z), new Vector3(0.1f), Fruit);
        kit.Sphere("Apple", new Vector3(x + 0.07f, 0.62f, z + 0.03f), new Vector3(0.1f), Apple);
        for (int side = -1; side <= 1; side += 2)
        {
            // The far chair's back ends at about Z 4.615 for a table at 3.75, and the worktop's
            // edge is at 4.66, so the table has hardly any room to move back.
            float cz = z + side * 0.65f;
            kit.Block("ChairSeat", x, cz, 0.42f, 0.3f, 0.42f, Seat);
            // Multiplying the offset by side puts each backrest on the edge away from the table,
            // so both chairs face it. The back starts at 0.3, the height of the seat.
            kit.Box("ChairBack", new Vector3(x, 0.55f, cz + side * 0.19f), new Vector3(0.42f, 0.5f, 0.05f), Wood);
        }
    }
}

/*
 * Lays out a street as solid shapes and flat patches at fixed coordinates, with Z growing away
 * from the board, so a part that faces the board sits on the low-Z side of its body. Build works
 * from the ground towards the houses at the back and calls TrafficLight for a light beside each
 * kerb. The two kerb constants place the road, stripes, bollards and lights, while the houses
 * stand at Z values of their own. Board describes the playing surface and takes no part in Build.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A street crossing behind the board: pavements with kerbs, a road with zebra stripes and a centre line, traffic lights and bollards.</summary>
internal static class CrossingRoom
{
    /// <summary>Road asphalt striped by a zebra crossing along the board, framed by a kerb with a yellow line.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#55575C"), mat =>
        mat.Lanes([-1.28f, -0.64f, 0f, 0.64f, 1.28f], 0.22f, ColorF.FromHex("#BEBDB5")),
        ColorF.FromHex("#B3B1A8"), ColorF.FromHex("#E3C23F"));

    private static readonly ColorF Pavement = ColorF.FromHex("#C2B8A8");
    private static readonly ColorF Road = ColorF.FromHex("#5F5B58");
    private static readonly ColorF Kerb = ColorF.FromHex("#DCD4C6");
    private static readonly ColorF Stripe = ColorF.FromHex("#F4F0E6");
    private static readonly ColorF Pole = ColorF.FromHex("#3F4548");
    private static readonly ColorF Housing = ColorF.FromHex("#2C3033");
    private static readonly ColorF RedLit = ColorF.FromHex("#F0645A");
    private static readonly ColorF AmberDark = ColorF.FromHex("#6B5A34");
    private static readonly ColorF GreenDark = ColorF.FromHex("#3A5B44");
    private static readonly ColorF Building = ColorF.FromHex("#D8B48E");
    private static readonly ColorF BuildingAlt = ColorF.FromHex("#B9A58E");
    private static readonly ColorF ShopWindow = ColorF.FromHex("#A9C9D1");

    /// <summary>
    /// The road's middle, its depth and the street furniture are worked out from these two Z
    /// values, but the zebra keeps five stripes at a 0.4 pitch, so a narrower road needs a new
    /// count or pitch as well.
    /// </summary>
    private const float NearKerbZ = 3.6f;
    private const float FarKerbZ = 5.8f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Pavement", 0f, 3f, RoomKit.Width, 20f, Pavement);
        float roadZ = (NearKerbZ + FarKerbZ) * 0.5f;
        kit.Patch("Road", 0f, roadZ, RoomKit.Width, FarKerbZ - NearKerbZ, Road);
        kit.Box("NearKerb", new Vector3(0f, RoomKit.FloorTop + 0.02f, NearKerbZ), new Vector3(RoomKit.Width, 0.05f, 0.12f), Kerb);
        kit.Box("FarKerb", new Vector3(0f, RoomKit.FloorTop + 0.02f, FarKerbZ), new Vector3(RoomKit.Width, 0.05f, 0.12f), Kerb);
        // Stripe centres run from Z 3.9 to 5.5 and each is 0.22 deep, so the paint covers 3.79 to
        // 5.61, centred on the road at 4.7 and clear of both kerbs.
        for (int i = 0; i < 5; i++)
        {
            kit.Patch("ZebraStripe", 0f, NearKerbZ + 0.3f + i * 0.4f, 1.3f, 0.22f, Stripe, layer: 2);
        }
        // Stepping by 2 from -1 yields just -1 and 1, which mirrors the dashes and bollards about
        // X 0.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                // Dashes are centred at X 1.4, 2.5 and 3.6 on either side; the innermost starts at
                // 1.1, beyond the zebra's edge at 0.65, so paint sharing layer 2 does not overlap.
                kit.Patch("CentreLine", side * (1.4f + i * 1.1f), roadZ, 0.6f, 0.07f, Stripe, layer: 2);
            }
            kit.Post("Bollard", side * 0.9f, NearKerbZ - 0.25f, 0.3f, 0.1f, Pole);
            kit.Sphere("BollardTop", new Vector3(side * 0.9f, 0.3f, NearKerbZ - 0.25f), new Vector3(0.1f), Stripe);
        }

        TrafficLight(kit, -1.2f, NearKerbZ - 0.3f);
        TrafficLight(kit, 1.2f, FarKerbZ + 0.3f);

        kit.Wall("HouseA", new Vector3(-2.2f, 1.3f, 7.4f), new Vector3(3f, 3f, 1f), Building);
        kit.Wall("HouseB", new Vector3(1.5f, 1.1f, 7.5f), new Vector3(3.8f, 2.6f, 1f), BuildingAlt);
        // The back of the glass meets the front of HouseB at Z 7.0 (7.5 less half its depth of 1),
        // so the window and awning must move with that house.
        RoomKit.Glowing(kit.Wall("ShopWindow", new Vector3(1.3f, 0.45f, 6.99f), new Vector3(2f, 0.7f, 0.02f), ShopWindow));
        kit.Wall("Awning", new Vector3(1.3f, 0.95f, 6.85f), new Vector3(2.2f, 0.08f, 0.3f), RedLit.Scaled(0.8f));
        kit.Wall("DoorA", new Vector3(-2f, 0.35f, 6.89f), new Vector3(0.6f, 1f, 0.02f), Pole);
    }

    /// <summary>A traffic light facing the board: pole, housing and three lamps, red lit.</summary>
    private static void TrafficLight(RoomKit kit, float x, float z)
    {
        kit.Post("LightPole", x, z, 1.3f, 0.07f, Pole);
        kit.Box("LightHousing", new Vector3(x, 1.4f, z), new Vector3(0.2f, 0.52f, 0.14f), Housing);
        // The 90 degree turn about X points the cylinder's axis along Z, so its round face looks
        // at the board. Centred at z - 0.075 and 0.02 thick, it stands 0.015 proud of the
        // housing's front at z - 0.07.
        RoomKit.Glowing(kit.Cylinder("RedLamp", new Vector3(x, 1.56f, z - 0.075f), new Vector3(0.12f, 0.02f, 0.12f), RedLit, new Vector3(90f, 0f, 0f)));
        kit.Cylinder("AmberLamp", new Vector3(x, 1.4f, z - 0.075f), new Vector3(0.12f, 0.02f, 0.12f), AmberDark, new Vector3(90f, 0f, 0f));
        kit.Cylinder("GreenLamp", new Vector3(x, 1.24f, z - 0.075f), new Vector3(0.12f, 0.02f, 0.12f), GreenDark, new Vector3(90f, 0f, 0f));
        kit.Box("PushButton", new Vector3(x, 0.75f, z - 0.05f), new Vector3(0.1f, 0.14f, 0.06f), ColorF.FromHex("#E2B75B"));
    }
}

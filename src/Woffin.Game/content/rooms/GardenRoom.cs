/*
 * Builds a garden in one pass, from the lawn and the fence at the back to the plants and objects
 * nearer the board. FenceZ fixes the fence and the flower bed before it, and the flowers vary
 * through remainders of their index, so each build gives the same garden. The tree, bush and
 * stepping stones use their own coordinates and do not move with the fence.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A back garden: lawn, a picket fence with a flower bed along it, stepping stones, a bush and a round-crowned tree.</summary>
internal static class GardenRoom
{
    /// <summary>A freshly mown lawn in light and dark bands, framed in garden sleepers.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#8BAE62"), mat => mat.Bands(0.48f, ColorF.FromHex("#7EA257")),
        ColorF.FromHex("#7A5537"), ColorF.FromHex("#9A6F45"));

    private static readonly ColorF Lawn = ColorF.FromHex("#86A95E");
    private static readonly ColorF Soil = ColorF.FromHex("#7A5A3E");
    private static readonly ColorF Picket = ColorF.FromHex("#F2E8D6");
    private static readonly ColorF Stone = ColorF.FromHex("#CFC4B2");
    private static readonly ColorF Stem = ColorF.FromHex("#5E8A45");
    private static readonly ColorF Bark = ColorF.FromHex("#7A5537");
    private static readonly ColorF Crown = ColorF.FromHex("#6C9A4C");
    private static readonly ColorF CrownLight = ColorF.FromHex("#88B060");
    private static readonly ColorF FlowerMiddle = ColorF.FromHex("#F6D58A");
    private static readonly string[] Blooms = { "#F2A0A8", "#FFFFFF", "#F4A66A", "#D98BC4", "#F7E08A" };

    private const float FenceZ = 5.5f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Lawn", 0f, 3f, RoomKit.Width, 20f, Lawn);
        // Eleven pickets at a 0.66 pitch run from X -3.3 to 3.3, symmetrical about the middle.
        for (int i = 0; i < 11; i++)
        {
            float x = -3.3f + i * 0.66f;
            kit.Block("Picket", x, FenceZ, 0.14f, 0.75f, 0.04f, Picket);
            // A square of side 0.1 turned 45 degrees is about 0.141 across, close to the picket's
            // 0.14 width. Centred on the top edge, its upper half forms the point and its lower
            // half disappears in the picket.
            kit.Box("PicketTip", new Vector3(x, 0.75f, FenceZ), new Vector3(0.1f, 0.1f, 0.04f), Picket, new Vector3(0f, 0f, 45f));
        }
        // The rails are shifted by 0.04, the thickness of a picket, so they touch the pickets from
        // behind without cutting into them.
        kit.Box("RailTop", new Vector3(0f, 0.55f, FenceZ + 0.04f), new Vector3(8f, 0.07f, 0.04f), Picket.Scaled(0.9f));
        kit.Box("RailLow", new Vector3(0f, 0.1f, FenceZ + 0.04f), new Vector3(8f, 0.07f, 0.04f), Picket.Scaled(0.9f));

        kit.Patch("FlowerBed", -0.2f, FenceZ - 0.45f, 5.2f, 0.6f, Soil);
        for (int i = 0; i < 9; i++)
        {
            float x = -2.5f + i * 0.55f;
            // Even flowers stand 0.12 nearer the board and odd ones 0.12 further back, both within
            // the bed's half depth of 0.3.
            float z = FenceZ - 0.45f + ((i % 2 == 0) ? -0.12f : 0.12f);
            // Heights cycle through 0.16, 0.24 and 0.32. Flower 7, for example, is odd and so in
            // the back row, has height 0.24 and takes colour 7 % 5 = 2.
            float top = 0.16f + 0.08f * (i % 3);
            kit.Post("FlowerStem", x, z, top, 0.025f, Stem);
            kit.Sphere("Bloom", new Vector3(x, top + 0.03f, z), new Vector3(0.2f, 0.13f, 0.2f), ColorF.FromHex(Blooms[i % Blooms.Length]));
        }

        for (int i = 0; i < 4; i++)
        {
            // Stones climb diagonally from X -1.2, Z 3.35 to X 0.3, Z 4.49, and the last ends at Z
            // 4.66, just short of the bed at 4.75.
            kit.Cylinder("SteppingStone", new Vector3(-1.2f + i * 0.5f, RoomKit.FloorTop + 0.01f, 3.35f + i * 0.38f), new Vector3(0.4f, 0.02f, 0.34f), Stone);
        }

        kit.Post("Trunk", 2.05f, 4.3f, 1.0f, 0.22f, Bark);
        // The crown's underside is at Y 0.9 and the trunk goes up to 1.0, so the two overlap and
        // no gap shows. The lighter spheres that follow sit at lower Z to bulge out towards the
        // board.
        kit.Sphere("Crown", new Vector3(2.05f, 1.45f, 4.4f), new Vector3(1.3f, 1.1f, 1.3f), Crown);
        kit.Sphere("CrownTop", new Vector3(1.8f, 1.75f, 4.2f), new Vector3(0.8f, 0.7f, 0.8f), CrownLight);
        kit.Sphere("CrownSide", new Vector3(2.55f, 1.3f, 4.0f), new Vector3(0.7f, 0.6f, 0.7f), CrownLight);

        kit.Sphere("Bush", new Vector3(-2.5f, 0.12f, 4.2f), new Vector3(0.9f, 0.65f, 0.8f), Crown);
        kit.Sphere("BushTop", new Vector3(-2.3f, 0.3f, 4.0f), new Vector3(0.5f, 0.4f, 0.5f), CrownLight);
        kit.Sphere("BushFlowerA", new Vector3(-2.1f, 0.32f, 3.8f), new Vector3(0.1f), FlowerMiddle);
        kit.Sphere("BushFlowerB", new Vector3(-2.6f, 0.4f, 3.85f), new Vector3(0.1f), ColorF.FromHex(Blooms[0]));
        kit.Cylinder("WateringCan", new Vector3(1.9f, -0.03f, 3.4f), new Vector3(0.22f, 0.24f, 0.22f), ColorF.FromHex("#6F9FB5"));
        kit.Box("Spout", new Vector3(1.76f, 0.02f, 3.4f), new Vector3(0.22f, 0.04f, 0.04f), ColorF.FromHex("#6F9FB5"), new Vector3(0f, 0f, -35f));
    }
}

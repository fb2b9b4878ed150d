/*
 * Builds the pool as thin sheets stacked on the deck rather than as a hole in the floor: tile,
 * water, highlights and a raised coping that makes the water look sunken. Build derives the sheets
 * and coping from the four pool edges, then adds the ladder, lounger, float ring and fence.
 * Stacking heights are offsets of a few thousandths from RoomKit.FloorTop, so changing one
 * thickness means rechecking the layers above it. Water surfaces go through RoomKit.Glowing, which
 * leaves them unlit and without shadows.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A swimming pool behind the board: tiled deck, light water with shine, coping, a steel ladder, a lounger with a towel and a float ring.</summary>
internal static class PoolRoom
{
    /// <summary>Wet blue pool-side tiles with pale grout and a sheen of water, framed in coping stone over a mosaic band.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#78BFD0"), mat =>
    {
        mat.Joints(0.26f, 0.26f, 0.012f, ColorF.FromHex("#D8EEF2"));
        mat.Sheen(-0.7f, 0.9f, 1.1f, 0.35f, ColorF.White.WithAlpha(0.1f), 20f);
        mat.Sheen(0.8f, -0.8f, 0.9f, 0.3f, ColorF.White.WithAlpha(0.09f), -15f);
        mat.Sheen(0.2f, -2.0f, 0.7f, 0.22f, ColorF.White.WithAlpha(0.08f), 10f);
    }, ColorF.FromHex("#F2EDE2"), ColorF.FromHex("#4FA6C2"))
    { RailAccent = ColorF.FromHex("#F7F2E8"), RailPieceLength = 0.14f };

    private static readonly ColorF Deck = ColorF.FromHex("#EADFCB");
    private static readonly ColorF Joint = ColorF.FromHex("#D3C6AE");
    /// <summary>
    /// Board repeats this colour as a literal because static fields initialise from top to bottom:
    /// while Board is being built, Coping still holds its default value.
    /// </summary>
    private static readonly ColorF Coping = ColorF.FromHex("#F7F2E8");
    private static readonly ColorF PoolTile = ColorF.FromHex("#6EC2D6");
    private static readonly ColorF Water = ColorF.FromHex("#8ED8EA");
    private static readonly ColorF Shine = ColorF.FromHex("#E4F7FB");
    private static readonly ColorF Steel = ColorF.FromHex("#C3CACE");
    private static readonly ColorF Lounger = ColorF.FromHex("#F4F1EA");
    private static readonly ColorF Cushion = ColorF.FromHex("#F0A37F");
    private static readonly ColorF Towel = ColorF.FromHex("#7FB3A8");
    private static readonly ColorF Ring = ColorF.FromHex("#F28A6E");
    private static readonly ColorF Fence = ColorF.FromHex("#D9CFBF");

    /// <summary>
    /// The sheets, coping and ladder follow these edges, but the highlights, waterline tiles and
    /// deck joints have fixed counts and spacing, and the float ring has a fixed position. Check
    /// those when resizing the pool.
    /// </summary>
    private const float PoolLeft = -2.9f;
    private const float PoolRight = 1.5f;
    private const float PoolNear = 3.5f;
    private const float PoolFar = 6.1f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Deck", 0f, 3f, RoomKit.Width, 20f, Deck);
        // The first joint is centred on the coping's outer edge at x 1.7, so half its width shows;
        // the rest continue right to 3.95.
        for (int i = 0; i < 6; i++) kit.Patch("DeckJoint", PoolRight + 0.2f + i * 0.45f, 4.8f, 0.03f, 3.4f, Joint);

        float centreX = (PoolLeft + PoolRight) * 0.5f, centreZ = (PoolNear + PoolFar) * 0.5f;
        float width = PoolRight - PoolLeft, depth = PoolFar - PoolNear;
        // Reaches 0.05 under the coping on each side, while the water stops 0.05 short of it,
        // leaving a tile border in view. The water's underside rests on this sheet's top at 0.012
        // above the floor.
        kit.Box("PoolWall", new Vector3(centreX, RoomKit.FloorTop + 0.006f, centreZ), new Vector3(width + 0.1f, 0.012f, depth + 0.1f), PoolTile);
        RoomKit.Glowing(kit.Box("Water", new Vector3(centreX, RoomKit.FloorTop + 0.014f, centreZ), new Vector3(width - 0.1f, 0.004f, depth - 0.1f), Water));
        for (int i = 0; i < 5; i++)
        {
            float x = PoolLeft + 0.5f + i * 0.85f;
            float z = PoolNear + 0.5f + (i % 3) * 0.6f;
            // The remainders vary the row and length, and the yaw falls by 8 degrees per step. For
            // i = 3, the highlight is 0.42 long at z 4.0, turned -12 degrees.
            RoomKit.Glowing(kit.Box("Shine", new Vector3(x, RoomKit.FloorTop + 0.018f, z), new Vector3(0.5f - 0.08f * (i % 2), 0.002f, 0.05f), Shine, new Vector3(0f, 12f - 8f * i, 0f)));
        }
        for (int i = 0; i < 11; i++)
        {
            kit.Box("WaterlineTile", new Vector3(PoolLeft + 0.2f + i * 0.4f, RoomKit.FloorTop + 0.017f, PoolNear + 0.09f), new Vector3(0.18f, 0.004f, 0.08f), PoolTile.Scaled(0.8f));
        }
        // The near and far pieces are 0.4 wider than the pool and cover the corners, so the side
        // pieces need only the pool's depth.
        kit.Box("CopingNear", new Vector3(centreX, RoomKit.FloorTop + 0.02f, PoolNear - 0.1f), new Vector3(width + 0.4f, 0.04f, 0.2f), Coping);
        kit.Box("CopingFar", new Vector3(centreX, RoomKit.FloorTop + 0.02f, PoolFar + 0.1f), new Vector3(width + 0.4f, 0.04f, 0.2f), Coping);
        kit.Box("CopingLeft", new Vector3(PoolLeft - 0.1f, RoomKit.FloorTop + 0.02f, centreZ), new Vector3(0.2f, 0.04f, depth), Coping);
        kit.Box("CopingRight", new Vector3(PoolRight + 0.1f, RoomKit.FloorTop + 0.02f, centreZ), new Vector3(0.2f, 0.04f, depth), Coping);

        Ladder(kit, PoolRight - 0.1f, 4.6f);
        LoungerAt(kit, 2.2f, 4.3f);
        kit.Cylinder("FloatRing", new Vector3(-1.5f, RoomKit.FloorTop + 0.03f, 5.2f), new Vector3(0.5f, 0.05f, 0.5f), Ring);
        // A disc in the water's colour whose top is 0.004 above the ring's, so it looks like a
        // hole. It must glow as the water does, or light would shade it differently.
        RoomKit.Glowing(kit.Cylinder("FloatRingHole", new Vector3(-1.5f, RoomKit.FloorTop + 0.034f, 5.2f), new Vector3(0.24f, 0.05f, 0.24f), Water));

        for (int i = 0; i < 9; i++) kit.Block("FencePanel", -4f + i * 1f, 6.9f, 0.9f, 0.8f, 0.05f, Fence);
    }

    /// <summary>A steel ladder hung over the right edge of the pool: two bent rails and three rungs over the water.</summary>
    private static void Ladder(RoomKit kit, float x, float z)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float rz = z + side * 0.22f;
            // The rail stands at the coping's outer edge, the bend crosses over the coping, and
            // the drop hangs just inside the water's edge.
            kit.Post("LadderRail", x + 0.3f, rz, 0.45f, 0.04f, Steel);
            kit.Box("LadderBend", new Vector3(x + 0.15f, 0.45f, rz), new Vector3(0.32f, 0.04f, 0.04f), Steel);
            kit.Box("LadderDrop", new Vector3(x, 0.2f, rz), new Vector3(0.04f, 0.5f, 0.04f), Steel);
        }
        for (int i = 0; i < 2; i++)
        {
            // Two rungs, at heights 0.05 and 0.23, each spanning the distance between the drops'
            // centres.
            kit.Box("Rung", new Vector3(x, 0.05f + i * 0.18f, z), new Vector3(0.05f, 0.025f, 0.44f), Steel);
        }
    }

    /// <summary>A lounger along Z with a raised back toward the far side and a towel over it.</summary>
    private static void LoungerAt(RoomKit kit, float x, float z)
    {
        kit.Box("LoungerFrame", new Vector3(x, 0.08f, z), new Vector3(0.6f, 0.05f, 1.3f), Lounger);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and bit 1 the end: i = 2 gives the left far leg.
            kit.Block("LoungerLeg", x + ((i & 1) == 0 ? -0.25f : 0.25f), z + ((i & 2) == 0 ? -0.55f : 0.55f), 0.05f, 0.06f, 0.05f, Lounger);
        }
        kit.Box("LoungerCushion", new Vector3(x, 0.12f, z - 0.15f), new Vector3(0.54f, 0.04f, 0.95f), Cushion);
        // The negative turn about X raises the far end: 0.55 long at 50 degrees, it climbs from
        // about 0.09 to 0.51.
        kit.Box("LoungerBack", new Vector3(x, 0.3f, z + 0.58f), new Vector3(0.54f, 0.05f, 0.55f), Cushion, new Vector3(-50f, 0f, 0f));
        kit.Box("Towel", new Vector3(x, 0.145f, z - 0.3f), new Vector3(0.5f, 0.012f, 0.5f), Towel);
    }
}

/*
 * Builds a hallway around a staircase computed from a few constants. Build places the floor and
 * walls, raises the steps in a loop, then derives the handrail from the same total rise and run so
 * that it stays parallel to them. The stair constants also set the back wall's position, and the
 * skirting and picture follow it. The hall table group, door mat and the stair wall's z extent use
 * fixed values and do not move with the stairs.
 */
using System.Numerics;
using WoffinEngine.Visuals;

/// <summary>A hallway with a carpeted staircase rising away behind the board, its banister, a hall table and a picture.</summary>
internal static class StairsRoom
{
    /// <summary>The hall's carpet runner, deep red with gold borders, framed in the stairs' honey wood.</summary>
    public static readonly BoardLook Board = new(ColorF.FromHex("#93524A"), mat =>
    {
        mat.Bands(0.64f, ColorF.FromHex("#8C4C44"));
        // The pairs of gold lanes leave 0.04 of carpet between them on each side: the wide ones
        // end at 1.45 and the thin ones start at 1.49.
        mat.Lanes([-1.42f, 1.42f], 0.06f, ColorF.FromHex("#D9A85C"), layer: 2);
        mat.Lanes([-1.5f, 1.5f], 0.02f, ColorF.FromHex("#D9A85C"), layer: 2);
    }, ColorF.FromHex("#C89A6A"), ColorF.FromHex("#F7F0E2"));

    private static readonly ColorF Boards = ColorF.FromHex("#A97B52");
    private static readonly ColorF WallColor = ColorF.FromHex("#EAD8B8");
    private static readonly ColorF Skirting = ColorF.FromHex("#F7F0E2");
    private static readonly ColorF Step = ColorF.FromHex("#C89A6A");
    private static readonly ColorF Runner = ColorF.FromHex("#9E5A4E");
    private static readonly ColorF Banister = ColorF.FromHex("#7C5232");
    private static readonly ColorF Spindle = ColorF.FromHex("#F3EADA");
    private static readonly ColorF TableWood = ColorF.FromHex("#8E6240");
    private static readonly ColorF Pot = ColorF.FromHex("#C7774E");
    private static readonly ColorF Leaves = ColorF.FromHex("#6F9A58");
    private static readonly ColorF Frame = ColorF.FromHex("#6B4A33");
    private static readonly ColorF Picture = ColorF.FromHex("#9CC3C9");
    private static readonly ColorF Mat = ColorF.FromHex("#B58E5E");

    private const int StepCount = 9;
    private const float StepDepth = 0.3f;
    private const float StepRise = 0.17f;
    private const float FirstStepZ = 3.5f;
    private const float StairsX = 0.35f;
    private const float StairsWidth = 1.7f;
    /// <summary>
    /// Works out to 3.5 + 9 * 0.3 + 0.15 = 6.35; the wall's near face is then 0.05 behind the last
    /// step.
    /// </summary>
    private const float BackWallZ = FirstStepZ + StepCount * StepDepth + 0.15f;

    public static void Build(RoomKit kit)
    {
        kit.Floor("Floor", 0f, 3f, RoomKit.Width, 20f, Boards);
        kit.Wall("BackWall", new Vector3(0f, 1.3f, BackWallZ), new Vector3(RoomKit.Width, 3f, 0.2f), WallColor);
        // Its inner face is flush with the right edge of the steps, at x 1.2.
        kit.Wall("StairWall", new Vector3(StairsX + StairsWidth * 0.5f + 0.1f, 1.3f, 5f), new Vector3(0.2f, 3f, 3.4f), WallColor.Scaled(0.93f));
        kit.Wall("Skirting", new Vector3(0f, -0.09f, BackWallZ - 0.12f), new Vector3(RoomKit.Width, 0.12f, 0.04f), Skirting);

        float leftEdge = StairsX - StairsWidth * 0.5f;
        for (int i = 0; i < StepCount; i++)
        {
            float z = FirstStepZ + (i + 0.5f) * StepDepth;
            float top = RoomKit.FloorTop + (i + 1) * StepRise;
            // Each step is a solid block from the floor up, so no gap shows beneath. Tops run from
            // 0.02 for i = 0 to 1.38 for i = 8.
            kit.Block("Step", StairsX, z, StairsWidth, top, StepDepth, Step);
            // Shifted towards the board so that it overhangs the step's front edge by 0.01.
            kit.Box("Runner", new Vector3(StairsX, top + 0.004f, z - 0.02f), new Vector3(0.8f, 0.008f, StepDepth - 0.02f), Runner);
            // Every second step carries a spindle, which ends about 0.015 above the handrail's
            // centre line and so inside the rail. Changing 0.55 here means changing 0.62 in the
            // handrail.
            if (i % 2 == 0) kit.Post("Spindle", leftEdge + 0.06f, z, top + 0.55f, 0.035f, Spindle);
        }

        float rise = StepCount * StepRise;
        float run = StepCount * StepDepth;
        // The kit takes degrees, so the angle is converted: a rise of 1.53 over a run of 2.7 gives
        // about 29.5.
        float slope = MathF.Atan2(rise, run) * 180f / MathF.PI;
        float length = MathF.Sqrt(rise * rise + run * run);
        // Centred at half the rise and run; the negative turn about X lifts the far end. The extra
        // 0.1 of length carries the lower end into the newel post.
        kit.Box("Handrail", new Vector3(leftEdge + 0.06f, RoomKit.FloorTop + rise * 0.5f + 0.62f, FirstStepZ + run * 0.5f), new Vector3(0.07f, 0.06f, length + 0.1f), Banister, new Vector3(-slope, 0f, 0f));
        kit.Post("Newel", leftEdge + 0.06f, FirstStepZ - 0.02f, 0.72f, 0.09f, Banister);
        kit.Sphere("NewelCap", new Vector3(leftEdge + 0.06f, 0.76f, FirstStepZ - 0.02f), new Vector3(0.12f), Banister);

        kit.Table("HallTable", -2.3f, 3.9f, 0.5f, 0.55f, 0.9f, TableWood);
        // The pot's base is at 0.55, the table's top, and the plant starts 0.04 below the pot's
        // rim.
        kit.Cylinder("Pot", new Vector3(-2.3f, 0.67f, 4.05f), new Vector3(0.2f, 0.24f, 0.2f), Pot);
        kit.Sphere("Plant", new Vector3(-2.3f, 0.9f, 4.05f), new Vector3(0.34f, 0.3f, 0.34f), Leaves);
        kit.Box("Keys", new Vector3(-2.28f, 0.565f, 3.7f), new Vector3(0.12f, 0.02f, 0.08f), Pot.Scaled(0.7f));

        kit.Wall("PictureFrame", new Vector3(-1.5f, 1.05f, BackWallZ - 0.12f), new Vector3(0.9f, 0.6f, 0.04f), Frame);
        // Stands 0.01 in front of the frame and is 0.12 smaller each way, leaving a 0.06 border.
        // Placing both with Wall keeps them from casting shadows.
        kit.Wall("Picture", new Vector3(-1.5f, 1.05f, BackWallZ - 0.14f), new Vector3(0.78f, 0.48f, 0.02f), Picture);
        kit.Patch("DoorMat", -1.5f, 3.7f, 0.9f, 0.5f, Mat);
    }
}

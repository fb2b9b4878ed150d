/// <summary>The layers of the game scene.</summary>
public static class BoardLayers
{
    public const int Default = 0;
    public const int Ui = 5;
    public const int Board = 8;
    public const int Ball = 9;
    public const int Dog = 10;
    public const int Bricks = 11;
    public const int Walls = 12;
    public const int Items = 13;

    /// <summary>
    /// Sets the one bit numbered layer, so Ball (9) gives 512; beyond 31 the shift wraps, making 32
    /// give 1.
    /// </summary>
    public static int Mask(int layer) => 1 << layer;
}

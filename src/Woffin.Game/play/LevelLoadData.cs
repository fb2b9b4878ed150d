/// <summary>The level slot: the number of the level to play, which is also the last level started in this run.</summary>
[ProcessWide]
public static class LevelLoadData
{
    public static int LevelIndex;

    internal static void Reset() => LevelIndex = 0;
}

namespace WoffinGame.Tests.Autoplay;

/// <summary>The thirty shipped level files: they read (so each can be won), and their goals and pieces follow the chapters.</summary>
public sealed class LevelCurveTests
{
    private const int LevelCount = 30;
    private const int LevelsPerChapter = 10;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelCount; level++) data.Add(level);
        return data;
    }

    [Fact]
    public void TheThirtyLevelsShowAllElevenRooms()
    {
        var rooms = new HashSet<EnvironmentType>();
        for (int number = 1; number <= LevelCount; number++) rooms.Add(Read(number).Room);
        foreach (EnvironmentType room in Enum.GetValues<EnvironmentType>())
        {
            if (room != EnvironmentType.Unknown) Assert.Contains(room, rooms);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void LaterChaptersHoldAtLeastTwoLevelsOfEachGoal(int chapter)
    {
        var counts = new Dictionary<LevelType, int>();
        for (int number = (chapter - 1) * LevelsPerChapter + 1; number <= chapter * LevelsPerChapter; number++)
        {
            LevelType type = Read(number).Type;
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }
        foreach (LevelType type in new[] { LevelType.DestroyBricks, LevelType.EnableObjects, LevelType.HitCounter })
        {
            Assert.True(counts.GetValueOrDefault(type) >= 2, $"chapter {chapter} has {counts.GetValueOrDefault(type)} {type} levels");
        }
    }

    [Fact]
    public void TheFirstChapterStartsEasyAndIntroducesEachPieceLate()
    {
        LevelFile first = Read(1);
        Assert.Equal(LevelType.DestroyBricks, first.Type);
        Assert.All(first.Pieces, piece => Assert.Equal(1, piece.Hits));
        Assert.True(first.Pieces.Count <= 12);
        Assert.Equal(LevelType.EnableObjects, Read(8).Type);
        Assert.Equal(LevelType.HitCounter, Read(9).Type);
        Assert.True(HardestBrick(1, 10) < HardestBrick(21, 30));
        Assert.True(Stones(1, 10) < Stones(11, 20) && Stones(11, 20) <= Stones(21, 30));
    }

    private static LevelFile Read(int number)
    {
        string path = Path.Combine(LevelTemplates.Folder, number + ".level");
        Assert.True(LevelFileReader.TryReadFile(path, out LevelFile? level, out string? error), error);
        return level!;
    }

    private static int HardestBrick(int from, int to)
    {
        int hardest = 0;
        for (int number = from; number <= to; number++)
        {
            foreach (LevelPiece piece in Read(number).Pieces)
            {
                if (piece.Kind == LevelPieceKind.Brick) hardest = Math.Max(hardest, piece.Hits);
            }
        }
        return hardest;
    }

    private static int Stones(int from, int to)
    {
        int stones = 0;
        for (int number = from; number <= to; number++)
        {
            foreach (LevelPiece piece in Read(number).Pieces)
            {
                if (piece.Kind == LevelPieceKind.IndestructibleBrick) stones++;
            }
        }
        return stones;
    }
}

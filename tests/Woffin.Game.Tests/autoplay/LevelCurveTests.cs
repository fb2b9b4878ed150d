namespace WoffinGame.Tests.Autoplay;

/// <summary>The thirty shipped level files: they read, their goals follow the chapters, and every goal piece can be reached.</summary>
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

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryGoalPieceHasAnOpenWayToIt(int number)
    {
        LevelFile level = Read(number);
        bool[,] open = OpenCells(level);
        foreach (LevelPiece piece in level.Pieces)
        {
            if (piece.Kind is not (LevelPieceKind.Switch or LevelPieceKind.Counter)) continue;
            Assert.True(HasOpenNeighbour(open, piece.Row, piece.Column), $"level {number}: the {piece.Kind} at row {piece.Row}, column {piece.Column} is walled in");
        }
        Assert.True(GoalPieces(level) > 0 || level.Type == LevelType.DestroyBricks, $"level {number} has nothing to hit for its goal");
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

    /// <summary>The dog rests in the middle to serve; a stone above that lane sends a ball launched straight back onto the dog's centre for ever.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void NoStoneStandsStraightAboveTheDogsRestingLane(int number)
    {
        foreach (LevelPiece piece in Read(number).Pieces)
        {
            float x = LevelBoardBuilder.CellPosition(piece.Row, piece.Column).X;
            bool aboveLane = MathF.Abs(x) < 0.5f * LevelBoardBuilder.BrickSize.X + 0.5f * GameSceneBuilder.BallDiameter;
            Assert.False(piece.Kind == LevelPieceKind.IndestructibleBrick && aboveLane, $"level {number}: a stone at row {piece.Row}, column {piece.Column} stands above the dog's resting lane");
        }
    }

    /// <summary>The third chapter, "Living Room", is played in the home: its rooms are mostly indoors, the living room most of all.</summary>
    [Fact]
    public void TheThirdChapterIsPlayedMostlyIndoorsAroundTheLivingRoom()
    {
        var indoors = new[] { EnvironmentType.LivingRoom, EnvironmentType.Kitchen, EnvironmentType.Stairs, EnvironmentType.Garage };
        var rooms = new Dictionary<EnvironmentType, int>();
        for (int number = 2 * LevelsPerChapter + 1; number <= LevelCount; number++)
        {
            EnvironmentType room = Read(number).Room;
            rooms[room] = rooms.GetValueOrDefault(room) + 1;
        }
        Assert.True(rooms.Where(pair => indoors.Contains(pair.Key)).Sum(pair => pair.Value) >= LevelsPerChapter - 2, "chapter three is played outdoors");
        Assert.Equal(EnvironmentType.LivingRoom, rooms.MaxBy(pair => pair.Value).Key);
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

    private static int GoalPieces(LevelFile level)
    {
        int count = 0;
        foreach (LevelPiece piece in level.Pieces)
        {
            if (level.Type == LevelType.EnableObjects && piece.Kind == LevelPieceKind.Switch) count++;
            if (level.Type == LevelType.HitCounter && piece.Kind == LevelPieceKind.Counter) count++;
        }
        return count;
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

    /// <summary>
    /// Cells a ball can reach from the dog: breakable bricks and bombs give way, stones, switches
    /// and counters do not. Row −1 is the lane between the far row and the top wall.
    /// </summary>
    private static bool[,] OpenCells(LevelFile level)
    {
        int rows = LevelFile.MaxRows + 1;
        var blocked = new bool[rows + 1, LevelFile.MaxColumns];
        foreach (LevelPiece piece in level.Pieces)
        {
            if (piece.Kind is LevelPieceKind.IndestructibleBrick or LevelPieceKind.Switch or LevelPieceKind.Counter) blocked[piece.Row + 1, piece.Column] = true;
        }

        var open = new bool[rows + 1, LevelFile.MaxColumns];
        var queue = new Queue<(int Row, int Column)>();
        for (int column = 0; column < LevelFile.MaxColumns; column++)
        {
            open[rows, column] = true;
            queue.Enqueue((rows, column));
        }
        while (queue.Count > 0)
        {
            (int row, int column) = queue.Dequeue();
            foreach ((int dr, int dc) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int r = row + dr, c = column + dc;
                if (r < 0 || r > rows || c < 0 || c >= LevelFile.MaxColumns || open[r, c] || blocked[r, c]) continue;
                open[r, c] = true;
                queue.Enqueue((r, c));
            }
        }
        return open;
    }

    private static bool HasOpenNeighbour(bool[,] open, int row, int column)
    {
        int r = row + 1;
        return open[r - 1, column] || open[r + 1, column]
            || (column > 0 && open[r, column - 1])
            || (column < LevelFile.MaxColumns - 1 && open[r, column + 1]);
    }
}

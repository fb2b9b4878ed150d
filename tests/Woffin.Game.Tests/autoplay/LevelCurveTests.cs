/*
 * Reads the shipped level files and checks rules of level design without running a game. Levels
 * and LevelFiles supply the theory data, while Read loads one level by number and fails the
 * calling test if the file cannot be read. The chapter tests walk ranges of level numbers through
 * Read and compare rooms, goals, brick strength and stone counts.
 */
namespace WoffinGame.Tests.Autoplay;

/// <summary>The thirty shipped level files and the twelve challenges: they read (so each can be won), and their goals and pieces follow the chapters.</summary>
public sealed class LevelCurveTests
{
    /// <summary>
    /// Levels are numbered from 1 without gaps, and each number needs a matching .level file in the
    /// template folder.
    /// </summary>
    private const int LevelCount = 30;
    /// <summary>
    /// Chapter n runs from (n - 1) * 10 + 1 to n * 10, so chapter 3 is levels 21 to 30.
    /// </summary>
    private const int LevelsPerChapter = 10;

    /// <summary>
    /// EveryLevelIsWonTests draws its cases from here too, so a change to this range also changes
    /// which levels are played through.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelCount; level++) data.Add(level);
        return data;
    }

    /// <summary>The thirty levels by number, then the challenges by their files.</summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        for (int level = 1; level <= LevelCount; level++) data.Add(Path.Combine(LevelTemplates.Folder, level + ".level"));
        // Challenges are numbered from 1 as well, and the count comes from ChallengeLevels, so
        // added challenges are covered without a change here.
        for (int challenge = 1; challenge <= ChallengeLevels.Count; challenge++) data.Add(ChallengeLevels.PathOf(challenge));
        return data;
    }

    [Fact]
    public void TheThirtyLevelsShowAllElevenRooms()
    {
        var rooms = new HashSet<EnvironmentType>();
        for (int number = 1; number <= LevelCount; number++) rooms.Add(Read(number).Room);
        // Walks the enum itself, so a newly added room fails this test until some level uses it.
        // Unknown is exempt.
        foreach (EnvironmentType room in Enum.GetValues<EnvironmentType>())
        {
            if (room != EnvironmentType.Unknown) Assert.Contains(room, rooms);
        }
    }

    /// <summary>The dog rests in the middle to serve; a stone above that lane sends a ball launched straight back onto the dog's centre for ever.</summary>
    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void NoStoneStandsStraightAboveTheDogsRestingLane(string path)
    {
        Assert.True(LevelFileReader.TryReadFile(path, out LevelFile? level, out string? error), error);
        foreach (LevelPiece piece in level!.Pieces)
        {
            float x = LevelBoardBuilder.CellPosition(piece.Row, piece.Column).X;
            // A ball going straight up the middle touches a brick when the brick's centre is
            // nearer than half a brick plus the ball's radius. With a brick 0.3 wide and a ball
            // 0.12 across, that is any distance under 0.21.
            bool aboveLane = MathF.Abs(x) < 0.5f * LevelBoardBuilder.BrickSize.X + 0.5f * GameSceneBuilder.BallDiameter;
            // Only indestructible bricks are refused in the lane; a breakable one goes away after
            // enough hits and so cannot return the ball for ever.
            Assert.False(piece.Kind == LevelPieceKind.IndestructibleBrick && aboveLane, $"{Path.GetFileName(path)}: a stone at row {piece.Row}, column {piece.Column} stands above the dog's resting lane");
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
        // At least eight of the ten levels must be in one of the four indoor rooms.
        Assert.True(rooms.Where(pair => indoors.Contains(pair.Key)).Sum(pair => pair.Value) >= LevelsPerChapter - 2, "chapter three is played outdoors");
        Assert.Equal(EnvironmentType.LivingRoom, rooms.MaxBy(pair => pair.Value).Key);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void LaterChaptersHoldAtLeastTwoLevelsOfEachGoal(int chapter)
    {
        var counts = new Dictionary<LevelType, int>();
        // For chapter 2 this covers levels 11 to 20, both ends included.
        for (int number = (chapter - 1) * LevelsPerChapter + 1; number <= chapter * LevelsPerChapter; number++)
        {
            LevelType type = Read(number).Type;
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }
        foreach (LevelType type in new[] { LevelType.DestroyBricks, LevelType.EnableObjects, LevelType.HitCounter })
        {
            // A goal that never occurs has no entry and counts as 0, so the test fails with its
            // message rather than a missing-key exception.
            Assert.True(counts.GetValueOrDefault(type) >= 2, $"chapter {chapter} has {counts.GetValueOrDefault(type)} {type} levels");
        }
    }

    [Fact]
    public void TheFirstChapterStartsEasyAndIntroducesEachPieceLate()
    {
        LevelFile first = Read(1);
        Assert.Equal(LevelType.DestroyBricks, first.Type);
        // Covers every piece, not just bricks, so nothing in level 1 may need a second hit.
        Assert.All(first.Pieces, piece => Assert.Equal(1, piece.Hits));
        Assert.True(first.Pieces.Count <= 12);
        // The goals of levels 8 and 9 are pinned by number, so reordering the first chapter breaks
        // these two lines.
        Assert.Equal(LevelType.EnableObjects, Read(8).Type);
        Assert.Equal(LevelType.HitCounter, Read(9).Type);
        Assert.True(HardestBrick(1, 10) < HardestBrick(21, 30));
        // Stones must increase from the first chapter to the second, but the third may merely
        // equal the second. These are totals, comparable because each range holds ten levels.
        Assert.True(Stones(1, 10) < Stones(11, 20) && Stones(11, 20) <= Stones(21, 30));
    }

    private static LevelFile Read(int number)
    {
        string path = Path.Combine(LevelTemplates.Folder, number + ".level");
        // The assertion guarantees a level on the way out, which is why the return can drop the
        // null check.
        Assert.True(LevelFileReader.TryReadFile(path, out LevelFile? level, out string? error), error);
        return level!;
    }

    /// <summary>
    /// The highest hit count of a single breakable brick in the range, with both ends included.
    /// Other kinds of piece are ignored, and a range without bricks gives 0.
    /// </summary>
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

    /// <summary>
    /// Adds up the indestructible bricks of all levels from the first number to the last, both
    /// included; each call reads the files afresh.
    /// </summary>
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

using System.Numerics;
using WoffinEngine.Physics;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;
using Xunit.Abstractions;

namespace WoffinGame.Tests.Board;

[Collection(ProcessStateCollection.Name)]
public sealed class BallContainmentTests
{
    private const int Shots = 10_000;
    private readonly ITestOutputHelper _output;

    public BallContainmentTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Random shots on the shipped boards and on boards of stones that touch corner to corner or
    /// leave one-cell gaps: 1 to 10 balls of every kind (normal, big, growing, power) at 1 to 40
    /// units per second, the dog running at up to twenty times its speed, multi-balls taken at
    /// random moments. No ball leaves the walls, passes a stone or brick, or wedges.
    /// </summary>
    [Fact]
    public void RandomShotsStayInsideTheWallsAndNeverPassOrWedgeInAStone()
    {
        var tally = new ShotTally();
        List<ShotBoard> boards = ShotBoards.All();
        int perBoard = (Shots + boards.Count - 1) / boards.Count;
        for (int b = 0; b < boards.Count; b++)
        {
            using var range = new ShotRange(boards[b], seed: 1000 + b);
            for (int shot = 0; shot < perBoard; shot++) range.Fire(tally);
        }

        _output.WriteLine(tally.ToString());
        Assert.True(tally.Shots >= Shots);
        Assert.True(tally.FaultCount == 0, tally + "\n" + string.Join("\n", tally.Faults));
    }

    public static TheoryData<float, float> DogAndBallSpeeds()
    {
        var data = new TheoryData<float, float>();
        foreach (float dog in new[] { 3f, 30f, 60f })
        {
            foreach (float ball in new[] { 2f, 20f, 40f }) data.Add(dog, ball);
        }
        return data;
    }

    /// <summary>
    /// Balls in the lane between the dog and the protective wall and coming down onto the dog,
    /// while the dog runs from wall to wall: the protective wall keeps every one of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(DogAndBallSpeeds))]
    public void TheProtectiveWallHoldsAtEveryDogAndBallSpeed(float dogSpeed, float ballSpeed)
    {
        using var range = new ShotRange(ShotBoards.Empty, seed: 5);
        range.Dog.WoffinSpeed = dogSpeed;
        var balls = new List<Ball>();
        for (int i = 0; i < 8; i++)
        {
            float x = -1.4f + 0.4f * i;
            balls.Add(range.Launch(new Vector3(x, GameSceneBuilder.BallY, i % 2 == 0 ? -2.45f : -1.8f), VectorMath.DirectionFromForward(180f + (i * 37f % 120f) - 60f), ballSpeed));
        }

        for (int frame = 0; frame < 120; frame++)
        {
            Vector3 dog = range.Dog.Transform.Position;
            if (frame % 20 == 0) range.Dog.PositionToMoveTo = new Vector3(frame % 40 == 0 ? 2f : -2f, dog.Y, dog.Z);
            range.Game.Step();
            foreach (Ball ball in balls)
            {
                Assert.True(ball.Owner.Exists && !ball.Owner.IsDestroyRequested, $"frame {frame}: a ball was lost");
                Vector3 p = ball.Transform.Position;
                Assert.True(p.Z >= ShotRange.InnerNearZ + ball.Radius - 1e-3f, $"frame {frame}: a ball is in or past the protective wall at {p}");
                Assert.True(MathF.Abs(p.X) <= GameSceneBuilder.HalfWidth - ball.Radius + 1e-3f, $"frame {frame}: a ball is in a side wall at {p}");
            }
        }
        Assert.DoesNotContain(range.Game.Log.Errors, line => line.Contains("too far", StringComparison.Ordinal));
    }

    public static TheoryData<float, float> FlightsBehindTheTopRow => new()
    {
        { 2.5f, 90f },
        { 2.53f, 90f },
        { 2.5f, 10f },
        { 2.53f, 10f },
        { 2.5f, 170f },
        { 2.53f, 45f },
        { 2.53f, float.NaN },
    };

    /// <summary>
    /// A multi-ball taken while the foremost ball is in the lane behind a full top row (flying
    /// along it, into the far wall, back onto the bricks, or at rest): the extra balls start inside
    /// the board clear of the bricks, and no ball goes into the far wall at any step.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlightsBehindTheTopRow))]
    public void ExtraBallsTakenBehindTheTopRowStartAndStayInsideTheBoard(float z, float degrees)
    {
        using var range = new ShotRange(ShotBoards.FullTopRow, seed: 9);
        Vector3 at = new(0.3f, GameSceneBuilder.BallY, z);
        if (float.IsNaN(degrees)) range.Controller.AddBallInPlay(at);
        else range.Launch(at, VectorMath.DirectionFromForward(degrees), 2f);
        range.Step();

        range.Controller.MultiplyBall(3);

        var overlaps = new List<WoffinEngine.Physics.Collider>();
        Assert.Equal(4, range.Controller.CurrentBalls.Count);
        foreach (Ball ball in range.Controller.CurrentBalls)
        {
            range.Game.Runtime.Physics.OverlapSphere(ball.Transform.Position, ball.Radius, overlaps);
            Assert.DoesNotContain(overlaps, c => c.Owner.Layer == BoardLayers.Bricks);
        }
        for (int step = 0; step < 100; step++)
        {
            foreach (Ball ball in range.Controller.CurrentBalls)
            {
                Vector3 p = ball.Transform.Position;
                Assert.True(p.Z <= GameSceneBuilder.FarZ - ball.Radius + 1e-3f && MathF.Abs(p.X) <= GameSceneBuilder.HalfWidth - ball.Radius + 1e-3f, $"step {step}: a ball is in a wall at {p}");
            }
            range.Step();
        }
        Assert.Equal(4, range.Controller.CurrentBalls.Count);
        Assert.DoesNotContain(range.Game.Log.Errors, line => line.Contains("too far", StringComparison.Ordinal));
    }
}

/// <summary>The boards the random shots are fired on.</summary>
internal static class ShotBoards
{
    private const int ShippedLevels = 30;

    public static readonly ShotBoard Empty = new("empty", () => new SceneObject("Empty"));

    /// <summary>Every cell of the top row a brick, so the lane behind it is closed off from the board.</summary>
    public static readonly ShotBoard FullTopRow = Grid("full top row", "1111111111\n");

    public static List<ShotBoard> All()
    {
        var boards = new List<ShotBoard>();
        for (int number = 1; number <= ShippedLevels; number++)
        {
            string path = Path.Combine(LevelTemplates.Folder, $"{number}.level");
            int level = number;
            boards.Add(new ShotBoard($"level {level}", () => FromFile(level, path)));
        }
        boards.Add(Grid("checkerboard", "#.#.#.#.#.\n.#.#.#.#.#\n#.#.#.#.#.\n.#.#.#.#.#\n#.#.#.#.#.\n1#.#.#.#.#\n"));
        boards.Add(Grid("lanes", "##.###.##.\n..........\n#.###.####\n..........\n###.##.###\n..........\n.#1#.#2#.#\n"));
        boards.Add(Grid("pockets", "##########\n#.#.#.#.##\n##########\n.#.1.#.2..\n#.#.#.#.#.\n..........\n1#1#1#1#1#\n"));
        boards.Add(new ShotBoard("touching corners", TouchingCorners));
        return boards;
    }

    private static SceneObject FromFile(int number, string path)
    {
        if (!LevelFileReader.TryReadFile(path, out LevelFile? file, out string? error)) throw new InvalidOperationException(error);
        return LevelBoardBuilder.Build(number, file!);
    }

    private static ShotBoard Grid(string name, string grid) => new(name, () =>
    {
        string text = "type: DestroyBricks\nroom: Shelter\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n" + grid;
        if (!LevelFileReader.TryRead(name + ".level", text, out LevelFile? file, out string? error)) throw new InvalidOperationException(error);
        return LevelBoardBuilder.Build(900, file!);
    });

    /// <summary>Stones of brick size laid checkerwise at their own size, so that neighbours meet exactly at their corners.</summary>
    private static SceneObject TouchingCorners()
    {
        var root = new SceneObject("Touching");
        Vector3 size = LevelBoardBuilder.BrickSize;
        for (int row = 0; row < 12; row++)
        {
            for (int column = row % 2; column < 10; column += 2)
            {
                var stone = new SceneObject($"Stone {row},{column}", root) { Layer = BoardLayers.Bricks };
                stone.Transform.LocalPosition = new Vector3(-1.35f + size.X * column, size.Y * 0.5f, 2.5f - size.Z * row);
                stone.Add<BoxCollider>().Size = size;
                stone.Add<Brick>().IsIndestructible = true;
            }
        }
        return root;
    }
}

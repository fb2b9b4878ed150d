using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Autoplay;

[Collection(ProcessStateCollection.Name)]
public sealed class IdleWatchTests
{
    /// <summary>
    /// A switch flipping, a brick cracking, a counter counting and a bomb going off each end a
    /// stretch; the longest one is kept, and the one still running counts too.
    /// </summary>
    [Fact]
    public void EveryKindOfHitEndsAStretchAndTheLongestIsKept()
    {
        using var game = new GameHarness(seed: 2);
        game.AddLevel(903, "type: HitCounter\nroom: Shelter\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n..........\n.o..2..C..\n.......*..\n");
        GameController controller = game.StartLevelAndWaitForServe(903);
        var watch = new IdleWatch();
        float start = controller.TimePassed;
        void RunTo(float seconds)
        {
            while (controller.TimePassed < start + seconds - 1e-3f)
            {
                game.Step();
                watch.Update(controller);
            }
        }
        T Piece<T>() where T : class => controller.Level!.Bricks.GetInChildren<T>()!;

        watch.Update(controller);
        RunTo(1f);
        Piece<BooleanObject>().IsEnabled = true;
        RunTo(3f);
        Assert.False(Piece<Brick>().TryDestroyBrick(controller.CurrentBalls.Single()));
        RunTo(4f);
        controller.OnHitCounterHit(Piece<HitCounterObject>());
        RunTo(8.5f);
        Piece<Bomb>().Object!.SetActive(false);
        RunTo(9f);

        Assert.Equal(4.5f, watch.LongestSeconds(controller.TimePassed), 1);
        RunTo(15f);
        Assert.Equal(6.5f, watch.LongestSeconds(controller.TimePassed), 1);
    }

    /// <summary>
    /// With the only brick walled in by stones, play is one long stretch without a hit: the cell
    /// under every ball at every frame is touched, the walled-in brick's cell is not, and the set
    /// survives its hexadecimal line.
    /// </summary>
    [Fact]
    public void TheCellsNoBallPassedOverInTheLongestStretchAreKept()
    {
        using var game = new GameHarness(seed: 3);
        game.AddLevel(904, "type: DestroyBricks\nroom: Park\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n.#1#......\n.###......\n");
        GameController controller = game.StartLevelAndWaitForServe(904);
        ITouchPlayer player = LevelRun.Attach(game.Runtime, null);
        var watch = new IdleWatch();
        var under = new HashSet<(int Row, int Column)>();
        float start = controller.TimePassed;
        while (controller.TimePassed < start + 15f)
        {
            player.Update();
            game.Step();
            watch.Update(controller);
            foreach (Ball ball in controller.CurrentBalls)
            {
                System.Numerics.Vector3 at = ball.Owner.Transform.Position - controller.Level!.Owner.Transform.Position;
                int column = (int)MathF.Round((at.X - LevelBoardBuilder.FirstColumnX) / LevelBoardBuilder.CellWidth);
                int row = (int)MathF.Round((LevelBoardBuilder.FirstRowZ - at.Z) / LevelBoardBuilder.CellDepth);
                if (LevelDraft.Contains(row, column)) under.Add((row, column));
            }
        }

        BoardCells untouched = watch.UntouchedInLongest(controller.TimePassed);
        Assert.NotEmpty(under);
        Assert.All(under, cell => Assert.False(untouched.Contains(cell.Row, cell.Column), $"a ball was over {cell}"));
        Assert.True(untouched.Contains(0, 2));
        Assert.True(BoardCells.TryParseHex(untouched.ToHex(), out BoardCells read));
        Assert.Equal(untouched, read);
        Assert.True(LevelRunResult.TryParseUntouched(new LevelRunResult(904, LevelRunOutcome.TimedOut, 0, 0, 0, 15f, 15f, untouched).UntouchedLine(), out read));
        Assert.Equal(untouched, read);
        Assert.False(BoardCells.TryParseHex("f" + BoardCells.All.ToHex()[1..], out _));
    }
}

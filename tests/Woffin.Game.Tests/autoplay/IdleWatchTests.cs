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
}

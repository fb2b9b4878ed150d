using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Replays;

[Collection(ProcessStateCollection.Name)]
public sealed class DeterminismTests
{
    private const float MaxGameSeconds = 10f * 60f;

    /// <summary>
    /// The built-in player plays the level twice on one seed, the second time in a process that
    /// has already made (and hashed) everything of the first run: the play state agrees at every
    /// step, through the drops, the effects, the victory sequence and the result.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(30)]
    public void ALevelPlayedTwiceOnOneSeedAgreesAtEveryStep(int level)
    {
        List<ulong> first = PlayAndHash(level, seed: 11, out LevelRunResult firstResult);
        List<ulong> second = PlayAndHash(level, seed: 11, out LevelRunResult secondResult);

        Assert.Equal(LevelRunOutcome.Won, firstResult.Outcome);
        int diverged = FirstDifference(first, second);
        Assert.True(diverged < 0, $"The second run went differently from frame {diverged} on.");
        Assert.Equal(firstResult, secondResult);
    }

    /// <summary>The fingerprint sees the random source: another seed soon plays differently.</summary>
    [Fact]
    public void AnotherSeedPlaysDifferently()
    {
        List<ulong> first = PlayAndHash(30, seed: 11, out _);
        List<ulong> other = PlayAndHash(30, seed: 12, out _);
        Assert.True(FirstDifference(first, other) >= 0);
    }

    private static List<ulong> PlayAndHash(int level, int seed, out LevelRunResult result)
    {
        using var game = new GameHarness(seed);
        game.StartLevel(level);
        AutoPlayer player = AutoPlayer.Attach(game.Runtime);
        var hashes = new List<ulong>();
        var items = new List<Powerup>();
        int frames = (int)(MaxGameSeconds / GameHarness.FrameSeconds);
        for (int frame = 0; frame < frames; frame++)
        {
            player.Update();
            game.Step();
            hashes.Add(PlayState.Hash(game.Controller, items));
            if (LevelRun.TryRead(level, out result)) return hashes;
        }
        throw new Xunit.Sdk.XunitException($"Level {level} did not end within {MaxGameSeconds} s of game time.");
    }

    private static int FirstDifference(List<ulong> a, List<ulong> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i]) return i;
        }
        return a.Count == b.Count ? -1 : Math.Min(a.Count, b.Count);
    }
}

using WoffinGame.Tests.Harness;
using Xunit.Abstractions;

namespace WoffinGame.Tests.Autoplay;

[Collection(ProcessStateCollection.Name)]
public sealed class EveryLevelIsWonTests
{
    private const float MaxGameSeconds = 15f * 60f;
    private readonly ITestOutputHelper _output;

    public EveryLevelIsWonTests(ITestOutputHelper output) => _output = output;

    /// <summary>With a fixed seed, the player wins each level within fifteen minutes of game time and nothing is logged as an error.</summary>
    [Theory]
    [MemberData(nameof(LevelCurveTests.Levels), MemberType = typeof(LevelCurveTests))]
    public void TheBuiltInPlayerWinsTheLevelWithinFifteenMinutes(int level)
    {
        using var game = new GameHarness(seed: 7);
        game.RegisterScenes();
        LevelRunResult result = LevelRun.Play(game.Runtime, level, MaxGameSeconds);
        _output.WriteLine(result.ToLine());
        Assert.Equal(LevelRunOutcome.Won, result.Outcome);
        Assert.True(result.TimeSeconds <= MaxGameSeconds);
        Assert.Empty(game.Log.Errors);
    }
}

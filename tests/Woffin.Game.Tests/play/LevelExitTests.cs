/*
 * Checks that retrying or leaving a level keeps the scene in place while an interstitial shows,
 * and changes it only once the ad closes.
 */
using System.Text.Json;
using WoffinEngine.Ads;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class LevelExitTests : IDisposable
{
    private readonly GameHarness _game = new();

    public LevelExitTests()
    {
        // The harness must exist first, as it owns the data folder. The tiny interval keeps the ad
        // from being held back by time.
        File.WriteAllText(Path.Combine(_game.DataFolder, AdSettings.FileName),
            JsonSerializer.Serialize(new Dictionary<string, object> { ["interstitialSeconds"] = 0.05 }));
        _game.Runtime.Ads.Network = new ScriptedAdNetwork();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false, GameScenes.HomePath)]
    [InlineData(true, GameScenes.GamePath)]
    public void OnASecondStartTheWayOutWaitsForTheInterstitialToClose(bool retry, string destination)
    {
        // The level is started twice, because the ad is expected from the second start on.
        _game.StartLevel(GameHarness.BricksBoard);
        _game.Step();
        _game.StartLevel(GameHarness.BricksBoard);
        _game.Step();
        // Gives the scripted network its delay to have an ad ready.
        _game.RunSeconds((float)ScriptedAdNetwork.DefaultDelay.TotalSeconds);
        Scene level = _game.Scene;

        if (retry) _game.Exit.RetryLevel();
        else _game.Exit.LeaveGame();
        _game.Step(3);
        Assert.Equal(AdKind.Interstitial, _game.Runtime.Ads.Showing?.Kind);
        // Still the same scene object, not a reloaded copy.
        Assert.Same(level, _game.Scene);

        _game.Runtime.Ads.CloseShowing();
        _game.Step(2);
        Assert.Equal(destination, _game.Scene.Path);
        Assert.NotSame(level, _game.Scene);
    }
}

/*
 * Follows medals from their targets to the screen. The first tests check the shipped table against
 * the current boards, the thresholds, the wording, how targets are computed from sample wins, and
 * the table's text format. The last two run the real scenes: the victory card awards medals, the
 * shelf keeps them in the settings, and the home panel shows them again. Those two need the scenes
 * registered and the level index set before the game scene starts.
 */
using System.Globalization;
using Vantrel.Scripts;
using Vantrel.Scripts.Menu;
using WoffinEngine.Storage;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Progress;

/// <summary>The medal table beside the shipped levels, the medals a run wins, and the medals the player keeps.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MedalTests
{
    /// <summary>
    /// Score targets rise from bronze to gold while time targets fall, since a faster run is
    /// better.
    /// </summary>
    private static readonly LevelMedals Level = new(4, 0x1234, new MedalSteps(300, 350, 400), new MedalSteps(90, 70, 50));

    /// <summary>A level changed since the table was made has medals set for another board: make the table again.</summary>
    [Fact]
    public void TheTableHoldsEveryShippedLevelAtItsBoardAsItIsNow()
    {
        Dictionary<int, LevelMedals> table = MedalTable.Read(File.ReadAllText(MedalTable.ShippedPath));
        var log = new Log();
        Assert.Equal(Enumerable.Range(1, MedalTable.ShippedLevels), table.Keys.Order());
        foreach (LevelMedals medals in table.Values)
        {
            GameLevel board = LevelTemplates.Load(medals.Level.ToString(CultureInfo.InvariantCulture), log)!.Get<GameLevel>()!;
            // The stored hash ties the targets to one exact board, so editing a level fails here
            // until the table is made again with the command in the message.
            Assert.True(BoardHash.Of(board) == medals.BoardHash, $"level {medals.Level} has changed since the medal table was made: run --headless --medal-table {MedalTable.PathIn("src/Woffin.Game/content/levels")}");
            Assert.True(medals.Score.Bronze < medals.Score.Silver && medals.Score.Silver < medals.Score.Gold, $"level {medals.Level}'s score medals do not rise");
            Assert.True(medals.Seconds.Bronze > medals.Seconds.Silver && medals.Seconds.Silver > medals.Seconds.Gold, $"level {medals.Level}'s time medals do not tighten");
        }
    }

    /// <summary>
    /// Times are compared in whole seconds: 90.9 counts as 90 and still wins bronze, 50.5 counts as
    /// 50 and wins gold, and 91 misses. Reaching a target exactly is enough. NaN wins no time medal
    /// but leaves the score medal alone.
    /// </summary>
    [Theory]
    [InlineData(299, 91f, Medal.None, Medal.None)]
    [InlineData(300, 90.9f, Medal.Bronze, Medal.Bronze)]
    [InlineData(350, 70f, Medal.Silver, Medal.Silver)]
    [InlineData(399, 50.5f, Medal.Silver, Medal.Gold)]
    [InlineData(900, float.NaN, Medal.Gold, Medal.None)]
    public void ARunWinsTheBestMedalItReaches(int score, float seconds, Medal forScore, Medal forTime)
    {
        Assert.Equal((forScore, forTime), (Level.ForScore(score), Level.ForTime(seconds)));
    }

    [Fact]
    public void TheLinesNameTheMedalWonAndTheNextOnesTarget()
    {
        Assert.Equal("Score: no medal · bronze at 300", Level.ScoreLine(Medal.None));
        // Gold has no next target, so its line ends after the medal.
        Assert.Equal("Score: gold", Level.ScoreLine(Medal.Gold));
        Assert.Equal("Time: silver · gold within 00:50", Level.TimeLine(Medal.Silver));
    }

    private static LevelRunResult Win(int score, float seconds) => new(1, LevelRunOutcome.Won, 3, score, 0, seconds, 5f);

    /// <summary>Bronze is the average player's median, gold the edge of the good player's best fifth; steps never meet, even when the players play alike.</summary>
    [Fact]
    public void MedalsAreSetFromTheAveragePlayersMedianAndTheGoodPlayersBestFifth()
    {
        LevelRunResult[] average = { Win(100, 80f), Win(200, 60f), Win(300, 40f) };
        LevelRunResult[] good = { Win(300, 50f), Win(400, 40f), Win(500, 30f), Win(600, 20f), Win(700, 10f), Win(800, 5f) };
        LevelMedals set = MedalSetter.FromWins(1, 7, average, good);
        // The average scores 100, 200 and 300 have the median 200. A fifth of six good wins is
        // 1.2, which takes in the second best, 700. Silver lies halfway, (200 + 700) / 2 = 450.
        // Times work the same way with low as best: 60, then 35, then 10.
        Assert.Equal(new MedalSteps(200, 450, 700), set.Score);
        Assert.Equal(new MedalSteps(60, 35, 10), set.Seconds);

        // Both groups give 300 points and 40 seconds, so the steps are pushed one apart: scores up
        // to 301 and 302, times down to 39 and 38.
        LevelMedals alike = MedalSetter.FromWins(1, 7, new[] { Win(300, 40f) }, new[] { Win(300, 40f) });
        Assert.Equal((new MedalSteps(300, 301, 302), new MedalSteps(40, 39, 38)), (alike.Score, alike.Seconds));
        // Without any win by good players there is no best fifth to take gold from, so an empty
        // group is refused.
        Assert.Throws<ArgumentException>(() => MedalSetter.FromWins(1, 7, average, Array.Empty<LevelRunResult>()));
    }

    [Theory]
    [InlineData("1 00000000000000ab 1 2 3 9 8 7\n2 00000000000000ab 1 2 3 9 8\n", "line 2")]
    [InlineData("# heading\n1 ab 1 2 3 9 8 7\n", "line 2")]
    [InlineData("1 00000000000000ab 1 2 -3 9 8 7\n", "line 1")]
    public void ADamagedTableNamesItsLine(string text, string where)
    {
        InvalidDataException fault = Assert.Throws<InvalidDataException>(() => MedalTable.Read(text));
        Assert.Contains(where, fault.Message);
    }

    [Fact]
    public void TheTableReadsBackAsItWasWritten()
    {
        Assert.Equal(Level, MedalTable.Read(MedalTable.Write(new[] { Level }))[4]);
    }

    /// <summary>
    /// A win shows its medals on the victory card and keeps them beside the progress file; a worse
    /// win keeps what was won; the level panel at home shows the kept medals and the next targets,
    /// or the medals a best result from before there were medals reaches.
    /// </summary>
    [Fact]
    public void MedalsWonAreShownKeptAndShownAgainOnTheLevelPanel()
    {
        using var game = new GameHarness();
        game.RegisterScenes();
        LevelMedals level = MedalTable.Of(3)!.Value;
        LevelLoadData.LevelIndex = 3;
        game.Runtime.StartScene(GameScenes.GamePath);
        game.Step(2);
        GameCompletedUi card = game.Controller.CompletedUi;

        // Half a second over the bronze target is cut away, so this run still wins bronze for time
        // beside gold for score.
        card.Display(3, level.Score.Gold, 3, 0, level.Seconds.Bronze + 0.5f);
        Assert.Equal(level.ScoreLine(Medal.Gold) + "\n" + level.TimeLine(Medal.Bronze), card.MedalsText.Text);
        card.Display(3, level.Score.Bronze, 3, 0, level.Seconds.Silver);
        Assert.Equal(level.ScoreLine(Medal.Bronze) + "\n" + level.TimeLine(Medal.Silver), card.MedalsText.Text);
        // The card shows only the run just played, while the shelf keeps the better medal for
        // score and for time separately: gold from the first run, silver from the second.
        Assert.Equal((Medal.Gold, Medal.Silver), MedalShelf.Won(game.Runtime.Settings, 3));
        // A new store opened on the same folder shares no memory with the running game, so this
        // shows that the medals reached the disk.
        Assert.Equal((Medal.Gold, Medal.Silver), MedalShelf.Won(new SettingsStore(new SaveReport(new Log()), game.DataFolder), 3));

        game.Runtime.StartScene(GameScenes.HomePath);
        var panels = new List<PlayConfirmation>();
        game.Scene.FindAll(panels);
        panels.Single().DisplayLevel(LevelsData.LevelLookup[3]);
        Assert.Equal(level.ScoreLine(Medal.Gold) + "\n" + level.TimeLine(Medal.Silver), panels.Single().Medals!.Text);

        // Completing the level directly bypasses the victory card, so the panel has to work out
        // the medals from the stored best score and time.
        LevelsData.CompleteLevel(5, 3, (short)MedalTable.Of(5)!.Value.Score.Silver, MedalTable.Of(5)!.Value.Seconds.Gold);
        panels.Single().DisplayLevel(LevelsData.LevelLookup[5]);
        Assert.Equal(MedalTable.Of(5)!.Value.ScoreLine(Medal.Silver) + "\n" + MedalTable.Of(5)!.Value.TimeLine(Medal.Gold), panels.Single().Medals!.Text);
    }

    /// <summary>A run with assists shows one line in place of the medals and keeps none.</summary>
    [Fact]
    public void AnAssistedRunEarnsNoMedal()
    {
        using var game = new GameHarness();
        game.RegisterScenes();
        LevelMedals level = MedalTable.Of(3)!.Value;
        // The speed stays at the full 100 percent, so the wider back alone must be enough to count
        // as assisted.
        Options.Assists = new Assists(100, WideBack: true, LongAim: false);
        LevelLoadData.LevelIndex = 3;
        game.Runtime.StartScene(GameScenes.GamePath);
        game.Step(2);
        GameCompletedUi card = game.Controller.CompletedUi;

        card.Display(3, level.Score.Gold, 3, 0, level.Seconds.Gold);
        Assert.True(card.MedalsText.Owner.ActiveSelf);
        Assert.Equal(Texts.Medals.AssistedNone, card.MedalsText.Text);
        Assert.Equal((Medal.None, Medal.None), MedalShelf.Won(game.Runtime.Settings, 3));
        // Only medals are withheld: the assisted win still stores its 3 stars as level progress.
        Assert.Equal(3, LevelsData.LevelLookup[3].Stars);
    }
}

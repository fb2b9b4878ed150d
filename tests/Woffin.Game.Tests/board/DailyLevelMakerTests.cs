/*
 * Checks that daily levels depend on the date alone and that a full year of them can be read and
 * won. The first test compares raw candidate texts from DailyLevelMaker. The second goes through
 * DailyCheck.Make, which hands back the chosen level with its candidate number, and tallies goals
 * and rooms over the year.
 */
using System.Globalization;
using WoffinGame.Tests.Harness;
using Xunit.Abstractions;

namespace WoffinGame.Tests.Board;

[Collection(ProcessStateCollection.Name)]
public sealed class DailyLevelMakerTests
{
    private readonly ITestOutputHelper _output;

    public DailyLevelMakerTests(ITestOutputHelper output) => _output = output;

    /// <summary>A day's candidates are the same text however often they are made and whatever the culture; other days and other candidates differ.</summary>
    [Fact]
    public void CandidatesFollowTheDayAndNothingElse()
    {
        var day = new DateOnly(2027, 1, 3);
        string first = DailyLevelMaker.Candidate(day, 0);
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(first, DailyLevelMaker.Candidate(day, 0));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion fails;
            // otherwise later code on that thread would format text the Turkish way.
            CultureInfo.CurrentCulture = before;
        }
        Assert.NotEqual(first, DailyLevelMaker.Candidate(day, 1));
        // The set drops duplicates, so a count of 60 proves that no two of the 60 days share a
        // grid.
        var texts = new HashSet<string>();
        for (int i = 0; i < 60; i++) texts.Add(Grid(DailyLevelMaker.Candidate(day.AddDays(i), 0)));
        Assert.Equal(60, texts.Count);
    }

    /// <summary>Every day of a year has a level the reader accepts and the built-in player wins, and the days vary in goal and room.</summary>
    [Fact]
    public void EveryDayOfAYearHasALevelTheBuiltInPlayerWins()
    {
        // No GameHarness is created here, so the process-wide state is reset directly.
        GameHarness.ResetProcessState();
        var goals = new Dictionary<LevelType, int>();
        var rooms = new HashSet<EnvironmentType>();
        var retried = new List<string>();
        var start = new DateOnly(2027, 1, 1);
        for (int i = 0; i < 365; i++)
        {
            DateOnly day = start.AddDays(i);
            DailyLevel? level = DailyCheck.Make(day);
            Assert.True(level != null, $"{day} has no level");
            // The text is read again on its own, since the text and the parsed Level are separate
            // members of the result. The reader's fault becomes the failure message.
            Assert.True(LevelFileReader.TryRead("daily", level!.Text, out _, out string? fault), fault);
            goals[level.Level.Type] = goals.GetValueOrDefault(level.Level.Type) + 1;
            rooms.Add(level.Level.Room);
            if (level.Candidate > 0) retried.Add($"{DailyLevel.DayText(day)} (candidate {level.Candidate})");
        }
        _output.WriteLine($"goals {string.Join(", ", goals.Select(g => $"{g.Key} {g.Value}"))}; rooms {rooms.Count}; days that took a later candidate: {string.Join(", ", retried)}");
        // Both counts are exact, so a goal or room added to or dropped from the rotation must be
        // matched here.
        Assert.Equal(3, goals.Count);
        Assert.Equal(11, rooms.Count);
    }

    /// <summary>
    /// Cuts off the header, so days must differ in their layout and not merely in a header line. A
    /// text without "grid:" makes the slice throw.
    /// </summary>
    private static string Grid(string text) => text[text.IndexOf("grid:", StringComparison.Ordinal)..];
}

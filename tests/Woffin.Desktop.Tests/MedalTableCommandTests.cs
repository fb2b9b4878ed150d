/*
 * Has the host write a medal table to a temporary folder, then reads it back with MedalTable.Read
 * and holds it against the shipped table.
 */
namespace WoffinDesktop.Tests;

/// <summary>The command that makes the medal table, run over a couple of seeds.</summary>
public sealed class MedalTableCommandTests
{
    [Fact]
    public void TheCommandWritesMedalsForTheThirtyLevelsAtTheirBoards()
    {
        string folder = Directory.CreateTempSubdirectory("woffin-medals-").FullName;
        try
        {
            string path = Path.Combine(folder, MedalTable.FileName);
            // The command works through thirty levels, so it gets 600 seconds in place of the
            // usual 120.
            HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--medal-table", path, "--seeds", "2" }, timeoutSeconds: 600);
            Assert.True(result.ExitCode == 0, result.Error);
            Assert.Contains("medals of 30 levels written", result.Output);

            Dictionary<int, LevelMedals> made = MedalTable.Read(File.ReadAllText(path));
            Dictionary<int, LevelMedals> shipped = MedalTable.Read(File.ReadAllText(MedalTable.ShippedPath));
            // Sorted pairs of level and board hash are compared, not the medals. A board that
            // differs from the one the shipped table was made for fails here.
            Assert.Equal(shipped.Values.Select(m => (m.Level, m.BoardHash)).Order(), made.Values.Select(m => (m.Level, m.BoardHash)).Order());
            // A better score is higher but a better time is lower, so the two comparisons run in
            // opposite directions.
            Assert.All(made.Values, m => Assert.True(m.Score.Bronze < m.Score.Gold && m.Seconds.Gold < m.Seconds.Bronze, $"level {m.Level}'s medals do not rise"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

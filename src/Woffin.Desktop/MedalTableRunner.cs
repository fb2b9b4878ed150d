using WoffinEngine.Storage;

namespace WoffinDesktop;

/// <summary>
/// Makes the medal table of the shipped levels: every level played from the seeds by the
/// average and the good human-like players (as the curve table plays them), the medals set from
/// their wins and written with each level's board hash to the file named, replacing it whole.
/// </summary>
internal static class MedalTableRunner
{
    /// <summary>Seeds a level is played from when --seeds does not say.</summary>
    public const int DefaultSeeds = 16;

    public static int Run(HostOptions options, string path, TextWriter output, TextWriter error)
    {
        int[] levels = Enumerable.Range(1, MedalTable.ShippedLevels).ToArray();
        int seeds = options.Seeds ?? DefaultSeeds;
        List<LevelRunResult>? average = CurveRunner.Play(options, levels, PlayerSkill.Average, seeds, error);
        List<LevelRunResult>? good = average == null ? null : CurveRunner.Play(options, levels, PlayerSkill.Good, seeds, error);
        if (average == null || good == null) return 1;
        var log = new Log();
        var medals = new List<LevelMedals>();
        foreach (int level in levels)
        {
            GameLevel? board = LevelTemplates.Load(level.ToString(System.Globalization.CultureInfo.InvariantCulture), log)?.Get<GameLevel>();
            List<LevelRunResult> averageWins = Wins(average, level), goodWins = Wins(good, level);
            if (board == null || averageWins.Count == 0 || goodWins.Count == 0)
            {
                error.WriteLine($"Woffin: level {level} cannot be given medals: {(board == null ? "it cannot be read" : "a player never won it")}.");
                return 1;
            }
            medals.Add(MedalSetter.FromWins(level, BoardHash.Of(board), averageWins, goodWins));
        }
        DataFiles.Replace(path, System.Text.Encoding.UTF8.GetBytes(MedalTable.Write(medals)));
        output.WriteLine($"Woffin: medals of {medals.Count} levels written to {path}");
        return HostCommandLine.ExitOk;
    }

    private static List<LevelRunResult> Wins(List<LevelRunResult> results, int level) =>
        results.Where(result => result.Level == level && result.Outcome == LevelRunOutcome.Won).ToList();
}

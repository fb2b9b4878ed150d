using System.Globalization;

/// <summary>One level of a curve table: its attempts, how many were won, and what they were like.</summary>
public readonly record struct CurveRow(int Level, int Attempts, int Wins, float MeanStars, int ThreeStarWins, float MedianWinSeconds, float MedianIdleSeconds, int TimeOuts)
{
    /// <summary>The share of attempts won, 0 to 1.</summary>
    public float WinRate => Attempts == 0 ? 0f : (float)Wins / Attempts;

    /// <summary>The share of attempts won with three stars, 0 to 1.</summary>
    public float ThreeStarRate => Attempts == 0 ? 0f : (float)ThreeStarWins / Attempts;
}

/// <summary>
/// The difficulty curve of one player over levels and seeds: for each level the share of attempts
/// won, the stars of the wins, the share won with three stars, the median time of the wins, the median of each attempt's longest
/// stretch without a hit, and the attempts that ran out of time; then the same for each chapter.
/// </summary>
public sealed class CurveTable
{
    private readonly SortedDictionary<int, List<LevelRunResult>> _results = new();

    public CurveTable(string player, int seeds, float maxGameSeconds)
    {
        Player = player;
        Seeds = seeds;
        MaxGameSeconds = maxGameSeconds;
    }

    public string Player { get; }
    public int Seeds { get; }
    public float MaxGameSeconds { get; }

    public void Add(in LevelRunResult result)
    {
        if (!_results.TryGetValue(result.Level, out List<LevelRunResult>? results)) _results[result.Level] = results = new List<LevelRunResult>();
        results.Add(result);
    }

    /// <summary>The levels in number order.</summary>
    public IEnumerable<CurveRow> Rows()
    {
        foreach ((int level, List<LevelRunResult> results) in _results) yield return Row(level, results);
    }

    public CurveRow Row(int level) => Row(level, _results.TryGetValue(level, out List<LevelRunResult>? results) ? results : new List<LevelRunResult>());

    /// <summary>The levels of chapter (from 1) in the table, taken together; null when none of them is.</summary>
    public CurveRow? Chapter(int chapter)
    {
        var results = new List<LevelRunResult>();
        int first = (chapter - 1) * LevelsData.LevelsPerChapter + 1;
        for (int level = first; level < first + LevelsData.LevelsPerChapter; level++)
        {
            if (_results.TryGetValue(level, out List<LevelRunResult>? some)) results.AddRange(some);
        }
        return results.Count == 0 ? null : Row(0, results);
    }

    /// <summary>The table as text, a heading, a line per level, then a line per chapter it covers.</summary>
    public IEnumerable<string> Lines()
    {
        yield return string.Create(CultureInfo.InvariantCulture, $"{Player} player, {Seeds} seeds a level, {MaxGameSeconds:0} s of game time at most");
        yield return "level   won  stars  3 stars  median win  median idle  time-outs";
        foreach (CurveRow row in Rows()) yield return Format(row.Level.ToString(CultureInfo.InvariantCulture), row);
        for (int chapter = 1; ; chapter++)
        {
            int first = (chapter - 1) * LevelsData.LevelsPerChapter + 1;
            if (first > _results.Keys.LastOrDefault()) yield break;
            if (Chapter(chapter) is CurveRow row) yield return Format($"ch {chapter}", row);
        }
    }

    private static string Format(string name, CurveRow row) => string.Create(CultureInfo.InvariantCulture,
        $"{name,5}  {row.WinRate * 100f,3:0}%  {Stars(row),5}  {row.ThreeStarRate * 100f,6:0}%  {Seconds(row.MedianWinSeconds),10}  {Seconds(row.MedianIdleSeconds),11}  {row.TimeOuts,9}");

    private static string Stars(CurveRow row) => row.Wins == 0 ? "-" : row.MeanStars.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Seconds(float seconds) => float.IsNaN(seconds) ? "-" : seconds.ToString("0", CultureInfo.InvariantCulture) + " s";

    private static CurveRow Row(int level, List<LevelRunResult> results)
    {
        var winTimes = new List<float>();
        var idle = new List<float>();
        int stars = 0, threeStars = 0, timeOuts = 0;
        foreach (LevelRunResult result in results)
        {
            idle.Add(result.IdleSeconds);
            if (result.Outcome == LevelRunOutcome.TimedOut) timeOuts++;
            if (result.Outcome != LevelRunOutcome.Won) continue;
            winTimes.Add(result.TimeSeconds);
            stars += result.Stars;
            if (result.Stars >= 3) threeStars++;
        }
        return new CurveRow(level, results.Count, winTimes.Count, winTimes.Count == 0 ? 0f : (float)stars / winTimes.Count, threeStars, Median(winTimes), Median(idle), timeOuts);
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static float Median(List<float> values)
    {
        if (values.Count == 0) return float.NaN;
        values.Sort();
        int middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : 0.5f * (values[middle - 1] + values[middle]);
    }
}

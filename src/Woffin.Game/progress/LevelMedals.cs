using System.Globalization;

/// <summary>
/// One shipped level's medals: the board they were set on (its hash), the scores a run must
/// reach and the whole seconds it must stay within for bronze, silver and gold.
/// </summary>
public readonly record struct LevelMedals(int Level, ulong BoardHash, MedalSteps Score, MedalSteps Seconds)
{
    /// <summary>The best medal the score reaches.</summary>
    public Medal ForScore(int score) => score >= Score.Gold ? Medal.Gold : score >= Score.Silver ? Medal.Silver : score >= Score.Bronze ? Medal.Bronze : Medal.None;

    /// <summary>The best medal the time stays within (a time counts in whole seconds, as the best time does).</summary>
    public Medal ForTime(float seconds)
    {
        if (!(seconds >= 0f)) return Medal.None;
        float whole = MathF.Floor(seconds);
        return whole <= Seconds.Gold ? Medal.Gold : whole <= Seconds.Silver ? Medal.Silver : whole <= Seconds.Bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>"Score: silver · gold at 420", or the medal alone once it is gold.</summary>
    public string ScoreLine(Medal won) => won == Medal.Gold
        ? Texts.Medals.ScoreGold(MedalName(won))
        : Texts.Medals.ScoreNext(MedalName(won), MedalName(won + 1), Score.Of(won + 1));

    /// <summary>"Time: bronze · silver within 01:05", or the medal alone once it is gold.</summary>
    public string TimeLine(Medal won) => won == Medal.Gold
        ? Texts.Medals.TimeGold(MedalName(won))
        : Texts.Medals.TimeNext(MedalName(won), MedalName(won + 1), string.Create(CultureInfo.InvariantCulture, $"{Seconds.Of(won + 1) / 60:00}:{Seconds.Of(won + 1) % 60:00}"));

    public static string MedalName(Medal medal) => medal switch
    {
        Medal.Bronze => Texts.Medals.Bronze,
        Medal.Silver => Texts.Medals.Silver,
        Medal.Gold => Texts.Medals.Gold,
        _ => Texts.Medals.None,
    };
}

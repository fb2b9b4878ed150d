using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One place on the leaderboard card: rank, player, score, stars and time, the assists of the run (on the assisted board), and a button to watch the run.</summary>
public sealed class LeaderboardRow : Component
{
    public Label Text = null!;
    public Label Assists = null!;
    public Button Watch = null!;

    /// <summary>The run of the place shown, or null on an empty row.</summary>
    public string? RunId { get; set; }
}

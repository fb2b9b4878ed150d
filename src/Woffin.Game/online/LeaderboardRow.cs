using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One place on the leaderboard card: rank, player, score, stars and time, and a button to watch the run.</summary>
public sealed class LeaderboardRow : Component
{
    public Label Text = null!;
    public Button Watch = null!;

    /// <summary>The run of the place shown, or null on an empty row.</summary>
    public string? RunId { get; set; }
}

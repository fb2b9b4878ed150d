/// <summary>The game cycle's state; Paused means the failure screen is up.</summary>
public enum GameState
{
    WaitingToLaunch = 0,
    Playing = 1,
    Ended = 2,
    Paused = 3,
}

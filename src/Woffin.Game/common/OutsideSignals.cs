/// <summary>
/// What reached the game from outside its input in one frame: the operating system pausing or
/// resuming the application before the frame, and the advertising client's answers as the game
/// read them (a rewarded advertisement ready to show, an advertisement closed, a reward earned).
/// </summary>
[Flags]
public enum OutsideSignals : byte
{
    None = 0,
    AppPaused = 1,
    AppResumed = 2,
    RewardReady = 4,
    AdClosed = 8,
    RewardEarned = 16,
}

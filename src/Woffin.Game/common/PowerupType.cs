/// <summary>The power-ups; the numbers are stored in the settings store.</summary>
public enum PowerupType
{
    None = 0,
    PlayerSizeUp = 1,
    PlayerSizeDown = 2,
    BallSpeedUp = 3,
    BallSpeedDown = 4,
    MultiBall = 5,
    Magnet = 6,
    ProtectionWall = 7,
    PowerBall = 8,
    BallSizeUp = 9,
    PlayerSpeedUp = 10,
    PlayerSpeedDown = 11,
}

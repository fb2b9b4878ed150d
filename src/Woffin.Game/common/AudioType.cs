/// <summary>The sounds of the game, by name.</summary>
public enum AudioType
{
    /// <summary>
    /// The zero value, so an AudioLink whose Type is never set is indexed by AudioManager under
    /// this member.
    /// </summary>
    None = 0,
    MenuMusic = 1,
    GameMusic = 2,
    BrickDestroyed = 3,
    BombExplosion = 4,
    CoinPickup = 5,
    PowerupPickup = 6,
    SuccessGame = 7,
    FailureGame = 8,
    BallToWoffin = 9,
    BallToBrick = 10,
    BallToWall = 11,
    BallLost = 12,
    SwitchFlipped = 13,
    PowerupEnded = 14,
}

/// <summary>The name and description of each power-up in the player's language.</summary>
public static class PowerupWords
{
    /// <summary>
    /// Looked up afresh on each read of Powerups.Info.Name, so the cached catalogue holds no text
    /// itself. A type without an arm gives an empty string rather than the exception a switch
    /// expression throws when nothing matches, so a new power-up needs an arm here and in
    /// DescriptionOf as well as its entry in BuildCatalogue.
    /// </summary>
    public static string NameOf(PowerupType type) => type switch
    {
        PowerupType.PlayerSizeUp => Texts.Powerups.PlayerSizeUp,
        PowerupType.PlayerSizeDown => Texts.Powerups.PlayerSizeDown,
        PowerupType.BallSpeedUp => Texts.Powerups.BallSpeedUp,
        PowerupType.BallSpeedDown => Texts.Powerups.BallSpeedDown,
        PowerupType.MultiBall => Texts.Powerups.MultiBall,
        PowerupType.Magnet => Texts.Powerups.Magnet,
        PowerupType.ProtectionWall => Texts.Powerups.ProtectionWall,
        PowerupType.PowerBall => Texts.Powerups.PowerBall,
        PowerupType.BallSizeUp => Texts.Powerups.BallSizeUp,
        PowerupType.PlayerSpeedUp => Texts.Powerups.PlayerSpeedUp,
        PowerupType.PlayerSpeedDown => Texts.Powerups.PlayerSpeedDown,
        _ => "",
    };

    /// <summary>
    /// Covers the same types as NameOf, reading the entry whose name ends in Text. A catalogued
    /// type left out here would show a blank description on the upgrade screen, with nothing
    /// logged.
    /// </summary>
    public static string DescriptionOf(PowerupType type) => type switch
    {
        PowerupType.PlayerSizeUp => Texts.Powerups.PlayerSizeUpText,
        PowerupType.PlayerSizeDown => Texts.Powerups.PlayerSizeDownText,
        PowerupType.BallSpeedUp => Texts.Powerups.BallSpeedUpText,
        PowerupType.BallSpeedDown => Texts.Powerups.BallSpeedDownText,
        PowerupType.MultiBall => Texts.Powerups.MultiBallText,
        PowerupType.Magnet => Texts.Powerups.MagnetText,
        PowerupType.ProtectionWall => Texts.Powerups.ProtectionWallText,
        PowerupType.PowerBall => Texts.Powerups.PowerBallText,
        PowerupType.BallSizeUp => Texts.Powerups.BallSizeUpText,
        PowerupType.PlayerSpeedUp => Texts.Powerups.PlayerSpeedUpText,
        PowerupType.PlayerSpeedDown => Texts.Powerups.PlayerSpeedDownText,
        _ => "",
    };
}

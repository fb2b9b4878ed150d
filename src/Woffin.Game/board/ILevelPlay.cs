using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;

/// <summary>
/// The level in play as the board's pieces and the power-ups see it: the modifiers they read and
/// follow, and the hits, scores and losses they report. The game controller is it and fills the
/// slot while it lives, so the board reports up to play without knowing the controller.
/// </summary>
public interface ILevelPlay
{
    /// <summary>The level in play; null outside a level.</summary>
    static ILevelPlay? Current { get; set; }

    Transform Transform { get; }
    SceneObject BottomWall { get; }
    ImpulseSource CameraShakeSource { get; }
    bool ShakesCamera { get; }
    float TargetSpeedModifier { get; set; }
    float TargetBallSizeModifier { get; set; }
    float TargetPlayerSpeedModifier { get; set; }
    bool IsMagnet { get; set; }
    bool IsPowerball { get; set; }
    bool ProtectionPowerup { set; }
    int Coins { get; set; }

    void MultiplyBall(int count);
    void AddBrickScore(Brick brick, int consecutiveBrickHits);
    void ResetGame(GameLevel level);
    void OnBallDestroyed(Ball ball);
    void OnBallManuallyLaunched();
    void OnBrickDestroyed(Brick brick);
    void OnBooleanObjectHit(BooleanObject obj);
    void OnHitCounterHit(HitCounterObject obj);
}

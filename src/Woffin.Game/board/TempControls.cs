using WoffinEngine.Scenes;

/// <summary>Developer control panel: its centre button shoots a held ball, or restarts the scene when none is held.</summary>
public sealed class TempControls : Component
{
    /// <summary>Bound to the panel's centre button.</summary>
    public void OnCenterClick()
    {
        Scene? scene = Owner.Scene;
        if (scene == null) return;
        Woffin? woffin = scene.Find<Woffin>();
        if (woffin != null && woffin.HasHeldBalls)
        {
            woffin.ShootHeldBall();
            return;
        }
        Runtime.LoadScene(scene.Path);
    }
}

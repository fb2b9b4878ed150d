/*
 * Tints the level pips on the first frame and afterwards only when UpdateLevelDisplay is called,
 * so a later level change needs that call to show.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>One power-up entry of the upgrade screen with its row of level pips.</summary>
public sealed class TrainingPowerup : Component
{
    public PowerupType Type;
    public string Description = "";
    public Image[] Levels = Array.Empty<Image>();
    public Image? Icon;
    public ColorF BoughtColor = ColorF.White;
    public ColorF EmptyColor = new(1, 1, 1, 0.25f);

    protected override void OnFirstFrame() => UpdateLevelDisplay();

    public void UpdateLevelDisplay()
    {
        int level = Powerups.GetCurrentLevel(Type);
        // At level 2, pips 0 and 1 get BoughtColor; a level above Levels.Length just fills the
        // row.
        for (int i = 0; i < Levels.Length; i++) Levels[i].Color = i < level ? BoughtColor : EmptyColor;
    }
}

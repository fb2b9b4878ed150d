using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>The panel that shows a played level's best results before it is started again.</summary>
public sealed class PlayConfirmation : Component
{
    public Label Level = null!;
    public Label Scores = null!;
    public new Label Time = null!;
    public SceneObject[] Stars = Array.Empty<SceneObject>();
    public LevelLoadResolver LevelLoadResolver = null!;

    private LevelsData.Info? _level;

    public void DisplayLevel(LevelsData.Info level)
    {
        _level = level;
        if (level.IsVideo || !level.IsPlayed)
        {
            OnPlayClick();
            return;
        }
        Owner.SetActive(true);
        Level.Text = "Level " + level.Index.ToString(CultureInfo.InvariantCulture);
        Scores.Text = level.Score.ToString(CultureInfo.InvariantCulture);
        Time.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", level.CompletionTime / 60, level.CompletionTime % 60);
        for (int i = 0; i < Stars.Length; i++) Stars[i].SetActive(i < level.Stars);
    }

    public void OnPlayClick()
    {
        if (_level != null) LevelLoadResolver.LoadLevel(_level);
    }

    public void OnCancelClick() => Owner.SetActive(false);
}

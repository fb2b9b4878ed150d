using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>One item of the in-game level picker; its label holds the level number.</summary>
public sealed class LevelSelectItem : Component
{
    public Label Text = null!;

    public void OnClick() => Owner.GetInParent<LevelSelectUi>()?.SelectLevel(this);
}

using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>Opens and closes the menu's screens from their buttons.</summary>
public sealed class PanelSwitch : Component
{
    public void Open(UiRect panel) => panel.Owner.SetActive(true);

    public void Close(UiRect panel) => panel.Owner.SetActive(false);
}

using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The Online card: the online features on or off, whether new best runs are submitted as they
/// are kept, the player's name on the server (made up, and changed for another on request) and
/// the server's address.
/// </summary>
public sealed class OnlineSettingsUi : Component
{
    public SceneObject Panel = null!;
    public Toggle OnlineToggle = null!;
    public Toggle AutoSubmitToggle = null!;
    public Label PlayerName = null!;
    public Label Server = null!;
    public Button NewName = null!;

    public void Show()
    {
        OnlineService online = Online.Of(Runtime);
        OnlineToggle.SetIsOnWithoutNotify(online.IsEnabled);
        AutoSubmitToggle.SetIsOnWithoutNotify(online.AutoSubmit);
        Server.Text = online.Server != null ? "Server: " + online.Server.AbsoluteUri : NoticePanel.Wrap(online.Unavailable, 40);
        ShowName(online);
        Panel.SetActive(true);
    }

    public void OnOnlineChanged(bool on)
    {
        OnlineService online = Online.Of(Runtime);
        online.SetEnabled(on);
        ShowName(online);
    }

    public void OnAutoSubmitChanged(bool on) => Online.Of(Runtime).SetAutoSubmit(on);

    /// <summary>Asks the server for another made-up name (registering the player first when needed).</summary>
    public void OnNewNameClick()
    {
        OnlineService online = Online.Of(Runtime);
        if (!online.IsEnabled) return;
        PlayerName.Text = "Asking the server…";
        NewName.Interactable = false;
        online.Rename(this, answer =>
        {
            ShowName(online);
            if (!answer.IsOk) PlayerName.Text = NoticePanel.Wrap("The name was not changed: " + answer.Problem, 40);
        });
    }

    private void ShowName(OnlineService online)
    {
        NewName.Interactable = online.IsEnabled;
        PlayerName.Text = NoticePanel.Wrap(online.Player != null ? "You play as " + online.Player.Name : "You get a made-up name the first time the server needs one.", 36);
    }
}

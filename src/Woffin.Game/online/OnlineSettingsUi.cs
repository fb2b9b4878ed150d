using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The Online card: the online features on or off, whether new best runs are submitted as they
/// are kept, the player's name on the server (typed in its field, or a made-up one on request)
/// and the server's address. A name the server refuses leaves the one before, with the reason.
/// </summary>
public sealed class OnlineSettingsUi : Component
{
    public SceneObject Panel = null!;
    public Toggle OnlineToggle = null!;
    public Toggle AutoSubmitToggle = null!;
    public Label PlayerName = null!;
    public TextField NameField = null!;
    public Label Server = null!;
    public Button NewName = null!;

    /// <summary>Runs once when the card is created: Enter in the name field asks for that name.</summary>
    protected override void OnCreated() => NameField.Submitted += OnNameSubmitted;

    public void Show()
    {
        OnlineService online = Online.Of(Runtime);
        OnlineToggle.SetIsOnWithoutNotify(online.IsEnabled);
        AutoSubmitToggle.SetIsOnWithoutNotify(online.AutoSubmit);
        Server.Text = online.Server != null ? Texts.Online.Server(online.Server.AbsoluteUri) : NoticePanel.Wrap(online.Unavailable, 40);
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
    public void OnNewNameClick() => Rename(null);

    /// <summary>Asks the server for the typed name; one the rule refuses is not sent, and the card says why.</summary>
    private void OnNameSubmitted(string typed)
    {
        if (PlayerNames.Problem(typed) is string problem)
        {
            PlayerName.Text = NoticePanel.Wrap(Texts.Online.NameNotChanged(problem), 40);
            return;
        }
        Rename(typed.Trim());
    }

    private void Rename(string? name)
    {
        OnlineService online = Online.Of(Runtime);
        if (!online.IsEnabled) return;
        PlayerName.Text = Texts.Online.AskingServer;
        NewName.Interactable = NameField.Interactable = false;
        online.Rename(this, name, answer =>
        {
            ShowName(online);
            if (!answer.IsOk) PlayerName.Text = NoticePanel.Wrap(Texts.Online.NameNotChanged(answer.Problem), 40);
        });
    }

    private void ShowName(OnlineService online)
    {
        NewName.Interactable = NameField.Interactable = online.IsEnabled;
        NameField.Text = online.Player?.Name ?? "";
        PlayerName.Text = NoticePanel.Wrap(online.Player != null ? Texts.Online.PlayingAs(online.Player.Name) : Texts.Online.TypeName, 36);
    }
}

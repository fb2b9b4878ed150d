using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The card that shares one of the player's levels from My levels. Only a level the built-in
/// player wins is sent: the check plays it in the background first (the card says so while it
/// runs), then the level goes to the service, and the card shows the answer: listed, refused
/// with its reason, or already shared as another level.
/// </summary>
public sealed class ShareCard : Component
{
    public SceneObject Panel = null!;
    public Label Title = null!;
    public Label Message = null!;

    private ILevelTrial? _check;
    private PlayerLevelEntry? _entry;

    /// <summary>What the card says now.</summary>
    public string Text => Message.Text;

    /// <summary>Shares the row's level: checked first, then sent.</summary>
    public void OnShare(PlayerLevelRow row)
    {
        if (row.Entry is not PlayerLevelEntry entry) return;
        Panel.SetActive(true);
        Title.Text = Texts.Online.ShareTitle(entry.Name);
        _check?.Stop();
        _check = null;
        OnlineService online = Online.Of(Runtime);
        if (!entry.CanPlay)
        {
            Say(Texts.Online.CannotShareUnplayable);
            return;
        }
        if (!online.IsEnabled)
        {
            Say(online.Unavailable);
            return;
        }
        if (LevelTrials.Runner == null)
        {
            Say(Texts.Editor.CheckNeedsDesktop);
            return;
        }
        _entry = entry;
        _check = LevelTrials.Runner.Start(entry.Path, null, 1, LevelCheck.MaxGameSeconds);
        Say(Texts.Online.CheckingWin);
    }

    /// <summary>While a check runs: its end starts the sending. Nothing to do otherwise.</summary>
    protected override void OnFrame()
    {
        if (_check == null || !_check.IsDone) return;
        ILevelTrial check = _check;
        _check = null;
        if (check.Failure != null)
        {
            Say(Texts.Online.CheckFailed(check.Failure));
            return;
        }
        if (check.Result.Outcome != LevelRunOutcome.Won)
        {
            Say(Texts.Online.NotWonByBuiltIn(LevelCheck.Outcome(check.Result)));
            return;
        }
        Send(_entry!);
    }

    private void Send(PlayerLevelEntry entry)
    {
        string? text = LevelShare.Text(entry, out string? problem);
        if (text == null)
        {
            Say(Texts.Online.NotReadable(problem));
            return;
        }
        Say(Texts.Online.SendingLevel);
        string name = entry.Name;
        Online.Of(Runtime).Send(this, needsPlayer: true, (client, stop) => LevelShare.ShareAsync(client, name, text, stop), answer =>
        {
            string said = LevelShare.Describe(answer);
            Log.Info($"Sharing {entry.FileName} on Woffin Online: {said}");
            Say(said);
        });
    }

    /// <summary>Closing the card gives up a check still running; an answer still to come is shown in the log.</summary>
    public void OnClose()
    {
        _check?.Stop();
        _check = null;
        Panel.SetActive(false);
    }

    private void Say(string text) => Message.Text = NoticePanel.Wrap(text, 40);
}

using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// A question card for the editor: a message and up to two answers besides Cancel, each running
/// its own action, side by side about the card's middle (one alone in the middle). Cancel (or
/// Escape) closes it and does nothing.
/// </summary>
public sealed class EditorConfirm : Component
{
    public SceneObject Panel = null!;
    public Label Message = null!;
    public Button Yes = null!;
    public Label YesCaption = null!;
    public Button No = null!;
    public Label NoCaption = null!;

    /// <summary>How far each of two answers stands from the card's middle.</summary>
    public const float AnswerOffset = 200f;

    private Action? _yes;
    private Action? _no;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>Asks: the yes answer runs yes; with a no caption a second answer runs no.</summary>
    public void Ask(string message, string yesCaption, Action yes, string? noCaption, Action? no)
    {
        Message.Text = NoticePanel.Wrap(message, 34);
        YesCaption.Text = yesCaption;
        _yes = yes;
        _no = no;
        No.Owner.SetActive(noCaption != null);
        NoCaption.Text = noCaption ?? "";
        UiRect yesRect = Yes.Owner.Get<UiRect>()!;
        yesRect.Position = yesRect.Position with { X = noCaption != null ? -AnswerOffset : 0f };
        Panel.SetActive(true);
    }

    public void OnYes() => Answer(_yes);

    public void OnNo() => Answer(_no);

    public void OnCancel() => Answer(null);

    private void Answer(Action? action)
    {
        Panel.SetActive(false);
        _yes = null;
        _no = null;
        action?.Invoke();
    }
}

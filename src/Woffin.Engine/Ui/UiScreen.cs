using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinEngine.Ui;

/// <summary>
/// Marks its object as a screen: a menu, a card or an overlay that the player works through with
/// the focus. While it is the topmost screen on show, the focus moves between its buttons and
/// toggles, the confirm action presses the one in focus, the back action presses Back (or hides
/// the screen with BackHides), and play gets no actions. A screen without anything to focus (a
/// curtain) still holds the actions while it is up.
/// </summary>
public sealed class UiScreen : Component
{
    /// <summary>Pressed by the back action; without it (and without BackHides) back does nothing here: the screen wants an answer.</summary>
    public Button? Back;

    /// <summary>The back action hides the screen, answering nothing.</summary>
    public bool BackHides;

    /// <summary>Takes the focus when the screen comes on top; else the first control in reading order.</summary>
    public UiControl? FirstFocus;

    /// <summary>
    /// Actions (one bit each) that the focus leaves to the screen's own components while it is on
    /// top: the editor's shortcuts, and Confirm held while the focus moves.
    /// </summary>
    public uint OwnActions;

    /// <summary>Colour of the focus ring on this screen.</summary>
    public ColorF FocusColor = new(1f, 0.54f, 0.24f);

    /// <summary>What had the focus when another screen covered this one, to take it back when that one goes.</summary>
    internal UiControl? LastFocused;

    /// <summary>Runs when the screen's object is first active: the focus learns of it.</summary>
    protected override void OnCreated() => Runtime.Ui.Focus.Add(this);

    /// <summary>Runs when the screen goes: the focus forgets it.</summary>
    protected override void OnDestroyed() => Runtime.Ui.Focus.Remove(this);
}

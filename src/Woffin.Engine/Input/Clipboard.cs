namespace WoffinEngine.Input;

/// <summary>
/// The system clipboard's text, as the host offers it. Without a host (headless runs and tests)
/// it is the game's own, kept in memory.
/// </summary>
public class Clipboard
{
    private string _text = "";

    /// <summary>The clipboard's text; empty when it holds none.</summary>
    public virtual string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}

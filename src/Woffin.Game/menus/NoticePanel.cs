using System.Text;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// Shows the startup notice, when there is one, as the home screen opens: its panel comes up
/// with a lead line and the message broken into lines that fit the card, and the notice is taken so it shows
/// only once. The home screen shows other messages on it too. The panel's own button closes it.
/// </summary>
public sealed class NoticePanel : Component
{
    public SceneObject Panel = null!;
    public Label Text = null!;
    public int LineLength = 32;

    /// <summary>Runs once when the home screen is created.</summary>
    protected override void OnCreated()
    {
        string? message = StartupNotice.Message;
        string lead = StartupNotice.Lead?.Invoke() ?? Texts.Notice.LevelCannotOpen;
        StartupNotice.Reset();
        if (message != null) Show(lead, message);
    }

    /// <summary>Brings the panel up with the lead line and the message.</summary>
    public void Show(string lead, string message)
    {
        Text.Text = lead + "\n" + Wrap(message, LineLength);
        Panel.SetActive(true);
    }

    /// <summary>Breaks text at spaces into lines of at most length characters; a longer word gets a line of its own, cut where it must be.</summary>
    public static string Wrap(string text, int length)
    {
        var lines = new StringBuilder();
        int lineStart = 0;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (int at = 0; at < word.Length; at += length)
            {
                string piece = word.Substring(at, Math.Min(length, word.Length - at));
                int lineLength = lines.Length - lineStart;
                if (lineLength > 0 && lineLength + 1 + piece.Length > length)
                {
                    lines.Append('\n');
                    lineStart = lines.Length;
                }
                else if (lineLength > 0)
                {
                    lines.Append(' ');
                }
                lines.Append(piece);
            }
        }
        return lines.ToString();
    }
}

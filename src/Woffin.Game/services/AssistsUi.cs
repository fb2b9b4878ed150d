using Vantrel.Scripts;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

/// <summary>
/// The Assists page: the game speed (the chosen one stands out in the darker colour), the wide
/// back and the long aiming line. Every change is saved at once and applies from the next run.
/// </summary>
public sealed class AssistsUi : Component
{
    public List<Button> SpeedChoices = new();
    public ColorF ChoiceColor;
    public ColorF ChosenColor;
    public Toggle WideBackToggle = null!;
    public Toggle LongAimToggle = null!;

    protected override void OnCreated()
    {
        Assists assists = Options.Assists;
        WideBackToggle.SetIsOnWithoutNotify(assists.WideBack);
        LongAimToggle.SetIsOnWithoutNotify(assists.LongAim);
        ShowSpeed(assists.GameSpeedPercent);
    }

    /// <summary>One of the game speed's buttons was pressed: that speed is chosen.</summary>
    public void OnGameSpeedClick(Button choice)
    {
        int index = SpeedChoices.IndexOf(choice);
        if (index < 0) return;
        Options.Assists = Options.Assists with { GameSpeedPercent = Assists.GameSpeeds[index] };
        ShowSpeed(Options.Assists.GameSpeedPercent);
    }

    public void OnWideBackChanged(bool isOn) => Options.Assists = Options.Assists with { WideBack = isOn };

    public void OnLongAimChanged(bool isOn) => Options.Assists = Options.Assists with { LongAim = isOn };

    private void ShowSpeed(int percent)
    {
        for (int i = 0; i < SpeedChoices.Count; i++)
        {
            Image? ground = SpeedChoices[i].Owner.Get<Image>();
            if (ground != null) ground.Color = Assists.GameSpeeds[i] == percent ? ChosenColor : ChoiceColor;
        }
    }
}

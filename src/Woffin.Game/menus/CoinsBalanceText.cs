using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>A label that shows the saved coin balance and follows every change to it (a screen's own coin badge).</summary>
public sealed class CoinsBalanceText : Component
{
    public Label Text = null!;

    private Action<int>? _listener;

    /// <summary>Runs before the first frame: shows the balance and starts following it.</summary>
    protected override void OnFirstFrame()
    {
        Show(Persistence.Coins);
        _listener = Show;
        Persistence.CoinsChanged += _listener;
    }

    /// <summary>Runs when the label goes with its scene: stops following the balance.</summary>
    protected override void OnDestroyed()
    {
        if (_listener != null) Persistence.CoinsChanged -= _listener;
    }

    private void Show(int coins) => Text.Text = coins.ToString(CultureInfo.InvariantCulture);
}

/*
 * Gathers the selectable entries under one parent, selects the first and fills the labels, icon
 * and upgrade button from the catalogue and the stored level. Selecting an entry and buying a
 * level both end in SetSelectedPowerup, which redraws everything from current values. Levels and
 * coins stay in Persistence; only the selection is kept here.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The upgrade screen: pick a power-up, see its durations and price, and buy its next level.</summary>
public sealed class Training : Component
{
    public Transform PowerupsParent = null!;
    public Image Icon = null!;
    public Label PowerupTitle = null!;
    public Label PowerupDescription = null!;
    public Label DurationText = null!;
    public Label UpgradePrice = null!;
    public Button UpgradeButton = null!;

    private readonly List<TrainingPowerup> _powerups = new();
    private TrainingPowerup? _selectedPowerup;

    public TrainingPowerup? SelectedPowerup => _selectedPowerup;

    protected override void OnCreated()
    {
        _powerups.Clear();
        foreach (Transform child in PowerupsParent.Children)
        {
            TrainingPowerup? entry = child.Owner.Get<TrainingPowerup>();
            if (entry != null) _powerups.Add(entry);
        }
        if (_powerups.Count > 0) SetSelectedPowerup(_powerups[0]);
    }

    public void OnPowerupSelected(TrainingPowerup powerup) => SetSelectedPowerup(powerup);

    private void SetSelectedPowerup(TrainingPowerup entry)
    {
        _selectedPowerup = entry;
        Powerups.Info? info = Powerups.GetInfo(entry.Type);
        if (info == null) return;
        int level = Powerups.GetCurrentLevel(entry.Type);

        Icon.Sprite = entry.Icon?.Sprite;
        PowerupTitle.Text = info.Name;
        PowerupDescription.Text = info.Description;

        float duration = Powerups.GetDuration(entry.Type, level);
        string line = Texts.Training.Duration(duration);
        if (info.HasNextLevel)
        {
            // HasNextLevel means the stored level is below the number of levels, so level + 1
            // stays within the range GetDuration accepts.
            line = Texts.Training.DurationAndNext(duration, Powerups.GetDuration(entry.Type, level + 1));
            // At level 3 this is 40 * 4 - 40 = 120, the same as NextLevelPrice, 3 * 40, which
            // OnUpgradeClick charges.
            int price = info.GetPrice(level + 1);
            UpgradeButton.Interactable = Persistence.Coins >= price;
            UpgradePrice.Text = Catalogue.Language.Whole(price);
        }
        UpgradeButton.Owner.SetActive(info.HasNextLevel);
        DurationText.Text = line;
    }

    public void OnUpgradeClick()
    {
        if (_selectedPowerup == null) return;
        Powerups.Info? info = Powerups.GetInfo(_selectedPowerup.Type);
        if (info == null || !info.HasNextLevel) return;
        // Payment comes before the level is raised, because NextLevelPrice is worked out from the
        // stored level; a refused payment leaves that level unchanged.
        if (!Persistence.TryRemoveCoins(info.NextLevelPrice))
        {
            Log.Info("Not enough coins");
            return;
        }
        Persistence.SetPowerupLevel(_selectedPowerup.Type, info.CurrentLevel + 1);
        // Redraws with the new level, so the next price is checked against the coins left and the
        // button goes at the last level.
        SetSelectedPowerup(_selectedPowerup);
        _selectedPowerup.UpdateLevelDisplay();
    }
}

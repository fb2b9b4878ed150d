/*
 * Fills a list with one item per board registered in the level manager, then shows the board whose
 * item is chosen and hides itself. Filling waits for the first frame because the manager registers
 * its boards when it is created.
 */
using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The in-game developer picker over the level boards that are children of the level manager.</summary>
public sealed class LevelSelectUi : Component
{
    public LevelManager LevelManager = null!;
    public LevelSelectItem ItemTemplate = null!;
    public LayoutGroup List = null!;

    protected override void OnFirstFrame()
    {
        ItemTemplate.Owner.SetActive(false);
        foreach (int number in LevelManager.Levels.Keys)
        {
            LevelSelectItem item = Instantiate(ItemTemplate, List.Transform);
            item.Text.Text = number.ToString(CultureInfo.InvariantCulture);
            item.Owner.SetActive(true);
        }
    }

    public void SelectLevel(LevelSelectItem levelSelectItem)
    {
        // The label is the only place an item keeps its level, so its text must stay a plain
        // number that parses back.
        if (!int.TryParse(levelSelectItem.Text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            Log.Error("Not a level number: " + levelSelectItem.Text.Text);
            return;
        }
        LevelManager.LoadLevel(level);
        Owner.SetActive(false);
    }
}

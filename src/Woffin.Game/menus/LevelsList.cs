/*
 * Builds items numbered from 1 to NumberOfLevels by copying a hidden template, and opens a scene
 * when one is pressed. The item's own LevelIndex, not its label, decides the level. The scene
 * comes from the first entry in SceneRefs whose range covers that level.
 */
using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The developer's numbered list of levels: a press puts the number in the slot and opens the scene that holds it.</summary>
public sealed class LevelsList : Component
{
    [SceneRecord]
    public sealed class LevelSceneRef
    {
        public int LevelsFrom;
        public int LevelsTo;
        public SceneReference Scene = new();
    }

    public int NumberOfLevels = 50;
    public List<LevelSceneRef> SceneRefs = new();
    public LayoutGroup List = null!;
    public LevelListItem ItemTemplate = null!;

    protected override void OnFirstFrame()
    {
        ItemTemplate.Owner.SetActive(false);
        for (int n = 1; n <= NumberOfLevels; n++)
        {
            LevelListItem item = Instantiate(ItemTemplate, List.Transform);
            item.Number.Text = n.ToString(CultureInfo.InvariantCulture);
            item.Owner.SetActive(true);
            item.LevelIndex = n;
        }
    }

    public void OnLevelClick(LevelListItem item)
    {
        Log.Info("Load level: " + item.LevelIndex.ToString(CultureInfo.InvariantCulture));
        // The slot is filled before the scene opens because the level manager reads it on that
        // scene's first frame.
        LevelLoadData.LevelIndex = item.LevelIndex;
        foreach (LevelSceneRef range in SceneRefs)
        {
            // Both ends count, and the first match wins: with ranges 1-20 and 20-40, level 20
            // opens the first scene.
            if (range.LevelsFrom <= item.LevelIndex && item.LevelIndex <= range.LevelsTo)
            {
                Runtime.LoadScene(range.Scene.Path);
                return;
            }
        }
        Log.Error("No scene holds level " + item.LevelIndex.ToString(CultureInfo.InvariantCulture));
    }
}

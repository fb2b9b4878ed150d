using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The in-game display: one heart per reserve ball, the level number and the goal status with its icon.</summary>
[ProcessWide]
public sealed class GameUi : Component, ILevelStatus
{
    public SceneObject[] Hearts = Array.Empty<SceneObject>();
    public List<SceneObject> DisableOnAndroid = new();
    public SceneObject GameStatus = null!;
    public Label GameStatusText = null!;
    public LevelTypeIcon[] Icons = Array.Empty<LevelTypeIcon>();
    public Label LevelNumber = null!;

    private static GameUi? _instance;

    /// <summary>The display of the current scene, or null when it has none.</summary>
    public static GameUi? Instance
    {
        get => _instance;
        private set => ILevelStatus.Current = _instance = value;
    }

    /// <summary>Runs once when the display is created: takes the instance slot and switches off the listed objects.</summary>
    protected override void OnCreated()
    {
        Instance = this;
        foreach (SceneObject obj in DisableOnAndroid) obj.SetActive(false);
    }

    /// <summary>Runs before the first frame: shows the number of the level in the slot, or the name of the player's own level.</summary>
    protected override void OnFirstFrame()
    {
        LevelNumber.Text = PlayerLevel.IsPlaying ? PlayerLevel.Title.ToUpperInvariant() : Texts.Play.LevelBar(LevelLoadData.LevelIndex);
    }

    /// <summary>Heart i is shown exactly when i is below count.</summary>
    public void SetBallsLeft(int count)
    {
        for (int i = 0; i < Hearts.Length; i++) Hearts[i].SetActive(i < count);
    }

    /// <summary>Shows the level's status with the icon of its type.</summary>
    public void ShowLevelStatus(LevelType type)
    {
        GameStatus.SetActive(true);
        SetLevelType(type);
    }

    public void WriteLevelStatus(string text) => GameStatusText.Text = text;

    /// <summary>Shows the icon of the level type, or the first icon when none matches.</summary>
    public void SetLevelType(LevelType type)
    {
        bool matched = false;
        foreach (LevelTypeIcon icon in Icons)
        {
            bool show = icon.Type == type;
            icon.Icon.SetActive(show);
            matched |= show;
        }
        if (!matched && Icons.Length > 0) Icons[0].Icon.SetActive(true);
    }

    /// <summary>Runs when its scene goes: the slot empties, unless a newer one has taken it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    internal static void Reset() => Instance = null;
}

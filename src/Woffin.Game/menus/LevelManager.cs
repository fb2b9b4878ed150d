using System.Globalization;
using WoffinEngine.Scenes;

/// <summary>
/// Owns the level boards of the game scene: its children named by level number, or templates
/// loaded from "Levels/N". Shows the board the level slot names, switches the room to the
/// board's environment and hands the board to its goal tracker.
/// </summary>
public sealed class LevelManager : Component
{
    public const string TemplatePrefix = "Levels/";

    private readonly Dictionary<int, GameLevel> _levels = new();
    private readonly Dictionary<int, SceneObject> _freshBoards = new();
    private GameLevel? _currentLevel;

    /// <summary>The board whose name gives the number to show when the slot names no level.</summary>
    public GameLevel? AutoSelectLevel;

    /// <summary>The level to load from templates when the slot names none and AutoSelectLevel is empty; negative for none.</summary>
    public int AutoSelectLevelFromResources = -1;

    public IReadOnlyDictionary<int, GameLevel> Levels => _levels;

    /// <summary>The board on show, or null.</summary>
    public GameLevel? CurrentLevel => _currentLevel;

    /// <summary>Runs once when the manager is created: registers and hides the child boards, stopping at the first child that is not one.</summary>
    protected override void OnCreated()
    {
        _levels.Clear();
        foreach (Transform child in Transform.Children)
        {
            GameLevel? level = child.Owner.Get<GameLevel>();
            if (level == null) return;
            if (!int.TryParse(child.Owner.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                Log.Error($"Level board '{child.Owner.Name}' under '{Owner.Name}' is not named by a number; later boards are not registered.");
                return;
            }
            if (!_levels.TryAdd(number, level))
            {
                Log.Error($"Two level boards are named {number} under '{Owner.Name}'; later boards are not registered.");
                return;
            }
            child.Owner.SetActive(false);
        }
    }

    /// <summary>Runs before the first frame, once every object of the scene exists: shows the level the slot names.</summary>
    protected override void OnFirstFrame()
    {
        int level = LevelLoadData.LevelIndex;
        if (level <= 0)
        {
            if (AutoSelectLevel != null)
            {
                if (!int.TryParse(AutoSelectLevel.Owner.Name, NumberStyles.None, CultureInfo.InvariantCulture, out level))
                {
                    Log.Error($"The board to select by default, '{AutoSelectLevel.Owner.Name}', is not named by a number.");
                    return;
                }
            }
            else
            {
                level = AutoSelectLevelFromResources;
                if (level < 0) return;
            }
        }
        LoadLevel(level);
    }

    /// <summary>
    /// A child board as it was before it was first shown. Unloading destroys a board's pieces, so
    /// a board shown again (the developer's picker) is replaced by a copy of its first state.
    /// </summary>
    private GameLevel FreshChild(int level, GameLevel child)
    {
        if (!_freshBoards.TryGetValue(level, out SceneObject? fresh))
        {
            _freshBoards[level] = ObjectCopier.Copy(child.Owner);
            return child;
        }
        if (child.Bricks != null && child.Bricks.Exists && !child.Bricks.IsDestroyRequested) return child;
        GameLevel copy = Instantiate(fresh.Get<GameLevel>()!, Transform);
        copy.Owner.SetActive(false);
        _levels[level] = copy;
        Destroy(child.Owner);
        return copy;
    }

    /// <summary>Puts level on the board: the child of that number, or a new copy of the template "Levels/N".</summary>
    public void LoadLevel(int level)
    {
        if (_currentLevel != null)
        {
            _currentLevel.OnUnloaded();
            _currentLevel.Owner.SetActive(false);
        }

        if (_levels.TryGetValue(level, out GameLevel? next))
        {
            next = FreshChild(level, next);
        }
        else
        {
            string path = TemplatePrefix + level.ToString(CultureInfo.InvariantCulture);
            SceneObject? template = Runtime.Templates.Load(path);
            GameLevel? fromTemplate = template?.Get<GameLevel>();
            if (fromTemplate == null)
            {
                Log.Error($"Level {level} cannot be shown: there is no board named {level} and no level template at {path}.");
                return;
            }
            next = Instantiate(fromTemplate, Transform);
        }

        _currentLevel = next;
        EnvironmentsManager.Instance?.SetEnvironment(next.Environment);
        next.Owner.SetActive(true);
        next.OnLoaded();
    }
}

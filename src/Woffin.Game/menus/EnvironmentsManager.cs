using WoffinEngine.Scenes;

/// <summary>Shows the room a level asks for among its child rooms and hides the others.</summary>
[ProcessWide]
public sealed class EnvironmentsManager : Component
{
    public Environment? DefaultEnvironment;

    private readonly List<Environment> _lookup = new();

    /// <summary>The switcher of the current scene, or null when it has none.</summary>
    public static EnvironmentsManager? Instance { get; private set; }

    /// <summary>Runs once when the switcher's object is created: registers the child rooms in order.</summary>
    protected override void OnCreated()
    {
        Instance = this;
        _lookup.Clear();
        foreach (Transform child in Transform.Children)
        {
            Environment? room = child.Owner.Get<Environment>();
            if (room == null) continue;
            if (Find(room.Type) != null)
            {
                Log.Error($"Two rooms of the type {room.Type} under '{Owner.Name}'; rooms after '{child.Owner.Name}' are not registered.");
                return;
            }
            _lookup.Add(room);
        }
    }

    /// <summary>Shows the registered room of that type and hides the others; with none, shows the default room.</summary>
    public void SetEnvironment(EnvironmentType environment)
    {
        bool matched = false;
        foreach (Environment room in _lookup)
        {
            bool show = room.Type == environment;
            room.Owner.SetActive(show);
            matched |= show;
        }
        if (!matched) DefaultEnvironment?.Owner.SetActive(true);
    }

    private Environment? Find(EnvironmentType type)
    {
        foreach (Environment room in _lookup)
        {
            if (room.Type == type) return room;
        }
        return null;
    }

    /// <summary>Runs when its scene goes: the slot empties, unless a newer one has taken it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    internal static void Reset() => Instance = null;
}

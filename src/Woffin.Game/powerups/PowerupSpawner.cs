using System.Numerics;
using WoffinEngine.Scenes;

/// <summary>
/// The game scene's one source of falling power-up items: keeps a template per type and drops
/// copies of a given type, or of a random type at a chance. An item that is caught or falls off
/// the board comes back here and serves the next drop of its type, so play makes no new copies
/// once each type has had as many items falling at once as it will.
/// </summary>
[ProcessWide]
public sealed class PowerupSpawner : Component, IPowerupDrops
{
    /// <summary>The template items, at most one per type; empty entries are skipped.</summary>
    public List<Powerup?> Powerups = new();

    private Dictionary<PowerupType, Powerup> _powerups = new();
    private PowerupType[] _types = Array.Empty<PowerupType>();
    private readonly Dictionary<PowerupType, Stack<Powerup>> _stored = new();

    private static PowerupSpawner? _instance;

    /// <summary>The spawner of the current scene, or null when it has none.</summary>
    public static PowerupSpawner? Instance
    {
        get => _instance;
        private set => IPowerupDrops.Current = _instance = value;
    }

    internal static void Reset() => Instance = null;

    /// <summary>When the spawner's object is created: take the instance slot and hide the templates.</summary>
    protected override void OnCreated()
    {
        Instance = this;
        _powerups = new Dictionary<PowerupType, Powerup>(Powerups.Count);
        var types = new List<PowerupType>(Powerups.Count);
        foreach (Powerup? template in Powerups)
        {
            if (template == null) continue;
            if (!_powerups.TryAdd(template.Type, template))
            {
                Log.Error($"A second powerup template for {template.Type} is ignored: {template.Owner.Name}");
            }
            else
            {
                types.Add(template.Type);
                _stored[template.Type] = new Stack<Powerup>();
            }
            template.Owner.SetActive(false);
        }
        _types = types.ToArray();
    }

    /// <summary>Runs when its scene goes: the slot empties, unless a newer one has taken it.</summary>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Puts a falling item of the type into play at a world position: a stored one, or a new copy of its template.</summary>
    public void DropPowerup(PowerupType type, Vector3 position)
    {
        if (!_powerups.TryGetValue(type, out Powerup? template))
        {
            Log.Error("Couldn't find a powerup: " + type);
            return;
        }
        if (!_stored[type].TryPop(out Powerup? item)) item = MakeItem(template);
        item.Transform.Position = position;
        item.Owner.SetActive(true);
    }

    private Powerup MakeItem(Powerup template)
    {
        Powerup item = Instantiate(template);
        item.Spawner = this;
        return item;
    }

    /// <summary>Takes an item out of play (caught, or off the board) and keeps it for the next drop of its type.</summary>
    public void Store(Powerup item)
    {
        item.Owner.SetActive(false);
        _stored[item.Type].Push(item);
    }

    /// <summary>Drops an item of a random type when a uniform draw in [0, 1] is at or below the chance.</summary>
    public void DropRandomPowerupAtChance(float chance, Vector3 position)
    {
        if (Runtime.Rng.Value() > chance) return;
        if (_types.Length == 0)
        {
            Log.Error("There is no powerup template to drop.");
            return;
        }
        int index = Runtime.Rng.RangeInclusive(0, _types.Length - 1);
        DropPowerup(_types[index], position);
    }
}

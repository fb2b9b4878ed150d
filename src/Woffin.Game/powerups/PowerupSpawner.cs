using System.Numerics;
using WoffinEngine.Scenes;

/// <summary>
/// The game scene's one source of falling power-up items: keeps a template per type and drops
/// copies of a given type, or of a random type at a chance.
/// </summary>
[ProcessWide]
public sealed class PowerupSpawner : Component
{
    /// <summary>The template items, at most one per type; empty entries are skipped.</summary>
    public List<Powerup?> Powerups = new();

    private Dictionary<PowerupType, Powerup> _powerups = new();
    private PowerupType[] _types = Array.Empty<PowerupType>();

    /// <summary>The spawner of the current scene, or null when it has none.</summary>
    public static PowerupSpawner? Instance { get; private set; }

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

    /// <summary>Creates a falling item of the type at a world position.</summary>
    public void DropPowerup(PowerupType type, Vector3 position)
    {
        if (!_powerups.TryGetValue(type, out Powerup? template))
        {
            Log.Error("Couldn't find a powerup: " + type);
            return;
        }
        SceneObject item = Instantiate(template.Owner);
        item.Transform.Position = position;
        item.SetActive(true);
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

using System.Numerics;
using WoffinEngine.Scenes;

/// <summary>
/// The coins of the game scene. Every coin is a child of the pool's object and lives until the
/// scene ends: in play it is active and in <see cref="LiveCoins"/>, out of play it is inactive and
/// stored for reuse, the most recently stored coin first.
/// </summary>
public sealed class CoinsPool : Component
{
    /// <summary>Coins below this z have passed the dog and are taken back.</summary>
    public const float StoreBelowZ = -8f;

    public const float MinSpeedModifier = 0.5f;

    private const int InitialCapacity = 32;

    /// <summary>The coin every coin is copied from; hidden when the scene starts.</summary>
    public Coin? Template;

    private readonly Stack<Coin> _pool = new(InitialCapacity);
    private Predicate<Coin>? _isReadyForCleanup;
    private Action<Coin>? _store;

    /// <summary>The coins in play. Read by the victory sequence; only the pool changes it.</summary>
    public HashSet<Coin> LiveCoins { get; } = new(InitialCapacity);

    /// <summary>When the scene starts: hide the template.</summary>
    protected override void OnFirstFrame()
    {
        Template?.Owner.SetActive(false);
    }

    /// <summary>Puts a coin worth count into play at a world position, sliding at 0.5 to 1.5 units per second.</summary>
    public Coin? DropCoinAt(Vector3 position, int count)
    {
        Coin? coin = TakeCoin();
        if (coin == null) return null;
        coin.ClearTarget();
        coin.Transform.Position = position;
        coin.Owner.SetActive(true);
        coin.SpeedModifier = MinSpeedModifier + Runtime.Rng.Value();
        coin.Value = count;
        return coin;
    }

    /// <summary>The coin has passed the bottom of the board.</summary>
    public bool IsReadyForCleanup(Coin coin) => coin.Transform.Position.Z < StoreBelowZ;

    /// <summary>Takes a coin out of play and keeps it for the next drop.</summary>
    public void Store(Coin coin)
    {
        if (!LiveCoins.Remove(coin)) return;
        coin.Owner.SetActive(false);
        _pool.Push(coin);
    }

    private Coin? TakeCoin()
    {
        if (!_pool.TryPop(out Coin? coin))
        {
            if (Template == null)
            {
                Log.Error($"The coin pool {Owner.Name} has no coin template; no coin is dropped.");
                return null;
            }
            coin = Instantiate(Template, Transform);
            coin.SetCleanupCondition(_isReadyForCleanup ??= IsReadyForCleanup, _store ??= Store);
        }
        LiveCoins.Add(coin);
        return coin;
    }
}

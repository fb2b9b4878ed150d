using System.Globalization;
using System.Text;
using WoffinEngine.Core;

/// <summary>
/// Everything the game remembers between runs: the coin balance and the power-up levels in the
/// settings store, and the level progress in the binary file "levels" of the data folder. Coins
/// and power-up levels load on first use and every change is saved at once; the balance stays
/// within the int32 range.
/// </summary>
[ProcessWide]
public static partial class Persistence
{
    public const string CoinsPref = "coins";
    public const string PowerupsPref = "powerups";
    public const string LevelsPref = "levels";

    private const int FirstRunCoins = 100;
    private const char PieceSeparator = '|';
    private const char LevelSeparator = ':';

    private static bool _isLoaded;
    private static int _coins;
    private static OrderedDictionary<PowerupType, int> _powerups = new();

    /// <summary>Raised with the new balance after every change made through AddCoins or TryRemoveCoins.</summary>
    public static event Action<int>? CoinsChanged;

    /// <summary>The coin balance; 100 on a first run.</summary>
    public static int Coins
    {
        get
        {
            EnsureLoaded();
            return _coins;
        }
        private set
        {
            EnsureLoaded();
            _coins = value;
        }
    }

    /// <summary>Adds coins of any sign, held within the int32 range, saves the balance and raises CoinsChanged.</summary>
    public static void AddCoins(int coins)
    {
        Coins = SaturatingAdd(Coins, coins);
        SaveCoins();
        CoinsChanged?.Invoke(_coins);
    }

    /// <summary>Pays coins when the balance covers them; otherwise changes nothing and returns false.</summary>
    public static bool TryRemoveCoins(int coins)
    {
        if (Coins < coins) return false;
        Coins = SaturatingAdd(Coins, -(long)coins);
        SaveCoins();
        CoinsChanged?.Invoke(_coins);
        return true;
    }

    /// <summary>The level stored for the type; 1 when nothing or 0 is stored.</summary>
    public static int GetPowerupLevel(PowerupType type)
    {
        EnsureLoaded();
        return _powerups.TryGetValue(type, out int level) && level != 0 ? level : 1;
    }

    /// <summary>Stores the level of a type (a new type goes after the others) and saves all levels.</summary>
    public static void SetPowerupLevel(PowerupType type, int level)
    {
        EnsureLoaded();
        _powerups[type] = level;
        SavePowerups();
    }

    private static int SaturatingAdd(int balance, long change) => (int)Math.Clamp(balance + change, int.MinValue, int.MaxValue);

    private static void EnsureLoaded()
    {
        if (_isLoaded) return;
        _isLoaded = true;
        _coins = Runtime.Current.Settings.GetInt(CoinsPref, FirstRunCoins);
        _powerups = new OrderedDictionary<PowerupType, int>();
        LoadPowerups();
    }

    private static void SaveCoins()
    {
        var settings = Runtime.Current.Settings;
        settings.SetInt(CoinsPref, _coins);
        settings.Save();
    }

    /// <summary>Reads "type:level" pieces joined by "|"; the first bad piece is logged and ends the reading.</summary>
    private static void LoadPowerups()
    {
        var runtime = Runtime.Current;
        string text = runtime.Settings.GetText(PowerupsPref, "");
        if (text.Length == 0) return;
        foreach (string piece in text.Split(PieceSeparator))
        {
            string[] parts = piece.Split(LevelSeparator);
            if (parts.Length < 2 || !TryParseNumber(parts[0], out int type) || !TryParseNumber(parts[1], out int level))
            {
                runtime.Log.Error($"Stored powerup levels \"{text}\" have a bad piece \"{piece}\"; the pieces after it are not read.");
                return;
            }
            _powerups[(PowerupType)type] = level;
        }
    }

    private static bool TryParseNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static void SavePowerups()
    {
        var text = new StringBuilder();
        foreach ((PowerupType type, int level) in _powerups)
        {
            if (text.Length > 0) text.Append(PieceSeparator);
            text.Append(CultureInfo.InvariantCulture, $"{(int)type}{LevelSeparator}{level}");
        }
        var settings = Runtime.Current.Settings;
        settings.SetText(PowerupsPref, text.ToString());
        settings.Save();
    }

    internal static void Reset()
    {
        _isLoaded = false;
        _coins = 0;
        _powerups = new OrderedDictionary<PowerupType, int>();
        CoinsChanged = null;
        _progressSavesSkipped = false;
    }
}

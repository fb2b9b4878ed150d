using System.Globalization;
using WoffinEngine.Storage;

namespace WoffinServer.Verification;

/// <summary>
/// The level keys the service knows boards by: "1".."30" for the levels the game ships, whose
/// board hashes are read once from the game's own content, and the board hash in 16 lowercase
/// hex digits for a shared level.
/// </summary>
public sealed class LevelBoards
{
    public const int ShippedLevels = 30;

    /// <summary>Building a board makes scene objects, which the game does on one thread at a time.</summary>
    private static readonly Lock Building = new();

    private readonly ulong[] _shipped = new ulong[ShippedLevels + 1];
    private readonly System.Collections.Concurrent.ConcurrentDictionary<DateOnly, HashSet<ulong>> _dailyCandidates = new();

    public LevelBoards()
    {
        var log = new Log();
        for (int level = 1; level <= ShippedLevels; level++)
        {
            lock (Building)
            {
                GameLevel board = LevelTemplates.Load(level.ToString(CultureInfo.InvariantCulture), log)?.Get<GameLevel>()
                    ?? throw new InvalidOperationException($"The game's level {level} cannot be read: {string.Join("; ", log.Lines.Select(line => line.Text))}");
                _shipped[level] = BoardHash.Of(board);
            }
        }
    }

    /// <summary>The board hash of a shipped level (1..30), or null for any other number.</summary>
    public ulong? ShippedHash(int level) => level is >= 1 and <= ShippedLevels ? _shipped[level] : null;

    /// <summary>The shipped level a key names ("1".."30"), or null.</summary>
    public static int? ShippedLevel(string key) =>
        key.Length <= 2 && int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= ShippedLevels && key[0] != '0'
            ? level
            : null;

    /// <summary>Whether a key is in the form of a shared level's key.</summary>
    public static bool IsSharedKey(string key) => key.Length == 16 && key.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>A shared level's key: its board hash in 16 lowercase hex digits.</summary>
    public static string SharedKey(ulong boardHash) => boardHash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a board is one of the candidates for the day's level that the reader accepts: what
    /// the header can show before a worker makes the day's level, which takes the built-in player.
    /// </summary>
    public bool IsDailyCandidate(DateOnly day, ulong boardHash) => _dailyCandidates.GetOrAdd(day, CandidateHashes).Contains(boardHash);

    /// <summary>The key of a day's leaderboard ("daily-yyyy-MM-dd"), or null for any other key.</summary>
    public static DateOnly? DailyDay(string key) => DailyLevel.TryParseKey(key, out DateOnly day) ? day : null;

    private static HashSet<ulong> CandidateHashes(DateOnly day)
    {
        var hashes = new HashSet<ulong>();
        for (int candidate = 0; candidate < DailyLevelMaker.MaxCandidates; candidate++)
        {
            if (LevelFileReader.TryRead("daily", DailyLevelMaker.Candidate(day, candidate), out LevelFile? level, out _)) hashes.Add(HashOf(level!));
        }
        return hashes;
    }

    /// <summary>The hash of the board a level file puts in play.</summary>
    public static ulong HashOf(LevelFile level)
    {
        lock (Building) return BoardHash.Of(LevelBoardBuilder.Build(PlayerLevel.Number, level).Get<GameLevel>()!);
    }
}

using System.Data.Common;
using Dapper;

namespace WoffinServer.Storage;

/// <summary>A shared level as the tables keep it, with its author's name.</summary>
public sealed class LevelRow
{
    public string LevelKey { get; set; } = "";
    public string Name { get; set; } = "";
    public string Author { get; set; } = "";
    public long Created { get; set; }
    public long Plays { get; set; }
    public long RatingSum { get; set; }
    public long Votes { get; set; }
    public string Status { get; set; } = "";
    public string? Reason { get; set; }

    /// <summary>The average of the stars given, 0 when none were.</summary>
    public double Rating => Votes == 0 ? 0 : Math.Round((double)RatingSum / Votes, 2);
}

public enum LevelOrder
{
    Newest,
    Plays,
    Rating,
}

/// <summary>
/// Shared levels: one per board, uploaded pending and queued for the built-in player's check,
/// then listed or refused; their plays, one vote a player, and the reports against them.
/// </summary>
public sealed class LevelStore
{
    public const string Pending = "pending", Listed = "listed", Refused = "refused";

    private const string Select = """
        SELECT l.level_key, l.name, p.name AS author, l.created, l.plays, l.rating_sum, l.votes, l.status, l.reason
        FROM levels l JOIN players p ON p.id = l.author_id
        """;

    private readonly Database _database;

    public LevelStore(Database database) => _database = database;

    /// <summary>The new level, pending and queued; or, when its board is already shared, that level and true.</summary>
    public async Task<(LevelRow Level, bool Existing)> UploadAsync(Player author, string levelKey, string name, string text, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        LevelRow? existing = await ByKeyAsync(connection, levelKey);
        if (existing != null) return (existing, true);
        try
        {
            await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
            await connection.ExecuteAsync(
                "INSERT INTO levels (level_key, name, name_key, author_id, text, created, status) VALUES (@levelKey, @name, @nameKey, @author, @text, @created, @status)",
                new { levelKey, name, nameKey = Api.TextRules.Key(name), author = author.Id, text, created = Database.Now(), status = Pending }, transaction);
            await JobQueue.AddAsync(connection, transaction, JobQueue.LevelJob, levelKey);
            await transaction.CommitAsync(cancel);
        }
        catch (DbException e) when (Database.IsUniqueViolation(e))
        {
            return ((await ByKeyAsync(connection, levelKey))!, true);
        }
        return ((await ByKeyAsync(connection, levelKey))!, false);
    }

    public async Task<LevelRow?> GetAsync(string levelKey, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await ByKeyAsync(connection, levelKey);
    }

    /// <summary>A page of listed levels whose names hold search (any case), in the order asked, and how many there are in all.</summary>
    public async Task<(IReadOnlyList<LevelRow> Levels, long Total)> ListAsync(LevelOrder order, string? search, int page, int pageSize, CancellationToken cancel)
    {
        string where = "WHERE l.status = @listed" + (search == null ? "" : @" AND l.name_key LIKE @pattern ESCAPE '\'");
        string orderBy = order switch
        {
            LevelOrder.Plays => "l.plays DESC, l.created DESC",
            LevelOrder.Rating => "CASE WHEN l.votes = 0 THEN 0 ELSE l.rating_sum * 1.0 / l.votes END DESC, l.votes DESC, l.created DESC",
            _ => "l.created DESC",
        };
        var arguments = new
        {
            listed = Listed,
            pattern = search == null ? null : "%" + Like(Api.TextRules.Key(search)) + "%",
            skip = (long)(page - 1) * pageSize,
            take = pageSize,
        };
        await using DbConnection connection = await _database.OpenAsync(cancel);
        long total = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM levels l {where}", arguments);
        IEnumerable<LevelRow> rows = await connection.QueryAsync<LevelRow>($"{Select} {where} ORDER BY {orderBy}, l.level_key LIMIT @take OFFSET @skip", arguments);
        return (rows.AsList(), total);
    }

    /// <summary>The text of a listed level as it was uploaded, or null.</summary>
    public async Task<string?> TextAsync(string levelKey, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<string>("SELECT text FROM levels WHERE level_key = @levelKey AND status = @listed", new { levelKey, listed = Listed });
    }

    /// <summary>The text of a level in any state, for its check.</summary>
    public static Task<string?> AnyTextAsync(DbConnection connection, string levelKey) =>
        connection.QuerySingleOrDefaultAsync<string>("SELECT text FROM levels WHERE level_key = @levelKey", new { levelKey });

    /// <summary>The player's stars for a listed level, replacing any vote before; the level as it then stands, or null when it is not listed.</summary>
    public async Task<LevelRow?> RateAsync(string levelKey, Player player, int stars, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        var arguments = new { levelKey, player = player.Id, stars, listed = Listed };
        int listed = await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM levels WHERE level_key = @levelKey AND status = @listed", arguments, transaction);
        if (listed == 0) return null;
        await connection.ExecuteAsync("""
            INSERT INTO ratings (level_key, player_id, stars) VALUES (@levelKey, @player, @stars)
            ON CONFLICT (level_key, player_id) DO UPDATE SET stars = excluded.stars
            """, arguments, transaction);
        await connection.ExecuteAsync("""
            UPDATE levels SET
                rating_sum = (SELECT COALESCE(SUM(stars), 0) FROM ratings WHERE level_key = @levelKey),
                votes = (SELECT COUNT(*) FROM ratings WHERE level_key = @levelKey)
            WHERE level_key = @levelKey
            """, arguments, transaction);
        await transaction.CommitAsync(cancel);
        return await ByKeyAsync(connection, levelKey);
    }

    /// <summary>Counts the player's download and play of a listed level once; false when it is not listed.</summary>
    public async Task<bool> CountPlayAsync(string levelKey, Player player, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        var arguments = new { levelKey, player = player.Id, listed = Listed };
        int listed = await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM levels WHERE level_key = @levelKey AND status = @listed", arguments, transaction);
        if (listed == 0) return false;
        int added = await connection.ExecuteAsync(
            "INSERT INTO plays (level_key, player_id) VALUES (@levelKey, @player) ON CONFLICT (level_key, player_id) DO NOTHING", arguments, transaction);
        if (added > 0) await connection.ExecuteAsync("UPDATE levels SET plays = plays + 1 WHERE level_key = @levelKey", arguments, transaction);
        await transaction.CommitAsync(cancel);
        return true;
    }

    /// <summary>Keeps a player's report against a level; false when there is no such level.</summary>
    public async Task<bool> ReportAsync(string levelKey, Player player, string reason, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        if (await ByKeyAsync(connection, levelKey) == null) return false;
        await connection.ExecuteAsync(
            "INSERT INTO reports (id, level_key, player_id, reason, created) VALUES (@id, @levelKey, @player, @reason, @created)",
            new { id = Guid.NewGuid().ToString("N"), levelKey, player = player.Id, reason, created = Database.Now() });
        return true;
    }

    /// <summary>The built-in player's check is over: the pending level is listed, or refused with the reason.</summary>
    public static Task<int> ConcludeAsync(DbConnection connection, DbTransaction transaction, string levelKey, string? refusal) =>
        connection.ExecuteAsync("UPDATE levels SET status = @status, reason = @refusal WHERE level_key = @levelKey AND status = @pending",
            new { levelKey, refusal, status = refusal == null ? Listed : Refused, pending = Pending }, transaction);

    private static Task<LevelRow?> ByKeyAsync(DbConnection connection, string levelKey) =>
        connection.QuerySingleOrDefaultAsync<LevelRow>($"{Select} WHERE l.level_key = @levelKey", new { levelKey });

    /// <summary>The text matched as it is: LIKE's wildcards and its escape are escaped.</summary>
    private static string Like(string text) => text.Replace(@"\", @"\\").Replace("%", @"\%").Replace("_", @"\_");
}

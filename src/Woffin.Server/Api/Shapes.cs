/*
 * Defines the JSON bodies the API takes and gives, kept apart from the storage rows so that either
 * can change alone. ServerApp's camelCase policy names the properties on the wire, so renaming one
 * here changes what clients see.
 */
using System.Text.Json.Serialization;

namespace WoffinServer.Api;

/// <summary>The answer of every refused or failed request.</summary>
public sealed record ErrorAnswer(string Error);

public sealed record HealthAnswer(string Status);

/// <summary>
/// Name is nullable because a client may leave it out; the handler has to check it after binding.
/// </summary>
public sealed record NameRequest(string? Name);

public sealed record PlayerAnswer(string Id, string Name);

public sealed record RegisteredAnswer(string Id, string Name, string Secret);

public sealed record LevelUpload(string? Name, string? Text);

public sealed record RatingRequest(int? Stars);

public sealed record ReportRequest(string? Reason);

/// <summary>
/// Existing disappears from the JSON when null, while a null Reason is still written.
/// </summary>
public sealed record LevelAnswer(
    string LevelKey,
    string Name,
    string Author,
    DateTime Created,
    long Plays,
    double Rating,
    long Votes,
    string Status,
    string? Reason,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] bool? Existing = null);

public sealed record LevelPage(IReadOnlyList<LevelAnswer> Levels, int Page, int Pages, long Total);

/// <summary>The assists a run was played with: its game speed in percent and the other two switches.</summary>
public sealed record AssistsAnswer(int GameSpeed, bool WideBack, bool LongAim)
{
    public static AssistsAnswer Of(Assists assists) => new(assists.GameSpeedPercent, assists.WideBack, assists.LongAim);
}

/// <summary>
/// Score, Stars and TimeSeconds may be null here, whereas EntryAnswer, a row of a board, requires
/// them.
/// </summary>
public sealed record RunAnswer(string Id, string LevelKey, string Player, string Status, string? Reason, int? Score, int? Stars, double? TimeSeconds, long? Rank, string Board, AssistsAnswer Assists);

public sealed record EntryAnswer(long Rank, string Player, int Score, int Stars, double TimeSeconds, string RunId, DateTime Submitted, AssistsAnswer Assists);

public sealed record LeaderboardAnswer(string LevelKey, string Board, IReadOnlyList<EntryAnswer> Entries, EntryAnswer? Me);

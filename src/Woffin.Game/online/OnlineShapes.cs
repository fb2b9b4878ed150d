using System.Text.Json.Serialization;

/// <summary>A player as the service knows it; the secret only in the answer to a registration.</summary>
public sealed record OnlinePlayer(string? Id, string? Name, string? Secret);

/// <summary>A shared level as the service lists it.</summary>
public sealed record OnlineLevel(
    string? LevelKey, string? Name, string? Author, string? Created, int Plays, double Rating, int Votes, string? Status, string? Reason, bool Existing);

/// <summary>A page of listed shared levels.</summary>
public sealed record OnlineLevelPage(List<OnlineLevel>? Levels, int Page, int Pages, int Total);

/// <summary>The assists a run was played with, as the service names them; a speed it does not offer reads as none.</summary>
public sealed record OnlineAssists(int GameSpeed, bool WideBack, bool LongAim)
{
    public Assists Assists => new(Assists.IsGameSpeed(GameSpeed) ? GameSpeed : 100, WideBack, LongAim);
}

/// <summary>A submitted run: queued, then verified with the service's own replayed result, or refused with its reason; ranked on the board of its kind.</summary>
public sealed record OnlineRun(
    string? Id, string? LevelKey, string? Player, string? Status, string? Reason, int? Score, int? Stars, double? TimeSeconds, int? Rank, string? Board, OnlineAssists? Assists);

/// <summary>One place on a leaderboard.</summary>
public sealed record OnlineEntry(int Rank, string? Player, int Score, int Stars, double TimeSeconds, string? RunId, string? Submitted, OnlineAssists? Assists);

/// <summary>A level's leaderboard, of unassisted or of assisted runs: the top places and the asking player's own, when they have one.</summary>
public sealed record OnlineLeaderboard(string? LevelKey, string? Board, List<OnlineEntry>? Entries, OnlineEntry? Me);

/// <summary>The body of every failed answer.</summary>
public sealed record OnlineError(string? Error);

public sealed record OnlineNameBody(string Name);

public sealed record OnlineShareBody(string Name, string Text);

public sealed record OnlineStarsBody(int Stars);

public sealed record OnlineReasonBody(string Reason);

/// <summary>The service's shapes, read and written by code generated at compile time, so the client trims and compiles natively.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict, MaxDepth = 16)]
[JsonSerializable(typeof(OnlinePlayer))]
[JsonSerializable(typeof(OnlineLevel))]
[JsonSerializable(typeof(OnlineLevelPage))]
[JsonSerializable(typeof(OnlineRun))]
[JsonSerializable(typeof(OnlineLeaderboard))]
[JsonSerializable(typeof(OnlineError))]
[JsonSerializable(typeof(OnlineNameBody))]
[JsonSerializable(typeof(OnlineShareBody))]
[JsonSerializable(typeof(OnlineStarsBody))]
[JsonSerializable(typeof(OnlineReasonBody))]
[JsonSerializable(typeof(OnlineIdentityFile))]
internal sealed partial class OnlineJson : JsonSerializerContext;

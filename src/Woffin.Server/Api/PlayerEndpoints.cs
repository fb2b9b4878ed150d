/*
 * Handles a player's account: registering hands out the secret that later requests must carry as a
 * bearer token, and the two routes under me find their player by it. Names go through the same
 * TextRules check in both writing handlers, and a null from the store after that is answered with
 * a 409 saying the name is taken.
 */
using WoffinServer.Storage;

namespace WoffinServer.Api;

/// <summary>Registering once with a display name, reading and changing it.</summary>
public static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/players", RegisterAsync).Produces<RegisteredAnswer>(StatusCodes.Status201Created);
        app.MapGet("/api/players/me", MeAsync).Produces<PlayerAnswer>();
        app.MapPut("/api/players/me", RenameAsync).Produces<PlayerAnswer>();
    }

    private static async Task<IResult> RegisterAsync(HttpRequest request, PlayerStore players, CancellationToken cancel)
    {
        (NameRequest? body, IResult? refusal) = await RequestBody.ReadJsonAsync<NameRequest>(request, RequestBody.SmallJson, cancel);
        if (refusal != null) return refusal;
        string? name = TextRules.Name(body!.Name, TextRules.MinName, TextRules.MaxName, "name", out string? problem);
        if (name == null) return Answers.BadRequest(problem!);
        var registered = await players.RegisterAsync(name, cancel);
        // The pattern fails on null and otherwise unpacks the pair, so player and secret are set
        // after this line.
        if (registered is not var (player, secret)) return Answers.Conflict(Taken(name));
        // Of these answers only this one carries the secret; PlayerAnswer is built from id and
        // name alone.
        return Results.Json(new RegisteredAnswer(player.Id, player.Name, secret), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> MeAsync(HttpRequest request, PlayerStore players, CancellationToken cancel)
    {
        Player? player = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        return player == null ? Answers.Unauthorized() : Results.Json(new PlayerAnswer(player.Id, player.Name));
    }

    private static async Task<IResult> RenameAsync(HttpRequest request, PlayerStore players, CancellationToken cancel)
    {
        Player? player = await PlayerAuth.PlayerOfAsync(request, players, cancel);
        // Sign-in is settled before the body is read, so a request without a known secret gets 401
        // whatever it sends.
        if (player == null) return Answers.Unauthorized();
        (NameRequest? body, IResult? refusal) = await RequestBody.ReadJsonAsync<NameRequest>(request, RequestBody.SmallJson, cancel);
        if (refusal != null) return refusal;
        string? name = TextRules.Name(body!.Name, TextRules.MinName, TextRules.MaxName, "name", out string? problem);
        if (name == null) return Answers.BadRequest(problem!);
        Player? renamed = await players.RenameAsync(player, name, cancel);
        return renamed == null ? Answers.Conflict(Taken(name)) : Results.Json(new PlayerAnswer(renamed.Id, renamed.Name));
    }

    private static string Taken(string name) => $"the name \"{name}\" is taken; choose another";
}

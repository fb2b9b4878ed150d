using WoffinServer.Storage;

namespace WoffinServer.Api;

/// <summary>Who sent a request: the player whose secret is in its Authorization header as a bearer token.</summary>
public static class PlayerAuth
{
    public const int SecretLength = 64;
    private const string Scheme = "Bearer ";

    /// <summary>The secret the request carries when it is one in form (64 lowercase hex digits), else null.</summary>
    public static string? SecretOf(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        if (header == null || !header.StartsWith(Scheme, StringComparison.Ordinal)) return null;
        string secret = header[Scheme.Length..].Trim();
        return secret.Length == SecretLength && secret.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f') ? secret : null;
    }

    /// <summary>The signed-in player, or null for a request with no secret or one nobody has.</summary>
    public static async Task<Player?> PlayerOfAsync(HttpRequest request, PlayerStore players, CancellationToken cancel)
    {
        string? secret = SecretOf(request);
        return secret == null ? null : await players.BySecretAsync(secret, cancel);
    }
}

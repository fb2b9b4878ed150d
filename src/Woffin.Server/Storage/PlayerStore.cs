using System.Data.Common;
using System.Security.Cryptography;
using Dapper;
using WoffinServer.Api;

namespace WoffinServer.Storage;

public sealed record Player(string Id, string Name);

/// <summary>
/// Players: a display name, unique whatever its case, and a random 256-bit secret that stands in
/// for an account. Only a hash of the secret is kept, so the table cannot sign anyone in.
/// </summary>
public sealed class PlayerStore
{
    private readonly Database _database;

    public PlayerStore(Database database) => _database = database;

    /// <summary>A new player with its secret, or null when the name is taken.</summary>
    public async Task<(Player Player, string Secret)?> RegisterAsync(string name, CancellationToken cancel)
    {
        string secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var player = new Player(Guid.NewGuid().ToString("N"), name);
        await using DbConnection connection = await _database.OpenAsync(cancel);
        try
        {
            await connection.ExecuteAsync(
                "INSERT INTO players (id, name, name_key, secret_hash, created) VALUES (@Id, @Name, @NameKey, @SecretHash, @Created)",
                new { player.Id, player.Name, NameKey = TextRules.Key(name), SecretHash = HashOf(secret), Created = Database.Now() });
        }
        catch (DbException e) when (Database.IsUniqueViolation(e))
        {
            return null;
        }
        return (player, secret);
    }

    /// <summary>The player whose secret this is, or null.</summary>
    public async Task<Player?> BySecretAsync(string secret, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        return await connection.QuerySingleOrDefaultAsync<Player>(
            "SELECT id, name FROM players WHERE secret_hash = @hash", new { hash = HashOf(secret) });
    }

    /// <summary>The player under the new name, or null when another player has it.</summary>
    public async Task<Player?> RenameAsync(Player player, string name, CancellationToken cancel)
    {
        await using DbConnection connection = await _database.OpenAsync(cancel);
        try
        {
            await connection.ExecuteAsync("UPDATE players SET name = @name, name_key = @key WHERE id = @id",
                new { name, key = TextRules.Key(name), id = player.Id });
        }
        catch (DbException e) when (Database.IsUniqueViolation(e))
        {
            return null;
        }
        return player with { Name = name };
    }

    private static string HashOf(string secret) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(secret)));
}

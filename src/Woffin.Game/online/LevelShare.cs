using System.Net;
using System.Text;

/// <summary>
/// Sharing one of the player's levels: the text goes to the service, which answers at once when
/// the same board is already shared or the reader refuses it, and otherwise queues it for its
/// own built-in player; the level is then asked after until it is listed or refused.
/// </summary>
public static class LevelShare
{
    public const string Listed = "listed";
    public const string Refused = "refused";
    public const string Pending = "pending";

    /// <summary>How long the service's check is waited for.</summary>
    public static TimeSpan CheckWait { get; set; } = TimeSpan.FromSeconds(120);

    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);

    /// <summary>Shares the level, then waits for the service's check.</summary>
    public static async Task<OnlineAnswer<OnlineLevel>> ShareAsync(OnlineClient client, string name, string text, CancellationToken stop)
    {
        OnlineAnswer<OnlineLevel> answer = await client.ShareLevelAsync(name, text, stop).ConfigureAwait(false);
        if (!answer.IsOk || answer.Value!.Existing || answer.Status != HttpStatusCode.Accepted) return answer;
        if (!SharedLevelFolder.IsKey(answer.Value.LevelKey)) return OnlineAnswer<OnlineLevel>.Failed(Texts.Online.AnswerUnreadable, answer.Status);
        string key = answer.Value.LevelKey!;
        DateTime until = DateTime.UtcNow + CheckWait;
        while (answer.IsOk && answer.Value!.Status == Pending && DateTime.UtcNow < until)
        {
            await Task.Delay(PollInterval, stop).ConfigureAwait(false);
            answer = await client.LevelAsync(key, stop).ConfigureAwait(false);
        }
        return answer;
    }

    /// <summary>The level's text as the player's file holds it, or null with what is wrong.</summary>
    public static string? Text(PlayerLevelEntry entry, out string? problem)
    {
        WoffinEngine.Storage.FileRead file = WoffinEngine.Storage.DataFiles.Read(entry.Path, LevelFileReader.MaxFileBytes);
        problem = file.Status == WoffinEngine.Storage.FileReadStatus.Read ? null : $"{entry.FileName}: {file.Problem}";
        return problem == null ? Encoding.UTF8.GetString(file.Utf8) : null;
    }

    /// <summary>The service's answer in words: listed, refused with its reason, or already shared as another level.</summary>
    public static string Describe(OnlineAnswer<OnlineLevel> answer)
    {
        if (!answer.IsOk) return Texts.Online.NotShared(answer.Problem);
        OnlineLevel level = answer.Value!;
        string name = OnlineClient.Shown(level.Name, 40);
        if (level.Existing)
        {
            string author = OnlineClient.Shown(level.Author, 24);
            return author.Length > 0 ? Texts.Online.AlreadySharedBy(name, author) : Texts.Online.AlreadyShared(name);
        }
        return level.Status switch
        {
            Listed => Texts.Online.Shared(name),
            Refused => Texts.Online.Refused(OnlineClient.Shown(level.Reason, OnlineClient.MaxErrorChars)),
            _ => Texts.Online.SentChecking,
        };
    }
}

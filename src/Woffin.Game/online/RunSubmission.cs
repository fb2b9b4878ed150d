using System.Globalization;
using WoffinEngine.Core;
using WoffinEngine.Storage;

/// <summary>
/// Sends a recorded run to Woffin Online and waits for the service's verdict: the service plays
/// the run itself, and its result (verified with score, stars, time and rank, or refused with the
/// reason) is the one that counts; what the run's file claims is never shown as the verdict.
/// </summary>
public static class RunSubmission
{
    /// <summary>How long the verdict is waited for before the run is left queued.</summary>
    public static TimeSpan VerdictWait { get; set; } = TimeSpan.FromSeconds(120);

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(500);

    public const string Verified = "verified";
    public const string Refused = "refused";
    public const string Queued = "queued";

    /// <summary>The replay file's bytes as they may be sent, or null with what is wrong.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        FileRead file = DataFiles.Read(path, OnlineClient.MaxReplayBytes);
        problem = file.Status == FileReadStatus.Read ? null : $"{path}: {file.Problem}";
        return problem == null ? file.Bytes : null;
    }

    /// <summary>Submits the run (of the day's level when a day is given), then asks after it until the service has a verdict or the wait is over.</summary>
    public static async Task<OnlineAnswer<OnlineRun>> SubmitAsync(OnlineClient client, byte[] replay, DateOnly? day, CancellationToken stop)
    {
        OnlineAnswer<OnlineRun> answer = await client.SubmitRunAsync(replay, day, stop).ConfigureAwait(false);
        if (!answer.IsOk) return answer;
        if (answer.Value!.Id is not string id || id.Length == 0) return OnlineAnswer<OnlineRun>.Failed(Texts.Online.AnswerUnreadable, answer.Status);
        DateTime until = DateTime.UtcNow + VerdictWait;
        while (answer.IsOk && answer.Value!.Status == Queued && DateTime.UtcNow < until)
        {
            await Task.Delay(PollInterval, stop).ConfigureAwait(false);
            answer = await client.RunAsync(id, stop).ConfigureAwait(false);
        }
        return answer;
    }

    /// <summary>Submits a run of the service through the runtime's online service; apply gets the verdict on the game's thread.</summary>
    public static void Submit(OnlineService online, WoffinEngine.Scenes.Component? owner, byte[] replay, DateOnly? day, Action<OnlineAnswer<OnlineRun>> apply) =>
        online.Send(owner, needsPlayer: true, (client, stop) => SubmitAsync(client, replay, day, stop), apply);

    /// <summary>The verdict in words for the screens.</summary>
    public static string Describe(OnlineAnswer<OnlineRun> answer)
    {
        if (!answer.IsOk) return Texts.Online.NotSubmitted(answer.Problem);
        OnlineRun run = answer.Value!;
        return run.Status switch
        {
            Verified => WithAssists(run.Rank is int rank
                ? Texts.Online.VerifiedRank(run.Score ?? 0, run.Stars ?? 0, GameCompletedUi.FormatTime((float)(run.TimeSeconds ?? 0)), rank)
                : Texts.Online.Verified(run.Score ?? 0, run.Stars ?? 0, GameCompletedUi.FormatTime((float)(run.TimeSeconds ?? 0))), run.Assists?.Assists),
            Refused => Texts.Online.Refused(OnlineClient.Shown(run.Reason, OnlineClient.MaxErrorChars)),
            _ => Texts.Online.SubmittedChecking,
        };
    }

    /// <summary>The verdict as the one line the command line prints: status= first, then the service's result or its reason.</summary>
    public static string Line(OnlineAnswer<OnlineRun> answer)
    {
        if (!answer.IsOk) return "status=failed reason=" + Quoted(answer.Problem);
        OnlineRun run = answer.Value!;
        string id = OnlineClient.Shown(run.Id, 64);
        return run.Status switch
        {
            Verified => string.Create(CultureInfo.InvariantCulture,
                $"status=verified run={id} score={run.Score ?? 0} stars={run.Stars ?? 0} time={run.TimeSeconds ?? 0:0.0} rank={(run.Rank is int rank ? rank.ToString(CultureInfo.InvariantCulture) : "-")}"),
            Refused => $"status=refused run={id} reason={Quoted(run.Reason)}",
            _ => $"status=queued run={id}",
        };
    }

    /// <summary>Submits the run in the file (of the day's level when a day is given) from the command line and waits for the verdict; its line and whether it was verified.</summary>
    public static bool SubmitFile(Runtime runtime, string path, DateOnly? day, out string line)
    {
        byte[]? replay = Read(path, out string? problem);
        if (replay == null)
        {
            line = "status=failed reason=" + Quoted(problem);
            return false;
        }
        OnlineService online = Online.Of(runtime);
        OnlineAnswer<OnlineRun> answer = online.SendAndWait(needsPlayer: true, (client, stop) => SubmitAsync(client, replay, day, stop));
        line = Line(answer);
        return answer.IsOk && answer.Value!.Status == Verified;
    }

    /// <summary>The verdict, and after it the assists the run was played with, if any.</summary>
    private static string WithAssists(string verdict, Assists? assists) =>
        assists is { Any: true } played ? Texts.Online.VerdictAndAssists(verdict, AssistWords.Describe(played)) : verdict;

    private static string Quoted(string? text) => "\"" + OnlineClient.Shown(text, OnlineClient.MaxErrorChars).Replace("\"", "'", StringComparison.Ordinal) + "\"";
}

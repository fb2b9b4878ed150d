using System.Net;

/// <summary>
/// How a request to the service went: the value it answered, or what went wrong in words a
/// player can read. Unreachable says the service could not be reached at all (no answer, a
/// timeout, a refused connection), which the screens show as being offline.
/// </summary>
public readonly record struct OnlineAnswer<T>(T? Value, HttpStatusCode Status, string? Problem, bool Unreachable)
{
    public bool IsOk => Problem == null;

    public static OnlineAnswer<T> Ok(T value, HttpStatusCode status) => new(value, status, null, false);

    public static OnlineAnswer<T> Failed(string problem, HttpStatusCode status = 0, bool unreachable = false) => new(default, status, problem, unreachable);

    /// <summary>The same failure carried as an answer of another type.</summary>
    public OnlineAnswer<TOther> As<TOther>() => new(default, Status, Problem, Unreachable);
}

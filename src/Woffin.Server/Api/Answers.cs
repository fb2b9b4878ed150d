/*
 * Builds each refusal as a status code with an ErrorAnswer JSON body, all of them through Error,
 * so the status and the wording are all that differ.
 */
namespace WoffinServer.Api;

/// <summary>The refusals every endpoint gives, each with its plain-words body.</summary>
public static class Answers
{
    public static IResult Error(int status, string message) => Results.Json(new ErrorAnswer(message), statusCode: status);

    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, message);

    public static IResult NotFound(string message) => Error(StatusCodes.Status404NotFound, message);

    public static IResult Conflict(string message) => Error(StatusCodes.Status409Conflict, message);

    public static IResult Unauthorized() => Error(StatusCodes.Status401Unauthorized, "sign in first: this needs the secret the game got when it registered");

    public static IResult TooLarge(int maxBytes) => Error(StatusCodes.Status413PayloadTooLarge, $"that is too large: at most {Size(maxBytes)} is taken here");

    /// <summary>
    /// The shift drops the remainder: 8192 bytes reads "8 KiB", 1,500,000 reads "1 MiB", and
    /// anything under 1024 would read "0 KiB".
    /// </summary>
    private static string Size(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MiB" : $"{bytes >> 10} KiB";
}

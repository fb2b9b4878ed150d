using System.Text.Json;

namespace WoffinServer.Api;

/// <summary>
/// Reads a request's body with a ceiling of its own per endpoint: a body that says or turns out to
/// be larger is refused before more of it is read, and JSON that does not parse is a plain refusal.
/// </summary>
public static class RequestBody
{
    /// <summary>The most any small JSON request (a name, a rating, a report) needs.</summary>
    public const int SmallJson = 8 * 1024;

    /// <summary>The bytes of the body, or null when there are more than maxBytes.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) return null;
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await request.Body.ReadAsync(chunk, cancel);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>The body as T, or the refusal to answer with (413 over the ceiling, 400 for what is not that JSON).</summary>
    public static async Task<(T? Value, IResult? Refusal)> ReadJsonAsync<T>(HttpRequest request, int maxBytes, CancellationToken cancel)
        where T : class
    {
        byte[]? bytes = await ReadAsync(request, maxBytes, cancel);
        if (bytes == null) return (null, Answers.TooLarge(maxBytes));
        try
        {
            T? value = JsonSerializer.Deserialize<T>(bytes, JsonSerializerOptions.Web);
            return value == null ? (null, Answers.BadRequest("the request needs a JSON object")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, Answers.BadRequest("the request is not the JSON this asks for"));
        }
    }
}

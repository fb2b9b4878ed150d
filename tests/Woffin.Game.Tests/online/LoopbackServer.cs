/*
 * Serves one HTTP request per connection on a local port and leaves the response to a handler. The
 * constructor starts listening and sets off AcceptAsync, which counts each connection and passes
 * it to ServeAsync without waiting for it. ServeAsync reads the request through ReadAsync, calls
 * the handler and closes the connection. Handlers may use the Answer methods for a well-formed
 * response or write raw bytes of their own.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WoffinGame.Tests.Sharing;

/// <summary>A request as the loopback server read it.</summary>
internal sealed record LoopbackRequest(string Method, string Path, string? Authorization, byte[] Body)
{
    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A tiny HTTP server on loopback for the client's tests: each connection's request goes to the
/// handler, which writes whatever it likes on the stream (a proper answer, a wrong one, nothing),
/// so the tests can play a server that misbehaves in every way.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, Stream, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private int _connections;

    public LoopbackServer(Func<LoopbackRequest, Stream, Task> handler)
    {
        _handler = handler;
        // Has to come before the accept loop, and before Address is read, since the port is known
        // only once the listener has started.
        _listener.Start();
        _ = AcceptAsync();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>Connections accepted so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>A server that answers each request with the status and JSON the route gives.</summary>
    public static LoopbackServer Json(Func<LoopbackRequest, (int Status, string Json)> route) =>
        new((request, stream) =>
        {
            (int status, string json) = route(request);
            return Answer(stream, status, json);
        });

    /// <summary>Writes a whole answer and ends it.</summary>
    public static async Task Answer(Stream stream, int status, string body, string type = "application/json")
    {
        // Content-Length counts bytes, not characters: "é" is one character but two bytes in
        // UTF-8.
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status} X\r\nContent-Type: {type}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
    }

    /// <summary>Writes a whole answer of bytes.</summary>
    public static async Task Answer(Stream stream, int status, byte[] bytes, string type)
    {
        string head = $"HTTP/1.1 {status} X\r\nContent-Type: {type}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
    }

    /// <summary>
    /// Runs until Dispose cancels the token or stops the listener; either one surfaces as an
    /// exception that ends the loop quietly.
    /// </summary>
    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Counted before anything is read, so a connection that sends no request counts too.
            Interlocked.Increment(ref _connections);
            // Not awaited, so a handler that stalls does not keep the client's next attempt from
            // being accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            // A client that gives up closes its end while the handler may still be writing. Tests
            // provoke this on purpose, so such failures are swallowed.
            try
            {
                NetworkStream stream = client.GetStream();
                LoopbackRequest? request = await ReadAsync(stream);
                if (request != null) await _handler(request, stream);
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
            }
        }
    }

    /// <summary>
    /// Returns null when the client closes before the blank line that ends the headers.
    /// </summary>
    private static async Task<LoopbackRequest?> ReadAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            // Reads one byte at a time so as to stop exactly at the blank line; a larger read
            // could swallow the start of the body.
            if (await stream.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        string[] first = lines[0].Split(' ');
        int length = 0;
        string? authorization = null;
        foreach (string line in lines.Skip(1))
        {
            // Splits at the first colon only, so a value may contain colons. The empty lines at
            // the end have none and are skipped.
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            string name = line[..colon].Trim(), value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
            if (name.Equals("Authorization", StringComparison.OrdinalIgnoreCase)) authorization = value;
        }
        // Without a Content-Length header this is empty and the read below returns at once.
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        // The path keeps its query string, and escapes are already decoded when the handler sees
        // it.
        return new LoopbackRequest(first[0], Uri.UnescapeDataString(first[1]), authorization, body);
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';

    /// <summary>
    /// Ends the accepting only; handlers already running are not given the token and finish by
    /// themselves.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

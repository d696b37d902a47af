/*
 * Serves canned HTTP answers over a raw TCP socket. The constructor starts listening and runs
 * Serve in the background; Serve accepts clients until stop is cancelled and gives each its own
 * Answer task, so a hanging request does not block the next. Answer looks the path up in routes,
 * or parks the client in held, which is locked because tasks and Dispose share it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Platform.RemoteConfig;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for one test: each path answers a fixed body, and "/hang"
/// accepts the request and never answers (for time-outs). Stopped when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one from LocalEndpoint once the
    /// constructor has started the listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, (int Status, string Body)> routes;
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> held = new();
    public int Requests;

    public LoopbackHttpServer(Dictionary<string, (int Status, string Body)> routes)
    {
        this.routes = routes;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Url(string path) => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}");

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        // Counted on connection, before the request is read; answers run concurrently, hence the
        // interlocked add.
        Interlocked.Increment(ref Requests);
        var stream = client.GetStream();
        var reader = new StreamReader(stream, Encoding.ASCII);
        var requestLine = await reader.ReadLineAsync() ?? "";
        // Skips the headers up to the blank line; a closed connection gives null and ends the loop
        // too.
        while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
        var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
        if (path == "/hang")
        {
            // Keeping the client open makes the caller see silence, not a closed connection.
            lock (held) held.Add(client);
            return;
        }
        var (status, body) = routes.TryGetValue(path, out var r) ? r : (404, "");
        // Content-Length counts bytes, not characters, so the body is encoded before the head is
        // built.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
        client.Dispose();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}

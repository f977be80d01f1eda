/*
 * Accepts connections on a free local port and lets a registered responder write the raw answer to
 * each. The constructor starts the accept loop, which hands every connection to its own task; that
 * task reads the request head, records the target, looks up the path without its query and runs
 * the responder or answers 404. Routes and requests are shared between the test and those tasks,
 * hence the concurrent collections. One stop token reaches the loop, the reads and the responders,
 * and Dispose cancels it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Picorte.Desktop.Tests;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that writes raw answers per path, so a test can play a
/// well-behaved server or a hostile one (a body larger than it says, a body without end, an
/// answer that never comes). Records the request targets it saw.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>Writes the whole answer (status line, headers, body) to the connection.</summary>
    public delegate Task Responder(Stream connection, CancellationToken stop);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests that run side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Responder> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public LocalHttpServer()
    {
        _listener.Start();
        // Read after Start, because the real port is known only once the listener is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Request targets as sent (path and query).</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>
    /// The path must be given without a query, since the lookup cuts it off. Registering a path
    /// again replaces its responder.
    /// </summary>
    public void Route(string path, Responder responder) => _routes[path] = responder;

    public void Serve(string path, byte[] body, string contentType = "application/octet-stream") =>
        Route(path, (s, stop) => Answer(s, 200, "OK", body, contentType, stop));

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    /// <summary>
    /// The declared length can differ from the body, to play a server that lies: 100 bytes sent
    /// under a length of 10,000,000, for example. Without it the true length is sent.
    /// </summary>
    public static async Task Answer(Stream s, int status, string reason, byte[] body, string contentType, CancellationToken stop, long? declaredLength = null)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {declaredLength ?? body.LongLength}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
        await s.WriteAsync(body, stop);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Stopping the server ends the accept this way, so it is the normal way out of the
                // loop.
                return;
            }
            // Not awaited, so a responder that stalls does not keep other connections from being
            // accepted.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        // Closing the client when the responder returns is what carries out the "Connection:
        // close" in the answers.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var target = await ReadRequestTarget(stream);
                if (target is null) return;
                // Recorded before answering, so a test that has its answer finds the request in
                // Requests.
                _requests.Enqueue(target);
                int q = target.IndexOf('?', StringComparison.Ordinal);
                var path = q < 0 ? target : target[..q];
                if (_routes.TryGetValue(path, out var responder)) await responder(stream, _stop.Token);
                else await Answer(stream, 404, "Not Found", "no such page"u8.ToArray(), "text/plain", _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // The client gave up, or the server is stopping.
            }
        }
    }

    /// <summary>
    /// Reads byte by byte up to the blank line that ends the headers. Gives null, and so no answer,
    /// if the client closes early or the head exceeds 16 * 1024 characters.
    /// </summary>
    private async Task<string?> ReadRequestTarget(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            head.Append((char)one[0]);
            if (head.Length > 16 * 1024) return null;
        }
        // "GET /x?p=1 HTTP/1.1" splits into the method, the target "/x?p=1" and everything after
        // it.
        var parts = head.ToString().Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        // Cancelled first, so that the accept loop and the responders waiting on the token wake up
        // before the wait below.
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}

/*
 * Plays the HTTP side of the fetch tests over a real loopback socket. The constructor starts
 * listening and launches the accept loop without awaiting it; the loop hands each connection to
 * its own unawaited task, which reads the request head, counts the request and writes the current
 * reply. Tests script the next answer by setting the reply between fetches, and read the request
 * count to see whether a fetch reached the network. Disposal cancels one shared token, which ends
 * the loop and any connection still held open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FauxCall.Platform.Tests.Cloud;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port, answering every request with <see cref="Reply"/>.
/// It serves only while the test holds it and stops when disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer(LoopbackReply reply)
    {
        Reply = reply;
        // Start has to come before the address is built: the listener asks for port 0, and the
        // real port is known only once the socket is bound.
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config");
        _ = AcceptAsync();
    }

    public Uri Address { get; }

    /// <summary>
    /// Read once per request, after its head has arrived, so a new value applies to requests that
    /// come later.
    /// </summary>
    public LoopbackReply Reply { get; set; }

    /// <summary>
    /// Raised on server tasks before the answer is written, so a client that has its answer is
    /// already counted.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on this machine where nothing listens, so a connection is refused.</summary>
    public static Uri RefusingAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/config");
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
        {
            // A connection ends after 30 seconds or at disposal, whichever comes first, so a
            // silent reply cannot hold its task for good.
            limit.CancelAfter(TimeSpan.FromSeconds(30));
            try
            {
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream, limit.Token);
                Interlocked.Increment(ref _requests);
                // Held in a local so that status, headers and body come from one reply even if a
                // test swaps it meanwhile.
                var reply = Reply;
                if (reply.Silent)
                {
                    // Ends only through cancellation, which throws and is swallowed by the catch
                    // below.
                    await Task.Delay(Timeout.Infinite, limit.Token);
                    return;
                }

                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = new StringBuilder($"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n");
                foreach (var (name, value) in reply.Headers)
                {
                    head.Append($"{name}: {value}\r\n");
                }

                // The length is that of the UTF-8 bytes, not the characters: "é" counts as 2. Each
                // connection serves one request, hence the close header.
                head.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), limit.Token);
                await stream.WriteAsync(body, limit.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the test ended: nothing more to serve.
            }
        }
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream, CancellationToken cancel)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // The whole text so far is searched, because the blank line that ends the head may be
        // split between two reads.
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, cancel);
            if (read == 0)
            {
                return;
            }

            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }

    /// <summary>
    /// Codes without their own phrase, such as 302 and 404, go out as "Status"; the number is what
    /// the tests rely on.
    /// </summary>
    private static string Reason(int status) => status switch
    {
        200 => "OK",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}

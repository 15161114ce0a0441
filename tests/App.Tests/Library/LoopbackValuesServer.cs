/*
 * Answers HTTP requests on the loopback interface with a status, body and optional Retry-After
 * fixed at construction, and counts them. The constructor picks a port, starts the listener and
 * then a background loop that handles one request at a time, so Address can be used once it
 * returns. One cancellation source ends it all: when Dispose or the timeout cancels it, the
 * listener closes and the loop returns.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FauxCall.App.Tests.Library;

/// <summary>
/// A remote-configuration server on 127.0.0.1 for one test: every GET gets the same answer. It stops
/// when disposed, and on its own after a minute, so it never outlives a test run.
/// </summary>
public sealed class LoopbackValuesServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromMinutes(1));
    private readonly Task _serving;
    private readonly int _status;
    private readonly string _body;
    private readonly int? _retryAfterSeconds;
    private int _requests;

    public LoopbackValuesServer(int status, string body, int? retryAfterSeconds = null)
    {
        _status = status;
        _body = body;
        _retryAfterSeconds = retryAfterSeconds;
        var port = FreePort();
        Address = $"http://127.0.0.1:{port}/values";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        // GetContextAsync takes no token, so closing the listener is what wakes a loop that is
        // waiting for a request.
        _stop.Token.Register(() => _listener.Close());
        _serving = Task.Run(ServeAsync);
    }

    public string Address { get; }

    public int Requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            // Gives the loop up to five seconds to leave before the token source it reads is
            // disposed.
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    /// <summary>
    /// Binds to port 0 so that the system assigns an unused port; the listener's prefix needs a
    /// concrete number.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            // Counted before the answer is written, so a client holding its response is already in
            // Requests.
            Interlocked.Increment(ref _requests);
            var response = context.Response;
            response.StatusCode = _status;
            if (_retryAfterSeconds is { } seconds)
            {
                response.AddHeader("Retry-After", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            var bytes = Encoding.UTF8.GetBytes(_body);
            response.ContentType = "application/json";
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            response.Close();
        }
    }
}

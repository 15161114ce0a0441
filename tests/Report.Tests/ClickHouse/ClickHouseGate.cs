using System.Net;
using System.Net.Sockets;

namespace FauxCall.Report.Tests.ClickHouse;

/// <summary>
/// Stands between the app and the test server: while <see cref="IsUp"/> says no it answers 503 as a
/// server in trouble does; otherwise it forwards each request and the server's answer.
/// <see cref="OnAcknowledged"/> runs after the server has stored an insert and before its answer goes
/// back, so a test can kill the app at the one moment that matters: the rows are in, the app never heard.
/// </summary>
internal sealed class ClickHouseGate : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _server = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly Uri _serverUrl;
    private readonly Task _serving;
    private int _refused;
    private int _forwarded;

    public ClickHouseGate(string serverUrl)
    {
        _serverUrl = new Uri(serverUrl);
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
        }

        _listener.Prefixes.Add(Url);
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public string Url { get; }

    public Func<bool> IsUp { get; set; } = () => true;

    /// <summary>Runs once per insert the server acknowledged; true drops the answer (the connection is cut).</summary>
    public Func<bool> OnAcknowledged { get; set; } = () => false;

    public int RefusedInserts => Volatile.Read(ref _refused);

    public int ForwardedInserts => Volatile.Read(ref _forwarded);

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _server.Dispose();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                await Answer(context);
            }
            catch (Exception exception) when (exception is HttpListenerException or IOException or HttpRequestException or ObjectDisposedException)
            {
                context.Response.Abort();
            }
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var isInsert = request.Url!.Query.Contains("INSERT", StringComparison.OrdinalIgnoreCase);
        if (!IsUp())
        {
            if (isInsert)
            {
                Interlocked.Increment(ref _refused);
            }

            context.Response.StatusCode = 503;
            context.Response.Close();
            return;
        }

        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        using var forward = new HttpRequestMessage(new HttpMethod(request.HttpMethod), new Uri(_serverUrl, request.Url.PathAndQuery))
        {
            Content = new ByteArrayContent(body.ToArray()),
        };
        using var answer = await _server.SendAsync(forward);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        if (isInsert && answer.IsSuccessStatusCode)
        {
            Interlocked.Increment(ref _forwarded);
            if (OnAcknowledged())
            {
                context.Response.Abort();
                return;
            }
        }

        context.Response.StatusCode = (int)answer.StatusCode;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }
}

using System.Net;

namespace FauxCall.Platform.Cloud;

/// <summary>A remote-configuration server: one GET that answers the values as a JSON object.</summary>
internal sealed class HttpValuesSource : IRemoteValuesSource
{
    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly TimeSpan _defaultRetryAfter;

    public HttpValuesSource(Uri address, TimeSpan timeout, TimeSpan defaultRetryAfter)
    {
        Address = address;
        _timeout = timeout;
        _defaultRetryAfter = defaultRetryAfter;
        // Redirects are followed here, not by the handler, so that only http and https are ever asked.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = IRemoteValuesSource.MaximumBodyBytes,
        };
    }

    public Uri Address { get; }

    public string Description => Address.ToString();

    public TimeSpan Limit => _timeout + TimeSpan.FromSeconds(2);

    public CloudReadiness CheckReadiness(out string? problem)
    {
        problem = null;
        return CloudReadiness.Ready;
    }

    public async Task<SourceAnswer> ReadAsync(CancellationToken cancel)
    {
        try
        {
            var address = Address;
            var response = await _client.GetAsync(address, cancel).ConfigureAwait(false);
            for (var hops = 0; IsRedirect(response.StatusCode); hops++)
            {
                var location = response.Headers.Location;
                response.Dispose();
                if (location is null)
                {
                    return SourceAnswer.Error($"{address} answered a redirect with no address");
                }

                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (next.Scheme is not ("http" or "https"))
                {
                    return SourceAnswer.Error($"{address} redirected to a {next.Scheme}: address, which is not followed");
                }

                if (hops == MaxRedirects)
                {
                    return SourceAnswer.Error($"{Address} redirected more than {MaxRedirects} times");
                }

                address = next;
                response = await _client.GetAsync(address, cancel).ConfigureAwait(false);
            }

            using var answer = response;
            var status = (int)response.StatusCode;
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                return SourceAnswer.Throttled(RetryAfter(response), $"{Address} answered 429 Too Many Requests");
            }

            if (!response.IsSuccessStatusCode)
            {
                return SourceAnswer.Error($"{Address} answered {status} {response.ReasonPhrase}");
            }

            return SourceAnswer.Values(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
        }
        catch (InvalidOperationException exception)
        {
            // An unknown character set in the answer's Content-Type lands here.
            return SourceAnswer.Error($"the answer of {Address} cannot be read ({exception.Message})");
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return SourceAnswer.Error($"{Address} gave no answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException exception)
        {
            return SourceAnswer.Error($"the request to {Address} failed ({exception.Message})");
        }
    }

    public void Dispose() => _client.Dispose();

    private const int MaxRedirects = 5;

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>
    /// Retry-After in seconds, or as a date measured against the server's own Date header, so no wall
    /// clock is read here.
    /// </summary>
    private TimeSpan RetryAfter(HttpResponseMessage response)
    {
        var retryAfter = response.Headers.RetryAfter;
        if (retryAfter?.Delta is { } delta)
        {
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        }

        if (retryAfter?.Date is { } until && response.Headers.Date is { } serverNow)
        {
            var wait = until - serverNow;
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }

        return _defaultRetryAfter;
    }
}

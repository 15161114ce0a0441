using System.Net.Http.Headers;
using System.Text;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Speaks to ClickHouse over its HTTP interface, which every version since long before 18.16 keeps
/// alike: a statement in the body (or in the query for an insert, whose rows are the body); any
/// answer but 200 is a <see cref="ClickHouseException"/> with the server's first line.
/// </summary>
public sealed class ClickHouseClient : IDisposable
{
    private readonly HttpClient _http;
    private readonly ClickHouseAddress _address;

    public ClickHouseClient(ClickHouseAddress address, TimeSpan timeout)
    {
        _address = address;
        _http = new HttpClient { Timeout = timeout };
    }

    public string Shown => _address.Shown;

    /// <summary>Runs one statement and gives back the answer's text (TabSeparated unless the statement says otherwise).</summary>
    public Task<string> ExecuteAsync(string sql, CancellationToken cancellation = default) => ExecuteAsync(sql, [], cancellation);

    /// <summary>As above, with settings of the request (such as a session_id, whose temporary tables live between requests).</summary>
    public async Task<string> ExecuteAsync(string sql, IEnumerable<KeyValuePair<string, string>> settings, CancellationToken cancellation = default)
    {
        var query = string.Join('&', settings.Select(setting => $"{Uri.EscapeDataString(setting.Key)}={Uri.EscapeDataString(setting.Value)}"));
        using var request = new HttpRequestMessage(HttpMethod.Post, query.Length == 0 ? _address.Root : new Uri(_address.Root, "?" + query))
        {
            Content = new StringContent(sql, Encoding.UTF8, "text/plain"),
        };
        return await SendAsync(request, cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Inserts JSONEachRow rows. On a distributed table the server answers only once every shard has
    /// its rows (insert_distributed_sync), so the answer means the rows are stored where queries see them.
    /// </summary>
    public async Task InsertAsync(string table, ReadOnlyMemory<byte> rows, CancellationToken cancellation = default)
    {
        var query = Uri.EscapeDataString($"INSERT INTO {ClickHouseTable.Checked(table)} FORMAT JSONEachRow");
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_address.Root, $"?insert_distributed_sync=1&query={query}"))
        {
            Content = new ReadOnlyMemoryContent(rows),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        await SendAsync(request, cancellation).ConfigureAwait(false);
    }

    public void Dispose() => _http.Dispose();

    private async Task<string> SendAsync(HttpRequestMessage request, CancellationToken cancellation)
    {
        request.Headers.Authorization = _address.Authorization;
        using var response = await _http.SendAsync(request, cancellation).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            var firstLine = text.Split('\n', 2)[0].Trim();
            throw new ClickHouseException((int)response.StatusCode, firstLine.Length > 300 ? firstLine[..300] + "…" : firstLine);
        }

        return text;
    }
}

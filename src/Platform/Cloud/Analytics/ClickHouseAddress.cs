using System.Net.Http.Headers;
using System.Text;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// A ClickHouse HTTP address as the operator writes it. A user and password in the address are sent
/// as the request's Basic authorization and never appear in a log line: <see cref="Shown"/> leaves them out.
/// </summary>
public sealed class ClickHouseAddress
{
    private ClickHouseAddress(Uri root, AuthenticationHeaderValue? authorization)
    {
        Root = root;
        Authorization = authorization;
    }

    /// <summary>The address without user, password, path or query: queries go to its root.</summary>
    public Uri Root { get; }

    public AuthenticationHeaderValue? Authorization { get; }

    /// <summary>The address as a log line may show it.</summary>
    public string Shown => Root.ToString();

    /// <summary>Why <paramref name="address"/> cannot be used, or null when it can.</summary>
    public static string? Problem(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            ? null
            : $"is not an http or https address (\"{WithoutUserInfo(address)}\")";

    /// <exception cref="FormatException">The address is not an http or https address.</exception>
    public static ClickHouseAddress Parse(string address)
    {
        if (Problem(address) is { } problem)
        {
            throw new FormatException($"The ClickHouse address {problem}.");
        }

        var uri = new Uri(address);
        AuthenticationHeaderValue? authorization = null;
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            var user = Uri.UnescapeDataString(parts[0]);
            var password = parts.Length > 1 ? Uri.UnescapeDataString(parts[1]) : string.Empty;
            authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes($"{user}:{password}")));
        }

        return new ClickHouseAddress(new UriBuilder(uri.Scheme, uri.Host, uri.Port, "/").Uri, authorization);
    }

    private static string WithoutUserInfo(string address)
    {
        var at = address.IndexOf('@', StringComparison.Ordinal);
        var scheme = address.IndexOf("://", StringComparison.Ordinal);
        return at > 0 && scheme >= 0 && at > scheme ? address[..(scheme + 3)] + "…" + address[at..] : address;
    }
}

/*
 * Plays the portal's side of a file dialog, which answers in two steps: a method reply naming a
 * request object, then a Response signal from that object carrying the outcome. StartAsync fixes
 * the response code and the URIs, and HandleMethodAsync sends both steps for each OpenFile call
 * with no dialog in between. LastCall is set before either is sent, so it can be read once the
 * answer arrives.
 */
using Tmds.DBus.Protocol;

namespace FauxCall.Engine.Desktop.Tests.Window;

/// <summary>
/// A stand-in desktop portal on a private bus: it owns org.freedesktop.portal.Desktop, answers OpenFile
/// with the request path the caller's token names, and then sends that request's Response with the
/// answer it was given.
/// </summary>
internal sealed class FakePortal : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly uint _response;
    private readonly string[] _uris;

    private FakePortal(DBusConnection connection, uint response, string[] uris)
    {
        _connection = connection;
        _response = response;
        _uris = uris;
    }

    public string Path => "/org/freedesktop/portal/desktop";

    public bool HandlesChildPaths => false;

    /// <summary>The title and filter globs of the last OpenFile call.</summary>
    public (string Title, string[] Globs)? LastCall { get; private set; }

    public static async Task<FakePortal> StartAsync(string address, uint response, params string[] uris)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = new FakePortal(connection, response, uris);
        connection.AddMethodHandler(portal);
        // Requested after the handler is added, so a caller that finds the name never meets a
        // connection without one.
        await connection.RequestNameAsync("org.freedesktop.portal.Desktop");
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.portal.FileChooser" || request.MemberAsString != "OpenFile")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }

        var reader = request.GetBodyReader();
        // The parent window comes first in the body and is skipped to reach the title.
        reader.ReadString();
        var title = reader.ReadString();
        var options = reader.ReadDictionaryOfStringToVariantValue();
        LastCall = (title, Globs(options));
        var sender = request.SenderAsString ?? string.Empty;
        // A caller can work out this path beforehand and listen on it: sender ":1.42" with token
        // "t1" gives "/org/freedesktop/portal/desktop/request/1_42/t1". The options must hold a
        // handle_token, as the lookup throws without it.
        var handle = $"{Path}/request/{sender.TrimStart(':').Replace('.', '_')}/{options["handle_token"].GetString()}";

        // The reply goes out before the signal, so the caller learns the request path before the
        // Response for it arrives.
        using (var reply = context.CreateReplyWriter("o"))
        {
            reply.WriteObjectPath(handle);
            context.Reply(reply.CreateMessage());
        }

        using var signal = _connection.GetMessageWriter();
        // Addressed to the caller alone and sent from the request path, not from the portal's own.
        // The body is the response code followed by a dictionary of results.
        signal.WriteSignalHeader(sender, handle, "org.freedesktop.portal.Request", "Response", "ua{sv}");
        signal.WriteUInt32(_response);
        signal.WriteDictionary(new Dictionary<string, VariantValue> { ["uris"] = new Array<string>(_uris).AsVariantValue() });
        _connection.TrySendMessage(signal.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Flattens the filters into one list of patterns. A filter is a name and a list of (kind,
    /// pattern) pairs, so item 1 is taken twice: ("Images", [(0, "*.png"), (0, "*.jpg")]) gives
    /// "*.png" and "*.jpg". Without a "filters" option the list is empty.
    /// </summary>
    private static string[] Globs(Dictionary<string, VariantValue> options)
    {
        if (!options.TryGetValue("filters", out var filters))
        {
            return [];
        }

        var globs = new List<string>();
        for (var i = 0; i < filters.Count; i++)
        {
            var entries = filters.GetItem(i).GetItem(1);
            for (var j = 0; j < entries.Count; j++)
            {
                globs.Add(entries.GetItem(j).GetItem(1).GetString());
            }
        }

        return globs.ToArray();
    }
}

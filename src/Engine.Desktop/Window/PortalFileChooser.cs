using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;
using Tmds.DBus.Protocol;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// The desktop portal's file chooser (org.freedesktop.portal.FileChooser) on the session bus. Whether the
/// portal runs is asked once, off the main thread, as the chooser is made; until the bus has answered
/// it counts as absent. The pick itself is a request: OpenFile returns a request path, and the user's
/// answer comes later as that request's Response signal, so the signal is subscribed before the call.
/// </summary>
public sealed class PortalFileChooser : IDesktopFileChooser
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string ChooserInterface = "org.freedesktop.portal.FileChooser";
    private const string RequestInterface = "org.freedesktop.portal.Request";
    private readonly string? _address;

    /// <param name="address">The bus address; by default the session bus of this desktop, if one runs.</param>
    public PortalFileChooser(string? address = null)
    {
        _address = address ?? DBusAddress.Session;
        Availability = string.IsNullOrEmpty(_address) ? Task.FromResult(false) : Task.Run(() => HasPortalAsync(_address));
    }

    /// <summary>The one question to the bus whether the portal runs, for a caller that wants to wait for it (a test).</summary>
    public Task<bool> Availability { get; }

    public bool IsAvailable => Availability.IsCompletedSuccessfully && Availability.Result;

    public Task<string?> ChooseAsync(string title, IReadOnlyList<string> patterns)
    {
        if (string.IsNullOrEmpty(_address))
        {
            EngineLog.Info("No session bus: the desktop portal's file chooser is not there.");
            return Task.FromResult<string?>(null);
        }

        var address = _address;
        return Task.Run(() => PickAsync(address, title, patterns));
    }

    /// <summary>The local path a chooser's URI names; null for anything but a file on this computer.</summary>
    public static string? LocalPath(string uri)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || !parsed.IsFile)
        {
            return null;
        }

        if (parsed.Host.Length > 0 && !parsed.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        // The path part alone: LocalPath would turn file://localhost/... into a network share name.
        var path = Uri.UnescapeDataString(parsed.AbsolutePath);
        return path.Contains('\0', StringComparison.Ordinal) ? null : path;
    }

    private static async Task<bool> HasPortalAsync(string address)
    {
        try
        {
            using var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            return await connection.CallMethodAsync(NameHasOwner(connection), static (Message m, object? _) => m.GetBodyReader().ReadBool(), null).ConfigureAwait(false);
        }
        catch (Exception exception) when (IsBusFailure(exception))
        {
            EngineLog.Info($"The session bus could not be asked for the desktop portal ({exception.Message}); its file chooser is not used.");
            return false;
        }
    }

    private static async Task<string?> PickAsync(string address, string title, IReadOnlyList<string> patterns)
    {
        try
        {
            using var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);

            // The portal names the request after our bus name and the token we hand it; subscribing
            // to that path first means a quick answer cannot slip past before we listen.
            var token = "fauxcall" + Guid.NewGuid().ToString("N");
            var sender = (connection.UniqueName ?? string.Empty).TrimStart(':').Replace('.', '_');
            var expected = $"{ObjectPath}/request/{sender}/{token}";
            var answer = new TaskCompletionSource<PortalAnswer?>(TaskCreationOptions.RunContinuationsAsynchronously);
            using var watch = await WatchResponseAsync(connection, expected, answer).ConfigureAwait(false);

            var handle = await connection.CallMethodAsync(OpenFile(connection, title, patterns, token), static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null).ConfigureAwait(false);

            // An older portal may not honour the token; then its own request path is the one to watch.
            using var late = handle == expected ? null : await WatchResponseAsync(connection, handle, answer).ConfigureAwait(false);

            return Outcome(await answer.Task.ConfigureAwait(false));
        }
        catch (Exception exception) when (IsBusFailure(exception))
        {
            EngineLog.Warning($"The desktop portal's file chooser could not run: {exception.Message}");
            return null;
        }
    }

    private static string? Outcome(PortalAnswer? answer)
    {
        switch (answer)
        {
            case null:
                EngineLog.Warning("The desktop portal's file chooser gave no answer that could be read (the bus closed or the answer was malformed).");
                return null;
            case { Response: 1 }:
                return null;
            case { Response: not 0 }:
                EngineLog.Warning($"The desktop portal's file chooser ended without a file (response {answer.Value.Response}).");
                return null;
            case { Uris.Length: 0 }:
                EngineLog.Warning("The desktop portal's file chooser answered without a file.");
                return null;
        }

        var uri = answer.Value.Uris[0];
        var path = LocalPath(uri);
        if (path is null)
        {
            EngineLog.Warning($"The desktop portal's file chooser gave something that is not a file on this computer: {uri}");
        }

        return path;
    }

    private static async Task<IDisposable> WatchResponseAsync(DBusConnection connection, string path, TaskCompletionSource<PortalAnswer?> answer)
    {
        var rule = new MatchRule { Type = MessageType.Signal, Interface = RequestInterface, Member = "Response", Path = path };
        return await connection.AddMatchAsync(
            rule,
            static (Message m, object? _) => ReadResponse(m),
            (Notification<PortalAnswer> notification) => answer.TrySetResult(notification.HasValue ? notification.Value : null),
            emitOnCapturedContext: false,
            ObserverFlags.EmitOnConnectionClosed | ObserverFlags.EmitOnConnectionFailed | ObserverFlags.EmitOnReaderFailed,
            null).ConfigureAwait(false);
    }

    private static PortalAnswer ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var response = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        var uris = results.TryGetValue("uris", out var value) && value.Type == VariantValueType.Array && value.ItemType == VariantValueType.String
            ? value.GetArray<string>()
            : [];
        return new PortalAnswer(response, uris);
    }

    private static MessageBuffer NameHasOwner(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: "NameHasOwner", signature: "s");
        writer.WriteString(Service);
        return writer.CreateMessage();
    }

    private static MessageBuffer OpenFile(DBusConnection connection, string title, IReadOnlyList<string> patterns, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: ChooserInterface, member: "OpenFile", signature: "ssa{sv}");
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        if (patterns.Count > 0)
        {
            // One filter named after the title: a(sa(us)), where 0 marks a glob pattern.
            writer.WriteDictionaryEntryStart();
            writer.WriteString("filters");
            writer.WriteSignature("a(sa(us))");
            var filters = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            writer.WriteString(title);
            var globs = writer.WriteArrayStart(DBusType.Struct);
            foreach (var pattern in patterns)
            {
                writer.WriteStructureStart();
                writer.WriteUInt32(0);
                writer.WriteString(pattern);
            }

            writer.WriteArrayEnd(globs);
            writer.WriteArrayEnd(filters);
        }

        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    private static bool IsBusFailure(Exception exception) =>
        exception is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException or ObjectDisposedException or InvalidCastException;

    private readonly record struct PortalAnswer(uint Response, string[] Uris);
}

/*
 * Lets notification code talk to a real D-Bus connection with no desktop running. After StartAsync
 * the bus routes calls to HandleMethodAsync, which records a Notify call in LastCall before
 * replying, so a caller that has its reply can already read the record.
 */
using Tmds.DBus.Protocol;

namespace FauxCall.Engine.Desktop.Tests.Window;

/// <summary>
/// A stand-in notification server on a private bus: it owns org.freedesktop.Notifications, keeps what
/// the last Notify call carried and answers with a notification id.
/// </summary>
internal sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    public const uint Id = 7;
    private readonly DBusConnection _connection;

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>The application name, icon, summary and hints of the last Notify call.</summary>
    public (string AppName, string AppIcon, string Summary, Dictionary<string, VariantValue> Hints)? LastCall { get; private set; }

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        connection.AddMethodHandler(server);
        // The name is taken last: a client that sees it owned can call at once, and the handler
        // must be in place by then.
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }

        // The body can be read only in the order it was written, so the replaced id, the body text
        // and the actions are read and dropped to reach the hints. The timeout after them is left
        // unread.
        var reader = request.GetBodyReader();
        var appName = reader.ReadString();
        reader.ReadUInt32();
        var appIcon = reader.ReadString();
        var summary = reader.ReadString();
        reader.ReadString();
        reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        LastCall = (appName, appIcon, summary, hints);

        using var reply = context.CreateReplyWriter("u");
        // The signature "u" must match what is written next, a single unsigned 32-bit number.
        reply.WriteUInt32(Id);
        context.Reply(reply.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}

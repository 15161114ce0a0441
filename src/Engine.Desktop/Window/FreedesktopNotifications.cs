using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Platform;
using Tmds.DBus.Protocol;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Notifications through org.freedesktop.Notifications on the session bus. The call runs off the main
/// thread; no session bus, no notification service or a failing call each cost one log line.
/// </summary>
public sealed class FreedesktopNotifications : IDesktopNotifications
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private readonly string? _address;
    private readonly string _desktopEntry;

    /// <param name="desktopEntry">
    /// The app's desktop entry (its file name without ".desktop"), which is also its icon's name: the
    /// notification server takes the app's name and icon from it, and groups its notifications under it.
    /// </param>
    /// <param name="address">The bus address; by default the session bus of this desktop, if one runs.</param>
    public FreedesktopNotifications(string desktopEntry, string? address = null)
    {
        _address = address ?? DBusAddress.Session;
        _desktopEntry = desktopEntry;
    }

    /// <summary>The last notification's work, for a caller that wants to wait for it (a test).</summary>
    public Task LastShown { get; private set; } = Task.CompletedTask;

    public void Show(string summary, string body)
    {
        if (string.IsNullOrEmpty(_address))
        {
            EngineLog.Info("No session bus: the notification is left out; the window alone shows the call.");
            return;
        }

        // The outcome is logged on the main thread, where the log's readers are.
        var runtime = GameRuntime.Current;
        var address = _address;
        var desktopEntry = _desktopEntry;
        LastShown = Task.Run(() => SendAsync(address, desktopEntry, summary, body, line => Log(runtime, line)));
    }

    private static void Log(GameRuntime? runtime, Action line)
    {
        if (runtime is null)
        {
            line();
            return;
        }

        try
        {
            runtime.Post(line);
        }
        catch (ObjectDisposedException)
        {
            // The run ended while the bus answered; there is nobody left to tell.
        }
    }

    private static async Task SendAsync(string address, string desktopEntry, string summary, string body, Action<Action> log)
    {
        try
        {
            using var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            var id = await connection.CallMethodAsync(Notify(connection, desktopEntry, summary, body), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            log(() => EngineLog.Info($"Notification {id} shown: {summary}"));
        }
        catch (Exception exception) when (exception is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException or ObjectDisposedException)
        {
            log(() => EngineLog.Warning($"The notification could not be shown ({exception.Message}); the window alone shows the call."));
        }
    }

    private static MessageBuffer Notify(DBusConnection connection, string desktopEntry, string summary, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString("FauxCall");
        writer.WriteUInt32(0);
        writer.WriteString(desktopEntry);
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(2), ["desktop-entry"] = VariantValue.String(desktopEntry) });
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}

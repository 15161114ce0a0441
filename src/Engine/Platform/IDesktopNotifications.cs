namespace FauxCall.Engine.Platform;

/// <summary>Notifications of the desktop (a freedesktop notification service on the session bus); a desktop without one shows none.</summary>
public interface IDesktopNotifications
{
    /// <summary>Shows a notification without waiting for it; a missing or failing service costs a log line, never a fault.</summary>
    void Show(string summary, string body);
}

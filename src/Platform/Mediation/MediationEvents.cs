/*
 * Calls event handlers one at a time for events with one, two or three arguments. Each Raise
 * overload walks the delegate's invocation list and passes any exception to Report, along with the
 * event name given by the caller. Handlers run synchronously on the calling thread, so callers
 * choose the thread and the moment.
 */
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// Raises an event handler by handler: a handler that throws is written to the log and the others
/// still run, so a fault in app code never stops the service.
/// </summary>
internal static class MediationEvents
{
    public static void Raise<T>(Action<T>? handlers, T value, string eventName)
    {
        // An event without subscribers is null, which is normal and not logged.
        if (handlers is null)
        {
            return;
        }

        // The list is a snapshot in subscription order, so a handler that unsubscribes itself or
        // another does not disturb this round.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(value);
            }
            catch (Exception exception)
            {
                Report(eventName, exception);
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            // The try sits inside the loop; around it, the first exception would skip the
            // remaining handlers.
            try
            {
                ((Action<T1, T2>)handler)(first, second);
            }
            catch (Exception exception)
            {
                Report(eventName, exception);
            }
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 first, T2 second, T3 third, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2, T3>)handler)(first, second, third);
            }
            catch (Exception exception)
            {
                Report(eventName, exception);
            }
        }
    }

    /// <summary>
    /// Logs the whole exception, stack trace included, to help find the failing handler.
    /// </summary>
    private static void Report(string eventName, Exception exception) =>
        EngineLog.Error($"[Mediation] A handler of the {eventName} event failed: {exception}");
}

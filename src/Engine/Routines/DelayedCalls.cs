/*
 * Keeps a list of named, parameterless methods to invoke on behaviours once the scaled clock
 * reaches their due time. Schedule resolves the name by reflection and appends an entry, Cancel
 * removes entries, and RunDue invokes and removes those that are due. A call runs only when RunDue
 * is called, even with a delay of zero.
 */
using System.Collections.Concurrent;
using System.Reflection;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Routines;

/// <summary>Runs a behaviour's operation by name after scaled seconds.</summary>
internal sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all instances and keyed by runtime type; a failed lookup is cached as null, so the
    /// type is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    private readonly GameRuntime _runtime;
    private readonly List<Entry> _entries = new();

    public DelayedCalls(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Schedule(Behaviour target, string operation, float delaySeconds)
    {
        var method = Operations.GetOrAdd((target.GetType(), operation), static key => FindOperation(key.Item1, key.Item2));
        if (method is null)
        {
            EngineLog.Error($"{target.GetType().Name} has no operation named '{operation}' to call later.");
            return;
        }

        // A negative delay counts as zero.
        _entries.Add(new Entry(target, operation, method, _runtime.Clock.Time + Math.Max(0, delaySeconds)));
    }

    /// <summary>
    /// A null operation cancels every pending call of the target.
    /// </summary>
    public void Cancel(Behaviour target, string? operation)
    {
        _entries.RemoveAll(e => e.Target == target && (operation is null || e.Operation == operation));
    }

    public bool IsPending(Behaviour target, string operation) =>
        _entries.Exists(e => e.Target == target && e.Operation == operation);

    public void RunDue()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = _runtime.Clock.Time;
        // An operation that schedules itself again with no delay lands beyond this count and waits
        // for the next pass. The second bound in the loop matters when an operation cancels
        // entries and shortens the list.
        var count = _entries.Count;
        for (var i = 0; i < count && i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.DueTime > now + 1e-9)
            {
                continue;
            }

            // Removed before the invocation, so the operation no longer counts as pending while it
            // runs and may schedule itself anew.
            _entries.RemoveAt(i);
            i--;
            count--;
            if (entry.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                entry.Method.Invoke(entry.Target, null);
            }
            catch (TargetInvocationException exception)
            {
                // Reflection wraps what the method threw, so the inner exception is the one worth
                // logging.
                EngineLog.Error($"Fault in the delayed call {entry.Operation} of {entry.Target}: {exception.InnerException}");
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Fault in the delayed call {entry.Operation} of {entry.Target}: {exception}");
            }
        }
    }

    /// <summary>
    /// Walks from the most derived type upwards, one level at a time, because a lookup on the
    /// derived type alone does not return private methods of its base types.
    /// </summary>
    private static MethodInfo? FindOperation(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                Type.EmptyTypes,
                modifiers: null);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    private sealed record Entry(Behaviour Target, string Operation, MethodInfo Method, double DueTime);
}

using FauxCall.Engine.Diagnostics;

namespace Lumo;

/// <summary>The library's keyed event bus: actions subscribe to a text key and are told one value.</summary>
public class Observer : Singleton<Observer>
{
    /// <summary>A key's list is made at its first subscription and kept, even when it becomes empty.</summary>
    private readonly Dictionary<string, List<Action<object?>>> Listeners = new(StringComparer.Ordinal);

    public Observer Subcribe(string key, Action<object?> callback)
    {
        if (!Listeners.TryGetValue(key, out var actions))
        {
            actions = new List<Action<object?>>();
            Listeners[key] = actions;
        }

        actions.Add(callback);
        return this;
    }

    public Observer UnSubcribe(string key, Action<object?> callback)
    {
        if (Listeners.TryGetValue(key, out var actions))
        {
            actions.Remove(callback);
        }

        return this;
    }

    public Observer Notify(string key, object? value)
    {
        if (!Listeners.TryGetValue(key, out var actions))
        {
            return this;
        }

        // A copy is walked, so an action that subscribes or unsubscribes on this key changes the next notification, not this one.
        foreach (var action in actions.ToArray())
        {
            if (action is null)
            {
                continue;
            }

            try
            {
                action(value);
            }
            catch (Exception e)
            {
                EngineLog.Error(string.Format("[3rdLib]====>Notify action on key {0} error: {1}<====", key, e));
            }
        }

        return this;
    }
}

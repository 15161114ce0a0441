using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Ui;

/// <summary>Handlers told a new value; a handler that throws is logged and the others still run.</summary>
public sealed class ValueChangedEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                handler(value);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Fault in a value-changed handler: {exception}");
            }
        }
    }
}

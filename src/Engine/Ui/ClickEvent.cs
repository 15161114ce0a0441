using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Ui;

/// <summary>The click handlers of a control; a handler that throws is logged and the others still run.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Fault in a click handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}): {exception}");
            }
        }
    }
}

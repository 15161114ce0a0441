namespace FauxCall.Engine;

/// <summary>Something attached to a scene object: a behaviour, or a UI element the renderer draws.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>True once the component or its object has been destroyed; a destroyed component counts as none.</summary>
    public bool IsDestroyed { get; internal set; }

    public GameRuntime Runtime => Owner.Runtime;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    internal void AttachTo(SceneObject owner) => _owner = owner;

    /// <summary>Called when the component is removed for good; UI elements release cached resources here.</summary>
    internal virtual void Detach()
    {
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Path} ({GetType().Name})";
}

using FauxCall.Engine.Ui;

namespace FauxCall.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a parent, ordered children, components and a
/// rectangle on the portrait canvas.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private int _sortOrder;

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Rect = new RectLayout(this);
    }

    public string Name { get; set; }

    public Scene Scene { get; internal set; }

    public GameRuntime Runtime => Scene.Runtime;

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public RectLayout Rect { get; }

    /// <summary>
    /// Draw order (higher draws later, on top). A root draws with its tree at its order; an object
    /// below the root with a non-zero order leaves its parent's drawing and draws, with everything
    /// under it, at that order among the roots (see <see cref="Ui.DrawLayer"/>). Touches follow the
    /// same order.
    /// </summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (value != 0)
            {
                Runtime.RegisterOwnLayer(this);
            }
        }
    }

    /// <summary>Below a root, with an order of its own: drawn as a layer of its own, not with its parent.</summary>
    public bool DrawsInOwnLayer => _sortOrder != 0 && _parent is not null;

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of this frame: no hook runs on it any more.</summary>
    public bool IsDestroyPending { get; internal set; }

    public string Path => _parent is null ? Name : $"{_parent.Path}/{Name}";

    public SceneObject Root => _parent is null ? this : _parent.Root;

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex => _parent is null ? Scene.RootIndex(this) : _parent._children.IndexOf(this);

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        component.AttachTo(this);
        _components.Add(component);
        Runtime.Lifecycle.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            yield break;
        }

        foreach (var component in GetComponents<T>())
        {
            yield return component;
        }

        foreach (var child in _children.ToArray())
        {
            foreach (var found in child.GetComponentsInChildren<T>(includeInactive))
            {
                yield return found;
            }
        }
    }

    public IEnumerable<SceneObject> Descendants()
    {
        foreach (var child in _children.ToArray())
        {
            yield return child;
            foreach (var below in child.Descendants())
            {
                yield return below;
            }
        }
    }

    /// <summary>Finds a descendant by a path of names joined by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        Runtime.Lifecycle.PropagateActivation(this, _parent?.ActiveInHierarchy ?? Scene.IsLoaded);
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && (parent == this || parent.IsBelow(this)))
        {
            throw new InvalidOperationException($"Cannot put {Path} under its own descendant {parent.Path}.");
        }

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            MoveToScene(parent.Scene);
            parent._children.Add(this);
        }

        Runtime.Lifecycle.PropagateActivation(this, parent?.ActiveInHierarchy ?? Scene.IsLoaded);
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = _parent?._children;
        if (siblings is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsBelow(SceneObject ancestor)
    {
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void SetActiveWithoutHooks(bool active) => ActiveSelf = active;

    internal void AddChildDuringCreation(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
    }

    public override string ToString() => Path;
}

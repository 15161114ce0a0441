/*
 * Keeps the ordered root objects of one scene and creates objects in its tree. A new object is
 * linked in first, then Lifecycle works out its active state, which stays off until IsLoaded is
 * set at the end of the build. Lookups and walks begin at the roots and continue through
 * SceneObject.
 */
namespace FauxCall.Engine;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, GameRuntime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    public GameRuntime Runtime { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>False while the scene is being built and after it has been unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Creates an object, under <paramref name="parent"/> or as a root of this scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        // The parent's scene wins over this one, so a child never differs in scene from its
        // parent.
        var scene = parent?.Scene ?? this;
        var obj = new SceneObject(name, scene);
        if (!active)
        {
            obj.SetActiveWithoutHooks(false);
        }

        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            parent.AddChildDuringCreation(obj);
        }

        // Runs after linking and the active flag, since it reads both.
        Runtime.Lifecycle.PropagateActivation(obj, parent?.ActiveInHierarchy ?? scene.IsLoaded);
        return obj;
    }

    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        // Only the first live root of that name is searched: "A/B/C" picks root "A", then looks
        // for "B/C" below it.
        var root = _roots.FirstOrDefault(r => r.Name == rootName && !r.IsDestroyed);
        if (root is null || slash < 0)
        {
            return root;
        }

        return root.Find(path[(slash + 1)..]);
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            yield return root;
            foreach (var below in root.Descendants())
            {
                yield return below;
            }
        }
    }

    internal int RootIndex(SceneObject root) => _roots.IndexOf(root);

    /// <summary>
    /// Does not unlink the root from its old scene; callers call RemoveRoot there first.
    /// </summary>
    internal void AddRoot(SceneObject root)
    {
        root.MoveToScene(this);
        _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        _roots.Remove(root);
        // Clamped after the removal: with three roots, int.MaxValue becomes 2, the last place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }
}

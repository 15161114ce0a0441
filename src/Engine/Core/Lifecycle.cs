using System.Buffers;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine;

/// <summary>
/// Calls the behaviours' hooks in the order the engine promises, and keeps the lists the frame loop
/// walks. While a scene is being built the hooks wait, so every object of the scene exists before the
/// first creation hook runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _batchDepth;

    public Lifecycle(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int BehaviourCount => _behaviours.Count;

    public bool IsBatching => _batchDepth > 0;

    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends a scene build: creation and enable hooks run now, object by object, depth first.</summary>
    public void EndBatch(Scene scene)
    {
        if (_batchDepth > 1)
        {
            _batchDepth--;
            return;
        }

        // First every object of the scene becomes active, with no hook yet, so a creation hook that
        // searches the scene finds objects whose own hooks have not run.
        scene.IsLoaded = true;
        foreach (var root in scene.Roots.ToArray())
        {
            PropagateActivation(root, parentActive: true);
        }

        _batchDepth--;
        foreach (var root in scene.Roots.ToArray())
        {
            PropagateActivation(root, parentActive: true);
        }

        // Objects the build moved into the kept scene still need their hooks.
        foreach (var root in _runtime.PersistentScene.Roots.ToArray())
        {
            PropagateActivation(root, parentActive: true);
        }
    }

    public void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }

        _behaviours.Add(behaviour);
        if (!IsBatching && behaviour.Owner.ActiveInHierarchy)
        {
            Refresh(behaviour);
        }
    }

    /// <summary>Brings a behaviour's hooks in line with its object's state and its own enabled flag.</summary>
    public void Refresh(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || IsBatching)
        {
            return;
        }

        var owner = behaviour.Owner;
        var shouldRun = owner.ActiveInHierarchy && !owner.IsDestroyPending;
        if (shouldRun && !behaviour.Created)
        {
            behaviour.Created = true;
            Call(behaviour, static b => b.RunCreate(), "creation");
            if (behaviour.IsDestroyed || owner.IsDestroyPending || !owner.ActiveInHierarchy)
            {
                return;
            }
        }

        var shouldEnable = shouldRun && behaviour.Enabled;
        if (shouldEnable && !behaviour.HookEnabled)
        {
            behaviour.HookEnabled = true;
            Call(behaviour, static b => b.RunEnable(), "enable");
            if (!behaviour.Started && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _startQueue.Add(behaviour);
            }
        }
        else if (!shouldEnable && behaviour.HookEnabled)
        {
            behaviour.HookEnabled = false;
            Call(behaviour, static b => b.RunDisable(), "disable");
        }

        if (!owner.ActiveInHierarchy || owner.IsDestroyPending)
        {
            _runtime.Routines.StopAll(behaviour);
        }
    }

    public void PropagateActivation(SceneObject obj, bool parentActive)
    {
        var active = parentActive && obj.ActiveSelf && !obj.IsDestroyed && obj.Scene.IsLoaded;
        var changed = obj.ActiveInHierarchy != active;
        obj.ActiveInHierarchy = active;
        if (IsBatching)
        {
            return;
        }

        // Hooks may add or remove components and children: walk copies, taken from a pool so that
        // switching a panel on and off allocates nothing.
        if (changed || active)
        {
            var components = Snapshot(obj.Components, out var componentCount);
            try
            {
                for (var i = 0; i < componentCount; i++)
                {
                    if (components[i] is Behaviour behaviour)
                    {
                        Refresh(behaviour);
                    }
                }
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(components, clearArray: true);
            }
        }

        var children = Snapshot(obj.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                PropagateActivation(children[i], obj.ActiveInHierarchy);
            }
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
        }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            copy[i] = items[i];
        }

        return copy;
    }

    public void RunStarts()
    {
        // Index loop: a start hook may enable further behaviours, which then start in this pass too.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            behaviour.StartQueued = false;
            if (behaviour.IsDestroyed || behaviour.Started || !behaviour.HookEnabled)
            {
                continue;
            }

            behaviour.Started = true;
            Call(behaviour, static b => b.RunStart(), "start");
        }

        _startQueue.Clear();
    }

    public void RunFrames()
    {
        // Behaviours added during this pass get their first frame hook next frame, after their start.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _behaviours[i];
            if (behaviour.HookEnabled && behaviour.Started && !behaviour.IsDestroyed && !behaviour.Owner.IsDestroyPending)
            {
                Call(behaviour, static b => b.RunFrame(), "frame");
            }
        }
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component))
        {
            return;
        }

        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destruction takes effect here, at the end of the frame.</summary>
    public void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();

        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyObjectNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Destroys a whole scene's objects at once, as unloading it does.</summary>
    public void DestroyImmediately(SceneObject obj)
    {
        MarkPending(obj);
        DestroyObjectNow(obj);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var child in obj.Children)
        {
            MarkPending(child);
        }
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        foreach (var child in obj.Children.ToArray())
        {
            DestroyObjectNow(child);
        }

        foreach (var component in obj.Components.ToArray())
        {
            DestroyComponentNow(component);
        }

        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        if (obj.Parent is { } parent)
        {
            parent.RemoveChild(obj);
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            if (behaviour.HookEnabled)
            {
                behaviour.HookEnabled = false;
                Call(behaviour, static b => b.RunDisable(), "disable");
            }

            if (behaviour.Created)
            {
                Call(behaviour, static b => b.RunDestroy(), "destroy");
            }

            _runtime.Routines.StopAll(behaviour);
            _runtime.DelayedCalls.Cancel(behaviour, null);
        }

        component.IsDestroyed = true;
        component.Detach();
        component.Owner.RemoveComponent(component);
    }

    private static void Call(Behaviour behaviour, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Fault in the {hookName} hook of {behaviour}: {exception}");
        }
    }
}

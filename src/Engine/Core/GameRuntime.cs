using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Input;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Time;
using FauxCall.Engine.Tweens;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine;

/// <summary>
/// One run of the engine: the loaded scenes, the clock, input, stored settings and the platform
/// backends, and the frame loop that calls every hook. One runtime is current per process.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneObject> _drawRoots = new();
    private readonly List<SceneObject> _ownLayers = new();
    private readonly PointerSystem _pointer;
    private string? _pendingSceneLoad;
    private bool _inFrame;
    private SceneObject? _overlay;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        Application = options.Application;
        Settings = options.Settings;
        Rows = options.Rows ?? new MemoryStoredRows();
        Backends = options.Backends;
        Clock = new Clock(options.StartLocalTime);
        Random = new Random(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Timers = new EngineTimers(this);
        _pointer = new PointerSystem(this);
        PersistentScene = new Scene("KeptAcrossLoads", this) { IsLoaded = true };
        _scenes.Add(PersistentScene);
        MainThread.BindToCurrentThread();
        Current = this;
    }

    /// <summary>The runtime of this process; set when a runtime is made.</summary>
    public static GameRuntime? Current { get; private set; }

    public RuntimeOptions Options { get; }

    public bool IsHeadless => Options.Headless;

    public Clock Clock { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public ApplicationInfo Application { get; }

    public IStoredSettings Settings { get; }

    public IStoredRows Rows { get; }

    public PlatformBackends Backends { get; }

    public Random Random { get; }

    public TweenRunner Tweens { get; } = new();

    public PendingOperations PendingOperations { get; } = new();

    /// <summary>What the app's features offer each other in this run.</summary>
    public ServiceRegistry Services { get; } = new();

    public MainThreadContext MainThread { get; } = new();

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    /// <summary>Raised after every frame's work, before it is drawn.</summary>
    public event Action? FrameEnded;

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    internal EngineTimers Timers { get; }

    public int BehaviourCount => Lifecycle.BehaviourCount;

    public int RunningRoutineCount => Routines.RunningCount;

    /// <summary>
    /// The root that the outside services draw on (full-screen ads, banners, the consent form), above
    /// every screen of the app.
    /// </summary>
    public SceneObject Overlay => _overlay ??= CreateOverlay();

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    /// <summary>
    /// Loads a registered scene in place of the loaded ones (objects kept across loads stay). During a
    /// frame the load waits for the frame's end.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        if (_inFrame)
        {
            _pendingSceneLoad = name;
            return;
        }

        LoadSceneNow(name);
    }

    /// <summary>Builds a scene from code right away (tests and tools); it is not registered.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        _sceneBuilders[name] = build;
        return LoadSceneNow(name);
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        if (SynchronizationContext.Current != MainThread)
        {
            MainThread.BindToCurrentThread();
        }

        _inFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            _pointer.Process();
            Lifecycle.RunStarts();
            Lifecycle.RunFrames();
            Timers.CompleteDue();
            DelayedCalls.RunDue();
            Routines.ResumeWaiting();
            Tweens.Advance(Clock.DeltaTime);
            MainThread.Drain();
            Routines.ResumeEndOfFrame();
            Lifecycle.FlushDestroyed();
        }
        finally
        {
            _inFrame = false;
        }

        if (_pendingSceneLoad is { } next)
        {
            _pendingSceneLoad = null;
            LoadSceneNow(next);
        }

        Input.EndFrame();
        EngineLog.FlushAll();
        try
        {
            FrameEnded?.Invoke();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Fault in a frame listener: {exception}");
        }
    }

    /// <summary>Keeps a root object (and everything under it) alive when another scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        if (root != obj)
        {
            EngineLog.Warning($"{obj.Path} is not a root object; its root {root.Name} is kept across loads instead.");
        }

        if (root.Scene == PersistentScene)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Destroys an object and everything under it at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.Destroy(obj);

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>The first component of type T on an object that is active, in the loaded scenes.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var scene in _scenes)
        {
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (var obj in scene.AllObjects())
            {
                if (obj.ActiveInHierarchy && !obj.IsDestroyPending && obj.GetComponent<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes.ToArray())
        {
            foreach (var obj in scene.AllObjects())
            {
                if ((includeInactive || obj.ActiveInHierarchy) && !obj.IsDestroyed)
                {
                    foreach (var component in obj.GetComponents<T>())
                    {
                        yield return component;
                    }
                }
            }
        }
    }

    /// <summary>Finds an object by its path (names joined by '/') in any loaded scene.</summary>
    public SceneObject? FindObject(string path)
    {
        foreach (var scene in _scenes)
        {
            if (scene.Find(path) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// What a click at the centre of the button would reach instead of it (a popup, an ad, a loading
    /// shade on top), or null when the button itself would get the click.
    /// </summary>
    public SceneObject? CoverOf(Button button) => _pointer.CoverOf(button);

    /// <summary>A task that completes after scaled seconds of the engine clock.</summary>
    public Task Delay(double seconds) => Timers.Delay(seconds, realTime: false);

    /// <summary>A task that completes after real seconds of the engine clock.</summary>
    public Task RealDelay(double seconds) => Timers.Delay(seconds, realTime: true);

    /// <summary>Runs an action on the main thread during a later frame; callable from any thread.</summary>
    public void Post(Action action) => MainThread.Post(static state => ((Action)state!)(), action);

    /// <summary>
    /// The button or slider a touch at a canvas point would reach: the topmost one there, in draw
    /// order, or null when something that takes touches covers it.
    /// </summary>
    public Component? ControlAt(System.Numerics.Vector2 canvasPoint) => _pointer.ControlAt(canvasPoint);

    /// <summary>An object below a root took an order of its own: it is drawn among the roots from now on.</summary>
    internal void RegisterOwnLayer(SceneObject obj)
    {
        if (!_ownLayers.Contains(obj))
        {
            _ownLayers.Add(obj);
        }
    }

    /// <summary>
    /// Root objects, and objects below a root that draw in a layer of their own, in draw order: by
    /// sort order, then kept objects before the scene's own, each in sibling order, then the own
    /// layers in the order they were set. The list is reused from frame to frame.
    /// </summary>
    /// <summary>The topmost active object under a canvas point that takes touches, or null: what a touch there reaches.</summary>
    public SceneObject? ObjectAt(System.Numerics.Vector2 canvasPoint) => _pointer.HitTest(canvasPoint);

    public IReadOnlyList<SceneObject> RootsInDrawOrder()
    {
        _drawRoots.Clear();
        foreach (var scene in _scenes)
        {
            if (!scene.IsLoaded)
            {
                continue;
            }

            // Index loop: the roots are an interface list, whose enumerator would allocate every frame.
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.ActiveInHierarchy && !root.IsDestroyPending)
                {
                    _drawRoots.Add(root);
                }
            }
        }

        for (var i = _ownLayers.Count - 1; i >= 0; i--)
        {
            if (_ownLayers[i].IsDestroyed)
            {
                _ownLayers.RemoveAt(i);
            }
        }

        for (var i = 0; i < _ownLayers.Count; i++)
        {
            var layer = _ownLayers[i];
            if (layer.DrawsInOwnLayer && layer.ActiveInHierarchy && !layer.IsDestroyPending && !layer.Root.IsDestroyPending)
            {
                _drawRoots.Add(layer);
            }
        }

        // Insertion sort: stable, and allocation-free for the handful of roots a scene has.
        for (var i = 1; i < _drawRoots.Count; i++)
        {
            var item = _drawRoots[i];
            var j = i - 1;
            while (j >= 0 && _drawRoots[j].SortOrder > item.SortOrder)
            {
                _drawRoots[j + 1] = _drawRoots[j];
                j--;
            }

            _drawRoots[j + 1] = item;
        }

        return _drawRoots;
    }

    public void Dispose()
    {
        foreach (var scene in _scenes.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Lifecycle.DestroyImmediately(root);
            }
        }

        (Settings as IDisposable)?.Dispose();
        (Backends.Video as IDisposable)?.Dispose();
        (Backends.Camera as IDisposable)?.Dispose();
        (Backends.Audio as IDisposable)?.Dispose();
        Backends.Microphone.Dispose();
        if (Current == this)
        {
            Current = null;
        }
    }

    private Scene LoadSceneNow(string name)
    {
        foreach (var loaded in _scenes.ToArray())
        {
            if (loaded == PersistentScene)
            {
                continue;
            }

            foreach (var root in loaded.Roots.ToArray())
            {
                Lifecycle.DestroyImmediately(root);
            }

            loaded.IsLoaded = false;
            _scenes.Remove(loaded);
        }

        var scene = new Scene(name, this);
        _scenes.Add(scene);
        ActiveScene = scene;
        Lifecycle.BeginBatch();
        try
        {
            _sceneBuilders[name](scene);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Fault while building the scene '{name}': {exception}");
        }
        finally
        {
            Lifecycle.EndBatch(scene);
        }

        return scene;
    }

    private SceneObject CreateOverlay()
    {
        var overlay = PersistentScene.CreateObject("Overlay");
        overlay.SortOrder = Ui.DrawLayer.FullscreenAds;
        overlay.Rect.Stretch();
        return overlay;
    }
}

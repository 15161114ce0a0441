using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;

namespace Lumo;

/// <summary>
/// Starts the child libraries under it, one after the other or all at once as the library root says,
/// and reports when every one of them has said that it is done.
/// </summary>
public class MasterLib : Behaviour
{
    public static MasterLib? Instant;

    private Lumo3rdLib? lumo3RdLib;

    /// <summary>Children that reported done in the all-at-once mode; a child may report from another thread.</summary>
    private readonly List<SceneObject> _doneLib = new();

    protected override void OnCreate()
    {
        Instant = this;
        for (var obj = Owner; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<Lumo3rdLib>() is { } root)
            {
                lumo3RdLib = root;
                break;
            }
        }
    }

    public void InitChildLib(Action? onAllInitDone = null)
    {
        var childLibs = lumo3RdLib?.ChildLibs ?? new List<SceneObject>();
        if (lumo3RdLib?.isInitByOrder == true)
        {
            InitByOrder(childLibs, onAllInitDone);
        }
        else
        {
            InitAllAtOnce(childLibs, onAllInitDone);
        }
    }

    private void InitByOrder(List<SceneObject> childLibs, Action? onAllInitDone)
    {
        var queue = new Queue<SceneObject>(childLibs);
        Action continuation = null!;

        void Next()
        {
            while (queue.Count > 0)
            {
                var obj = queue.Dequeue();
                var child = obj.GetComponent<IChildLib>();
                if (child is null)
                {
                    continue;
                }

                try
                {
                    child.Init(continuation);
                    return;
                }
                catch (Exception e)
                {
                    // A child that fails to start must not keep the children after it from starting.
                    Debug.LogError(string.Format("==> Init child lib {0} error: {1} <==", obj.Name, e));
                }
            }

            onAllInitDone?.Invoke();
        }

        // The next child always starts on the main thread, whichever thread the report came from.
        continuation = () =>
        {
            if (Runtime.MainThread.IsMainThread)
            {
                Next();
            }
            else
            {
                MainThreadQueue.wkr.AddJob(Next);
            }
        };

        Next();
    }

    private void InitAllAtOnce(List<SceneObject> childLibs, Action? onAllInitDone)
    {
        foreach (var obj in childLibs)
        {
            try
            {
                var child = obj.GetComponent<IChildLib>();
                if (child is null)
                {
                    continue;
                }

                child.Init(() =>
                {
                    lock (_doneLib)
                    {
                        _doneLib.Add(obj);
                    }
                });
            }
            catch (Exception e)
            {
                Debug.LogError(string.Format("==> Init child lib {0} error: {1} <==", obj.Name, e));
            }
        }

        StartRoutine(WaitAllLibInitDone(_doneLib, onAllInitDone, childLibs.Count));
    }

    private IEnumerator WaitAllLibInitDone(List<SceneObject> doneLib, Action? onAllInitDone, int childCount)
    {
        yield return new WaitUntil(() =>
        {
            lock (doneLib)
            {
                return doneLib.Count == childCount;
            }
        });
        onAllInitDone?.Invoke();
    }
}

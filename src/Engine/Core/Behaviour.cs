using System.Collections;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Time;

namespace FauxCall.Engine;

/// <summary>
/// A piece of app code on an object. The engine calls its hooks: creation (when the object is created,
/// or first becomes active if created inactive), enable, start (before the first frame hook), frame,
/// disable and destroy. Faults thrown from a hook are caught and logged by the engine.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between the enable and the disable hooks.</summary>
    internal bool HookEnabled { get; set; }

    internal bool StartQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => HookEnabled;

    public Clock Clock => Runtime.Clock;

    public SceneObject SceneObject => Owner;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunStart() => OnStart();

    internal void RunFrame() => OnFrame();

    internal void RunDisable() => OnDisable();

    internal void RunDestroy() => OnDestroy();

    /// <summary>Starts a routine; it runs to its first wait now and ends with this behaviour's object.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Runs the operation of this behaviour named <paramref name="operation"/> after scaled seconds.</summary>
    public void Invoke(string operation, float delaySeconds) => Runtime.DelayedCalls.Schedule(this, operation, delaySeconds);

    public void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);
}

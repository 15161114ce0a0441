namespace FauxCall.Engine.Routines;

/// <summary>Something a routine can yield to wait on; yielding null waits for the next frame.</summary>
public abstract class RoutineWait
{
    internal abstract bool IsOver(GameRuntime runtime, Routine routine);

    internal virtual void Begin(GameRuntime runtime, Routine routine)
    {
    }
}

/// <summary>Waits scaled seconds: stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    internal override void Begin(GameRuntime runtime, Routine routine) => routine.WaitUntilTime = runtime.Clock.Time + Seconds;

    internal override bool IsOver(GameRuntime runtime, Routine routine) => runtime.Clock.Time >= routine.WaitUntilTime - 1e-9;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    internal override void Begin(GameRuntime runtime, Routine routine) => routine.WaitUntilTime = runtime.Clock.RealTime + Seconds;

    internal override bool IsOver(GameRuntime runtime, Routine routine) => runtime.Clock.RealTime >= routine.WaitUntilTime - 1e-9;
}

/// <summary>Waits until a condition holds; tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override bool IsOver(GameRuntime runtime, Routine routine) => condition();
}

/// <summary>Resumes at the end of this frame, after every frame hook and the main-thread work.</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    public static readonly WaitEndOfFrame Instance = new();

    internal override bool IsOver(GameRuntime runtime, Routine routine) => true;
}

/*
 * Drives routines through their iterators. Start runs a new one at once up to its first wait;
 * after that ResumeWaiting and ResumeEndOfFrame check what each routine yielded and pass the ready
 * ones to Advance. Stopping only sets a flag, and finished routines stay in the list until Compact
 * runs at the end of ResumeWaiting.
 */
using System.Collections;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Routines;

/// <summary>Resumes routines once per frame; a routine that throws is logged and ended, the frame goes on.</summary>
internal sealed class RoutineRunner
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new();

    public RoutineRunner(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int RunningCount => _routines.Count(r => !r.IsDone);

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A refused routine is returned already done, so callers get no null and another routine
        // that yields it is not held up.
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy || owner.Owner.IsDestroyPending)
        {
            EngineLog.Error($"A routine could not be started because {owner.Owner.Path} is not active.");
            routine.Stop();
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Marks without removing, so a routine may call this while a pass is walking the list by
    /// index.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; a routine never resumes in the frame it yielded.</summary>
    public void ResumeWaiting()
    {
        // Routines started during the pass are appended beyond this count and have already run to
        // their first wait.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone || routine.Waiting is WaitEndOfFrame || routine.WaitFrame == _runtime.Clock.FrameCount)
            {
                continue;
            }

            if (routine.Waiting is RoutineWait wait && !IsOver(wait, routine))
            {
                continue;
            }

            // A failed or cancelled task counts as completed too. Null and other unrecognised
            // values pass both checks and simply resume in the next frame.
            if (routine.Waiting is Task task && !task.IsCompleted)
            {
                continue;
            }

            Advance(routine);
        }

        Compact();
    }

    public void ResumeEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Waiting is WaitEndOfFrame)
            {
                // Cleared first so that the test after Advance sees only a fresh yield, not the
                // wait that has just ended.
                routine.Waiting = null;
                Advance(routine);
                if (routine.Waiting is WaitEndOfFrame)
                {
                    // Yielding the end of the frame again means the end of the next frame.
                    routine.WaitFrame = _runtime.Clock.FrameCount;
                }
            }
        }
    }

    /// <summary>
    /// A wait condition may run caller code; if it throws, only this routine ends, and false keeps
    /// it from being advanced.
    /// </summary>
    private bool IsOver(RoutineWait wait, Routine routine)
    {
        try
        {
            return wait.IsOver(_runtime, routine);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Fault in a routine's wait condition on {routine.Owner}: {exception}");
            routine.Stop();
            return false;
        }
    }

    /// <summary>
    /// Loops until something is yielded that must be waited for. A nested iterator starts in the
    /// same frame, and when it ends its parent continues at once: if the inner one finishes in
    /// frame 8, the outer one runs on in frame 8.
    /// </summary>
    private void Advance(Routine routine)
    {
        try
        {
            while (!routine.IsDone && routine.Current is { } current)
            {
                if (!current.MoveNext())
                {
                    routine.Pop();
                    continue;
                }

                var yielded = current.Current;
                if (yielded is IEnumerator nested)
                {
                    routine.Push(nested);
                    continue;
                }

                routine.Waiting = yielded;
                routine.WaitFrame = _runtime.Clock.FrameCount;
                if (yielded is RoutineWait wait)
                {
                    wait.Begin(_runtime, routine);
                }

                return;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Fault in a routine of {routine.Owner}: {exception}");
            routine.Stop();
        }
    }

    /// <summary>
    /// Slides live routines forward in their order: with the second of three done, the third moves
    /// to index 1 and one trailing slot is cut.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            if (!_routines[read].IsDone)
            {
                _routines[write++] = _routines[read];
            }
        }

        if (write < _routines.Count)
        {
            _routines.RemoveRange(write, _routines.Count - write);
        }
    }
}

/*
 * Holds the state of one routine for its runner: a stack of nested iterators, the innermost on
 * top, and what it is waiting for.
 */
using System.Collections;

namespace FauxCall.Engine.Routines;

/// <summary>A running routine: an iterator the engine resumes in later frames. Yield it to wait for its end.</summary>
public sealed class Routine : RoutineWait
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }

    /// <summary>
    /// Kept here rather than in the wait object, so one WaitSeconds can serve several routines.
    /// </summary>
    internal double WaitUntilTime { get; set; }

    internal long WaitFrame { get; set; } = -1;

    /// <summary>
    /// Only marks the routine; the runner drops it from its list later.
    /// </summary>
    public void Stop() => IsDone = true;

    internal IEnumerator? Current => _stack.Count == 0 ? null : _stack.Peek();

    internal void Push(IEnumerator nested) => _stack.Push(nested);

    internal void Pop()
    {
        _stack.Pop();
        if (_stack.Count == 0)
        {
            IsDone = true;
        }
    }

    internal override bool IsOver(GameRuntime runtime, Routine routine) => IsDone;
}

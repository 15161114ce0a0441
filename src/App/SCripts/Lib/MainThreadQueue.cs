using FauxCall.Engine;

namespace Lumo;

/// <summary>Runs actions handed over from other threads on the main thread, during the next frame.</summary>
public class MainThreadQueue : Behaviour
{
    public static MainThreadQueue wkr = null!;

    private readonly Queue<Action?> jobs = new();

    /// <summary>Appends an action; callable from any thread.</summary>
    internal void AddJob(Action? newJob)
    {
        lock (jobs)
        {
            jobs.Enqueue(newJob);
        }
    }

    protected override void OnCreate()
    {
        wkr = this;
    }

    protected override void OnFrame()
    {
        // The count is taken again before every job, so jobs queued by a job run in this frame too.
        while (TryTake(out var job))
        {
            if (job is null)
            {
                continue;
            }

            try
            {
                job();
            }
            catch (Exception e)
            {
                Debug.LogError("==> Error on invoke some action on main thread!:" + e + " <==");
            }
        }
    }

    private bool TryTake(out Action? job)
    {
        // The lock covers taking the job out, never running it.
        lock (jobs)
        {
            return jobs.TryDequeue(out job);
        }
    }
}

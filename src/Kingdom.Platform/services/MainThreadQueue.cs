namespace Kingdom.Platform.Services;

/// <summary>
/// Work handed from other threads (sign-in and database continuations, listener handlers) to
/// the main thread. <see cref="Enqueue"/> may be called from any thread; the frame loop runs the
/// queued actions once per frame, first in, first out, after the components' updates. The queue
/// is locked on enqueue and on drain; the actions themselves run outside the lock, so an action
/// may enqueue more work (it runs at the next drain) or wait for a worker that enqueues.
/// An action that throws is logged and the rest still run.
/// </summary>
public static class MainThreadQueue
{
    private static readonly object Gate = new();
    private static Queue<Action> pending = new();
    private static GameHost? attached;

    /// <summary>The actions waiting for the next drain.</summary>
    public static int Count
    {
        get { lock (Gate) return pending.Count; }
    }

    /// <summary>Adds an action to run on the main thread in the next frame.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) pending.Enqueue(action);
    }

    /// <summary>Makes the host's frame loop drain the queue every frame (after the updates); a host attached before is let go.</summary>
    public static void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (Gate)
        {
            if (ReferenceEquals(attached, host)) return;
            if (attached is not null) attached.AfterUpdate -= OnAfterUpdate;
            attached = host;
            host.AfterUpdate += OnAfterUpdate;
        }
    }

    /// <summary>Stops draining from the attached host's frame loop.</summary>
    public static void Detach()
    {
        lock (Gate)
        {
            if (attached is not null) attached.AfterUpdate -= OnAfterUpdate;
            attached = null;
        }
    }

    /// <summary>
    /// Runs the actions queued so far, in order, on the calling thread; actions they enqueue wait
    /// for the next drain. Returns how many ran. The frame loop calls it; tests call it on demand.
    /// </summary>
    public static int Drain()
    {
        Queue<Action> batch;
        lock (Gate)
        {
            if (pending.Count == 0) return 0;
            batch = pending;
            pending = new Queue<Action>();
        }
        var ran = 0;
        while (batch.Count > 0)
        {
            var action = batch.Dequeue();
            ran++;
            try { action(); }
            catch (Exception ex) { EngineLog.Exception(ex, "Main-thread job"); }
        }
        return ran;
    }

    /// <summary>Drops every waiting action (a test starting clean).</summary>
    public static void Clear()
    {
        lock (Gate) pending.Clear();
    }

    private static void OnAfterUpdate() => Drain();
}

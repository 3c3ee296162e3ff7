namespace Kingdom.Platform.Data;

/// <summary>
/// Runs database results and listener reports on worker threads, never on the thread that asked.
/// Listener reports run one at a time in the order they were queued; results run independently.
/// Counts what is still to run, so tests can wait until everything issued so far was delivered.
/// </summary>
internal sealed class CallbackDispatcher
{
    private readonly object gate = new();
    private readonly Queue<Action> serial = new();
    private bool draining;
    private int pending;

    /// <summary>Queues a listener report behind the earlier ones.</summary>
    public void Post(Action report)
    {
        lock (gate)
        {
            pending++;
            serial.Enqueue(report);
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state => ((CallbackDispatcher)state!).Drain(), this);
    }

    /// <summary>Runs work (completing a task, a transaction) on a worker thread of its own.</summary>
    public void Run(Action work)
    {
        lock (gate) pending++;
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            var (dispatcher, action) = ((CallbackDispatcher, Action))state!;
            dispatcher.Invoke(action);
        }, (this, work));
    }

    /// <summary>Waits until nothing queued is left to run; false when the time ran out first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (serial.Count == 0)
                {
                    draining = false;
                    return;
                }
                next = serial.Dequeue();
            }
            Invoke(next);
        }
    }

    private void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Database callback");
        }
        finally
        {
            lock (gate)
            {
                pending--;
                if (pending == 0) Monitor.PulseAll(gate);
            }
        }
    }
}

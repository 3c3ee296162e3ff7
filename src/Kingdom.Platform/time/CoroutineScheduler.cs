using System.Collections;

namespace Kingdom.Platform;

/// <summary>
/// Runs the timed sequences between frames, in the order they were started. A sequence that
/// yielded during a frame is looked at again from the next frame on; a wait is over at the first
/// frame whose time is at or after its due time.
/// </summary>
internal sealed class CoroutineScheduler(GameHost host)
{
    // Frame times are sums of float steps; this keeps a wait due at exactly a frame's time from slipping a frame.
    private const double Tolerance = 1e-6;
    private readonly List<Coroutine> running = [];

    public int Count => running.Count(c => !c.IsDone);

    public void Start(Coroutine co)
    {
        running.Add(co);
        Advance(co);
    }

    // The coroutines a step runs, taken before it starts (those started meanwhile wait for the
    // next); the list is kept from frame to frame, and a step run from inside a step takes its own.
    private readonly List<Coroutine> stepping = [];
    private bool inStep;

    public void Step()
    {
        var nested = inStep;
        var snapshot = nested ? [.. running] : stepping;
        if (!nested)
        {
            stepping.Clear();
            stepping.AddRange(running);
            inStep = true;
        }
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var co = snapshot[i];
                if (co.IsDone) continue;
                if (!EngineObject.IsAlive(co.Owner)) { co.IsDone = true; continue; }
                if (co.YieldedFrame >= host.FrameCount) continue;
                if (!IsReady(co)) continue;
                Advance(co);
            }
        }
        finally
        {
            if (!nested)
            {
                inStep = false;
                stepping.Clear();
            }
        }
        running.RemoveAll(c => c.IsDone);
    }

    public void StopOwnedBy(Component owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
    }

    public void StopOwnedBy(HashSet<Component> owners)
    {
        foreach (var co in running)
            if (owners.Contains(co.Owner)) co.IsDone = true;
    }

    private bool IsReady(Coroutine co) => co.Waiting switch
    {
        null => true,
        WaitForSeconds => host.ScaledTime + Tolerance >= co.DueScaled,
        WaitForSecondsRealtime => host.RealTime + Tolerance >= co.DueReal,
        WaitUntil w => SafeCondition(w),
        WaitForTask t => t.Task.IsCompleted,
        Task t => t.IsCompleted,
        Coroutine other => other.IsDone,
        _ => true,
    };

    private static bool SafeCondition(WaitUntil w)
    {
        try { return w.Condition(); }
        catch (Exception ex) { EngineLog.Exception(ex, "WaitUntil condition"); return true; }
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, "Timed sequence of " + co.Owner);
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) co.IsDone = true;
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = yielded;
            co.YieldedFrame = host.FrameCount;
            switch (yielded)
            {
                case WaitForSeconds w: co.DueScaled = host.ScaledTime + w.Seconds; break;
                case WaitForSecondsRealtime r: co.DueReal = host.RealTime + r.Seconds; break;
            }
            return;
        }
    }
}

/*
 * Checks the queue that carries work from other threads to the thread that drains it. Jobs only
 * run inside Drain, which the tests either call themselves or leave to the frame loop of an
 * attached host. The queue is static, so the constructor and Dispose both detach it and empty it
 * to keep one test's jobs out of the next.
 */
using Kingdom.Platform.Services;

namespace Kingdom.Platform.Tests.services;

internal sealed class UpdateMarker : Component
{
    /// <summary>
    /// Stays null until the build callback assigns the shared list; an update before that records
    /// nothing.
    /// </summary>
    public List<string>? Marks;
    protected internal override void Update() => Marks?.Add("update " + GameTime.FrameCount);
}

public sealed class MainThreadQueueTests : IDisposable
{
    public MainThreadQueueTests()
    {
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
    }

    public void Dispose()
    {
        MainThreadQueue.Detach();
        MainThreadQueue.Clear();
    }

    [Fact]
    public void Jobs_from_many_threads_run_in_the_order_they_were_added_and_only_when_drained()
    {
        const int threads = 8, perThread = 500;
        var ran = new List<(int Thread, int Seq)>();
        var drainedMeanwhile = 0;
        // One place more than there are workers: the test thread takes the last one, so adding and
        // draining start together.
        using var start = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                // A for loop has one variable shared by all its closures, so without this copy a
                // job would record whatever i had become by the time it was drained.
                var seq = i;
                // The plain list needs no lock although many threads add jobs, because the jobs
                // themselves run on the test thread, inside Drain.
                MainThreadQueue.Enqueue(() => ran.Add((t, seq)));
            }
        })).ToArray();
        foreach (var w in workers) w.Start();

        start.SignalAndWait();
        // Drain while the workers are still adding: the lock keeps both sides whole.
        while (workers.Any(w => w.IsAlive)) drainedMeanwhile += MainThreadQueue.Drain();
        foreach (var w in workers) w.Join();
        // Picks up jobs added between the last drain in the loop and the end of the workers; the
        // total must then be 8 × 500 = 4000.
        drainedMeanwhile += MainThreadQueue.Drain();

        Assert.Equal(threads * perThread, drainedMeanwhile);
        Assert.Equal(threads * perThread, ran.Count);
        // How the threads interleave is left open, so the order is checked within each thread's
        // own jobs.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(r => r.Seq));
        Assert.Equal(0, MainThreadQueue.Count);

        var order = new List<int>();
        foreach (var n in new[] { 1, 2, 3 }) MainThreadQueue.Enqueue(() => order.Add(n));
        Assert.Empty(order);
        MainThreadQueue.Drain();
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void A_failing_job_is_logged_and_the_rest_still_run()
    {
        using var capture = new LogCapture();
        var ran = new List<string>();
        MainThreadQueue.Enqueue(() => ran.Add("a"));
        MainThreadQueue.Enqueue(() => throw new InvalidOperationException("job exploded"));
        MainThreadQueue.Enqueue(() => ran.Add("c"));

        // The count includes the job that threw.
        Assert.Equal(3, MainThreadQueue.Drain());
        Assert.Equal(["a", "c"], ran);
        Assert.Contains(capture.Errors, e => e.Contains("job exploded", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_attached_frame_loop_runs_jobs_after_the_updates_and_jobs_added_by_jobs_wait_a_frame()
    {
        var host = GameHost.CreateHeadless(60);
        var marks = new List<string>();
        host.Build(() => new GameObject("Marker").AddComponent<UpdateMarker>().Marks = marks);
        MainThreadQueue.Attach(host);
        MainThreadQueue.Attach(host); // a second attach changes nothing

        // Adds the job from a pool thread and waits for that, so it is in the queue before the
        // first frame runs.
        await Task.Run(() => MainThreadQueue.Enqueue(() =>
        {
            marks.Add("job " + GameTime.FrameCount);
            MainThreadQueue.Enqueue(() => marks.Add("follow-up " + GameTime.FrameCount));
        }));
        host.RunFrames(2);

        // The follow-up is added while frame 1 is draining, yet runs in frame 2. A drain that went
        // on until the queue was empty would put it in frame 1, and a job that kept adding itself
        // would never let the frame end.
        Assert.Equal(["update 1", "job 1", "update 2", "follow-up 2"], marks);

        MainThreadQueue.Detach();
        MainThreadQueue.Enqueue(() => marks.Add("late"));
        host.RunFrames(1);
        Assert.DoesNotContain("late", marks);
        Assert.Equal(1, MainThreadQueue.Count);
    }
}

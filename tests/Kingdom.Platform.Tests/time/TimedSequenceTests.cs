/*
 * Checks the timing of coroutines, delayed calls and the manual clock on a headless host, where
 * time moves only through RunFrames and RunFor. Setup builds a host with one scene holding a
 * Sequencer and runs the first frame. The tests start routines on that component, advance the host
 * and compare the marks the routines left with the expected frames or order. Frame numbers in the
 * assertions therefore count from that first frame at 60 frames a second.
 */
using System.Collections;

namespace Kingdom.Platform.Tests.time;

internal sealed class Sequencer : Component
{
    public readonly List<(string What, int Frame, double Time)> Marks = [];

    /// <summary>
    /// Needs a current host, since the scaled time is read from it.
    /// </summary>
    public void Mark(string what) => Marks.Add((what, GameTime.FrameCount, GameHost.Current!.ScaledTime));

    // One month: three steps, each followed by a 0.021 s wait.
    public IEnumerator Month(int k)
    {
        Mark("month" + k);
        for (var step = 0; step < 3; step++)
        {
            Mark("m" + k + "s" + step);
            yield return new WaitForSeconds(0.021f);
        }
    }

    // A batch of months that start 0.3 s apart.
    public IEnumerator Batch(int months)
    {
        for (var k = 0; k < months; k++)
        {
            // Started without being yielded, so a month runs beside the batch and its length does
            // not delay the next start.
            StartCoroutine(Month(k));
            yield return new WaitForSeconds(0.3f);
        }
        // Reached only after the wait that follows the last month, so it marks the end of the
        // schedule and not the last start.
        Mark("batchEnd");
    }

    /// <summary>
    /// Invoked through the string "Later", so a rename must change those strings too.
    /// </summary>
    public void Later() => Mark("later");
}

public sealed class TimedSequenceTests
{
    private static (GameHost Host, Sequencer Seq) Setup(int fps = 60)
    {
        var host = GameHost.CreateHeadless(fps);
        Sequencer? seq = null;
        // The scene builder fills seq as a side effect, so the scene must be loaded and built
        // before Setup returns it.
        host.Scenes.Register(0, "Main", _ => seq = new GameObject("Turn").AddComponent<Sequencer>());
        host.Scenes.LoadScene(0);
        host.RunFrames(1); // frame 1 at t = 1/60
        return (host, seq!);
    }

    [Fact]
    public void A_wait_resumes_at_the_first_frame_at_or_after_its_due_time()
    {
        var (host, seq) = Setup();
        // The routine runs up to its first yield inside this call, which is why step 0 is marked
        // on frame 1.
        seq.StartCoroutine(seq.Month(0));  // started during frame 1 (t = 1/60)
        host.RunFor(0.2);

        // 0.021 s at 60 fps lasts two frames: steps land on frames 1, 3, 5.
        var frames = seq.Marks.Where(m => m.What.StartsWith("m0s", StringComparison.Ordinal)).Select(m => m.Frame);
        // One frame is 0.0167 s, short of the 0.021 s wait, and two are 0.0333 s. Each new wait
        // starts at the frame where the last one ended, so the steps fall two frames apart.
        Assert.Equal([1, 3, 5], frames);
    }

    [Fact]
    public void Months_three_tenths_apart_keep_their_schedule()
    {
        var (host, seq) = Setup();
        seq.StartCoroutine(seq.Batch(3));
        host.RunFor(1.2);

        var starts = seq.Marks.Where(m => m.What.StartsWith("month", StringComparison.Ordinal)).Select(m => m.Frame).ToArray();
        Assert.Equal([1, 19, 37], starts);        // 0.3 s = 18 frames at 60 fps
        // The third month starts on frame 37 and the last wait adds 18 frames, giving 55.
        Assert.Equal(55, seq.Marks.Single(m => m.What == "batchEnd").Frame);
        // Step marks such as "m0s1" contain an s while "month0" does not, so this counts three
        // steps for each of three months.
        Assert.Equal(9, seq.Marks.Count(m => m.What.Contains('s', StringComparison.Ordinal) && m.What.StartsWith('m')));
    }

    [Fact]
    public void Waiting_for_a_task_resumes_the_frame_after_it_completes()
    {
        var (host, seq) = Setup();
        var tcs = new TaskCompletionSource();
        IEnumerator Wait()
        {
            yield return new WaitForTask(tcs.Task);
            seq.Mark("done");
        }
        seq.StartCoroutine(Wait());
        host.RunFrames(5);
        Assert.DoesNotContain(seq.Marks, m => m.What == "done");
        // The task completes between frames; the routine notices only when the next frame runs.
        tcs.SetResult();
        host.RunFrames(1);
        Assert.Contains(seq.Marks, m => m.What == "done");
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale_and_scaled_waits_follow_it()
    {
        var (host, seq) = Setup();
        host.TimeScale = 0.5;
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); seq.Mark("real"); }
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); seq.Mark("scaled"); }
        seq.StartCoroutine(Real());
        seq.StartCoroutine(Scaled());
        // RunFor counts unscaled time: 1.1 s completes the realtime wait but gives only 0.55 s of
        // scaled time. The further 1.0 s brings that to 1.05 s, enough for the scaled wait.
        host.RunFor(1.1);
        Assert.Contains(seq.Marks, m => m.What == "real");
        Assert.DoesNotContain(seq.Marks, m => m.What == "scaled");
        host.RunFor(1.0);
        Assert.Contains(seq.Marks, m => m.What == "scaled");
    }

    [Fact]
    public void Sequences_stop_with_their_owner_and_when_their_object_is_deactivated()
    {
        var (host, seq) = Setup();
        var other = new GameObject("Other").AddComponent<Sequencer>();
        seq.StartCoroutine(seq.Batch(10));
        other.StartCoroutine(other.Batch(10));
        // At 0.35 s each batch has started its second month, so every owner has both an outer and
        // an inner routine waiting when it is stopped.
        host.RunFor(0.35);
        EngineObject.Destroy(seq.GameObject);
        other.GameObject.SetActive(false);
        host.RunFrames(1); // the destroy takes effect at the end of this frame
        var a = seq.Marks.Count;
        var b = other.Marks.Count;
        host.RunFor(2);
        Assert.Equal(a, seq.Marks.Count);
        Assert.Equal(b, other.Marks.Count);
        // Unchanged marks show only that the routines are silent; a count of zero shows that the
        // host has let go of them.
        Assert.Equal(0, host.RunningSequences);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_returns_a_finished_sequence()
    {
        var (_, seq) = Setup();
        seq.GameObject.SetActive(false);
        using var log = new LogCapture();
        // The caller still gets a usable handle, already done, so code that waits on it does not
        // hang.
        var co = seq.StartCoroutine(seq.Month(1));
        Assert.True(co.IsDone);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Yielding_a_sequence_or_a_nested_routine_waits_for_its_end()
    {
        var (host, seq) = Setup();
        IEnumerator Outer()
        {
            // Yields the handle of a routine that is already started, whereas the later yield
            // passes a bare enumerator that the host must run itself. Both have to finish before
            // the outer routine goes on.
            yield return seq.StartCoroutine(seq.Month(0));
            seq.Mark("afterStarted");
            yield return seq.Month(1);
            seq.Mark("afterNested");
        }
        seq.StartCoroutine(Outer());
        host.RunFor(0.5);
        var order = seq.Marks.Select(m => m.What).ToList();
        Assert.True(order.IndexOf("m0s2") < order.IndexOf("afterStarted"));
        Assert.True(order.IndexOf("m1s2") < order.IndexOf("afterNested"));
    }

    [Fact]
    public void Delayed_calls_by_name_and_by_delegate_fire_once_unless_the_owner_dies()
    {
        var (host, seq) = Setup();
        seq.Invoke("Later", 0.5f);
        var fired = 0;
        // Due at 0.25 s, so the first 0.3 s fires it but not the named call, which is due at 0.5 s
        // and fires within the next 0.3 s.
        seq.Invoke(() => fired++, 0.25f);
        Assert.True(seq.IsInvoking("Later"));
        host.RunFor(0.3);
        Assert.Equal(1, fired);
        Assert.DoesNotContain(seq.Marks, m => m.What == "later");
        host.RunFor(0.3);
        Assert.Single(seq.Marks, m => m.What == "later");

        seq.Invoke("Later", 0.1f);
        // Destroys the component alone, not its object, before the 0.1 s have passed. The single
        // mark counted below is the earlier one.
        EngineObject.Destroy(seq);
        host.RunFor(0.5);
        Assert.Single(seq.Marks, m => m.What == "later");
    }

    [Fact]
    public void The_manual_clock_moves_both_dates_together()
    {
        var start = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        var host = GameHost.CreateHeadless(startUtc: start);
        host.RunFor(90);
        Assert.Equal(start.AddSeconds(90), GameTime.UtcNow);
        Assert.Equal(GameTime.UtcNow.ToLocalTime(), GameTime.Now);
        // Compared to three decimals, because the time is a sum of many frame steps.
        Assert.Equal(90, GameTime.Realtime, 3);
    }
}

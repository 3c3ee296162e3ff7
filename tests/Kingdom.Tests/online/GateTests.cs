/*
 * Exercises SubscribeChangers and UnSubscriberChangers, which open and close the gate flag
 * waitingOutSideActivity and add or remove the score display handler. Worker tasks read the flag
 * while the test's own thread changes it. The game state and EventManager are shared, so each test
 * starts from NewManager, which resets the state first.
 */
using Kingdom.Scenes;

namespace Kingdom.Tests.Online;

/// <summary>The gate around a batch of months: record notifications dropped while it is closed, acted on again after.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class GateTests
{
    private static FireBaseManager NewManager()
    {
        GameReset.All();
        GameHost.CreateHeadless(60);
        return new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
    }

    /// <summary>A notification delivered on a worker thread to a handler that respects the gate, as the record listeners do.</summary>
    private static Task<bool> ActsOnWorker(FireBaseManager fb) => Task.Run(() => fb.waitingOutSideActivity);

    [Fact]
    public async Task Handler_drops_notifications_during_a_batch_and_acts_again_after_it()
    {
        var fb = NewManager();
        var acted = 0;
        async Task Notify() { if (await ActsOnWorker(fb)) acted++; }

        // Of four notifications, one arrives before the batch, two during it and one after it, so
        // acted ends at 1 + 0 + 0 + 1 = 2.
        fb.SubscribeChangers();
        await Notify();
        fb.UnSubscriberChangers();
        await Notify();
        await Notify();
        fb.SubscribeChangers();
        await Notify();

        Assert.Equal(2, acted);
    }

    [Fact]
    public async Task A_worker_waiting_on_the_flag_sees_the_main_thread_close_the_gate()
    {
        var fb = NewManager();
        fb.SubscribeChangers();
        using var started = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            started.Set();
            // The loop ends only when this thread sees the changed flag; if it kept a stale value,
            // the wait below would time out after five seconds.
            while (fb.waitingOutSideActivity) { }
        });
        started.Wait();

        fb.UnSubscriberChangers();

        await worker.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Score_display_handler_follows_the_subscriptions_one_for_one()
    {
        var fb = NewManager();

        EventManager.CallOnDisplayScore();
        Assert.False(fb.display);

        fb.SubscribeChangers();
        EventManager.CallOnDisplayScore();
        Assert.True(fb.display);

        // Two subscriptions less one leave a single handler, which turns display from true back to
        // false. With none left it would stay true, and two would cancel out.
        fb.SubscribeChangers();
        fb.UnSubscriberChangers();
        EventManager.CallOnDisplayScore();
        Assert.False(fb.display);

        fb.UnSubscriberChangers();
        EventManager.CallOnDisplayScore();
        Assert.False(fb.display);
    }

    [Fact]
    public void Disabling_the_component_closes_the_gate()
    {
        var fb = NewManager();
        fb.SubscribeChangers();

        fb.Enabled = false;

        Assert.False(fb.waitingOutSideActivity);
        // Had the handler outlived the disabling, this call would turn display to true.
        EventManager.CallOnDisplayScore();
        Assert.False(fb.display);
    }
}

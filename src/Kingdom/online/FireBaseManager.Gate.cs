namespace Kingdom;

/// <summary>
/// The gate of the database notifications on the player's own record (attacked, spied, market
/// sale, new message): while a batch of months plays, the handlers drop what arrives, and after the
/// batch they act again. The listeners stay registered all the while.
/// </summary>
public partial class FireBaseManager : Component
{
    /// <summary>
    /// Set while the record's notifications are acted on, clear during a batch of months. Written on
    /// the main thread and read by listener handlers on the database client's threads, so every
    /// read sees the latest write.
    /// </summary>
    public volatile bool waitingOutSideActivity;

    /// <summary>Flipped by <see cref="SwitchDisplay"/>.</summary>
    public bool display;

    /// <summary>After a batch of months: notifications are acted on again, and market proceeds that came in meanwhile are taken.</summary>
    public void SubscribeChangers()
    {
        waitingOutSideActivity = true;
        EventManager.eventOnDisplayScore += SwitchDisplay;
        if (init) GetNewGoldAfterMarketDeal();
    }

    /// <summary>When a batch of months begins (and when the component is disabled): notifications are dropped.</summary>
    public void UnSubscriberChangers()
    {
        waitingOutSideActivity = false;
        EventManager.eventOnDisplayScore -= SwitchDisplay;
    }

    /// <summary>Handler of the score-display event.</summary>
    public void SwitchDisplay() => display = !display;

    protected override void OnDisable() => UnSubscriberChangers();
}

/*
 * Shows the remaining seconds of an advert and ends it once. Begin sets the due time, Update
 * refreshes the label until then, and Finish clears both callbacks, so later Updates return at
 * once.
 */
using System.Globalization;

namespace Kingdom.Platform.UI;

/// <summary>Counts the advert down on real time and closes its panel.</summary>
public sealed class AdvertCountdown : Component
{
    private Text? countdownText;
    private Action? done;
    private Action? closed;
    private double dueRealTime;
    /// <summary>
    /// Begins at -1, which no clamped count equals, so the first Refresh writes the label.
    /// </summary>
    private int shownSeconds = -1;

    internal void Begin(float seconds, Text countdown, Action countdownDone, Action closedCallback)
    {
        countdownText = countdown;
        done = countdownDone;
        closed = closedCallback;
        dueRealTime = GameHost.Require().RealTime + Math.Max(0, seconds);
        Refresh();
    }

    /// <summary>The player closes the advert before it ended: no reward.</summary>
    public void CloseEarly()
    {
        var close = closed;
        Finish();
        close?.Invoke();
    }

    protected internal override void Update()
    {
        if (closed is null) return;
        if (GameHost.Require().RealTime + 1e-6 < dueRealTime)
        {
            Refresh();
            return;
        }
        // Copied first because Finish nulls the fields; the reward callback then runs before the
        // closing one.
        var earned = done;
        var close = closed;
        Finish();
        earned?.Invoke();
        close?.Invoke();
    }

    private void Refresh()
    {
        // Rounds up: 2.1 s left shows 3, and 0 appears only at the due time.
        var left = (int)Math.Ceiling(Math.Max(0, dueRealTime - GameHost.Require().RealTime));
        if (left == shownSeconds || countdownText is null) return;
        shownSeconds = left;
        countdownText.text = left.ToString(CultureInfo.InvariantCulture);
    }

    private void Finish()
    {
        done = null;
        closed = null;
        Destroy(GameObject);
    }
}

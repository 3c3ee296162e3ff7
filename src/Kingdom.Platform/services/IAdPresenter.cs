namespace Kingdom.Platform.Services;

/// <summary>
/// Puts an advert in front of the player: a panel with a countdown. When the countdown has run
/// out, <c>countdownDone</c> is called once; when the panel goes away, <c>closed</c> is called
/// once, after <c>countdownDone</c> when the advert was watched to the end, alone when the player
/// closed it early. Throws when it cannot show (the advert then reports failed to show).
/// </summary>
public interface IAdPresenter
{
    void Show(float countdownSeconds, Action countdownDone, Action closed);
}

namespace Kingdom;

/// <summary>Stand-in for the rewarded ads: only the call the turn storage makes, doing nothing.</summary>
public partial class GoogleAdMobController : Component
{
    // Filled in when the rewarded ads land.
    public void ShowRewardedAd() { }
}

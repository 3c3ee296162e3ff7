namespace Kingdom.Platform.Services;

/// <summary>The mobile ads service as the game uses it.</summary>
public interface IAdsService
{
    /// <summary>Initialises the service with the application id; throws when it cannot.</summary>
    void Initialize(string applicationId);

    /// <summary>A new rewarded advert for an ad-unit id (not loaded yet).</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

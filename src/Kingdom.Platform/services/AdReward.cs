namespace Kingdom.Platform.Services;

/// <summary>What a watched rewarded advert pays, as the ads service reports it.</summary>
public sealed record AdReward(string Type, double Amount);

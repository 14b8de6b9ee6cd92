namespace Engine.Ads;

/// <summary>What a load request asks for: the ad unit that the ad must come from.</summary>
public sealed record AdvertRequest(string AdUnitId);

/// <summary>Revenue data of one impression; <see cref="RawData"/> is the network's JSON text.</summary>
public sealed record AdvertImpression(string RawData);

/// <summary>What a rewarded ad grants once the user has watched long enough.</summary>
public sealed record AdvertReward(int Amount, string Type);

/// <summary>A loader delivered an ad.</summary>
public sealed class AdvertLoadedEventArgs<TAdvert>(TAdvert advert) : EventArgs where TAdvert : Advert
{
    public TAdvert Advert { get; } = advert;
}

/// <summary>A load or a show failed; <see cref="Message"/> says why.</summary>
public sealed class AdvertErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>An impression was counted; <see cref="Impression"/> may be absent.</summary>
public sealed class AdvertImpressionEventArgs(AdvertImpression? impression) : EventArgs
{
    public AdvertImpression? Impression { get; } = impression;
}

/// <summary>The user earned a rewarded ad's reward.</summary>
public sealed class AdvertRewardEventArgs(AdvertReward reward) : EventArgs
{
    public AdvertReward Reward { get; } = reward;
}

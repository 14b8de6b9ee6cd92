namespace Game.Ads;

/// <summary>A rewarded slot whose reward is only logged; only <see cref="AdsShow"/> shows its ad.</summary>
public sealed class MobAdsRewarded : RewardedSlot
{
    /// <summary>Shows the held rewarded ad, or logs "RewardedAd is not ready yet".</summary>
    public void AdsShow() => ShowRewardedAd();

    /// <summary>Does nothing at all, not even a log line; scenes bound to it show no ad.</summary>
    public void ShowRewardAds() { }
}

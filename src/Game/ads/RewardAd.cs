namespace Game.Ads;

/// <summary>A rewarded slot whose reward is only logged.</summary>
public sealed class RewardAd : RewardedSlot
{
    /// <summary>Shows the held rewarded ad, or logs "RewardedAd is not ready yet".</summary>
    public void ShowRewardAds() => ShowRewardedAd();
}

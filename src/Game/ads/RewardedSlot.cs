using System.Globalization;
using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// A slot that loads one rewarded ad when its scene starts, shows it when a control asks, and
/// applies its class's reward effect when the network reports the reward earned. It never loads a
/// second one, so it grants at most one reward per scene load.
/// </summary>
public abstract class RewardedSlot : HeldAdSlot<RewardedAdvert>
{
    private protected override AdvertLoader<RewardedAdvert> CreateLoader() => Ads.CreateRewardedLoader();

    private protected override string AdUnitId => Runtime.Settings.RewardedAdUnitId;

    private protected override string NotReadyMessage => "RewardedAd is not ready yet";

    private protected override string RequestedMessage => "Rewarded Ad is requested";

    // A rewarded slot says it is not ready before every request, the first one included.
    private protected override void BeforeRequest() => DisplayMessage(NotReadyMessage);

    private protected override void SubscribeOwnEvents(RewardedAdvert ad) => ad.Rewarded += HandleRewarded;

    /// <summary>Shows the held rewarded ad, or logs that none is ready. Does not wait for the ad.</summary>
    internal void ShowRewardedAd() => ShowHeldAd();

    /// <summary>What the reward does for this class, after it has been logged.</summary>
    private protected virtual void RewardEffect() { }

    internal void HandleRewarded(object? sender, AdvertRewardEventArgs args)
    {
        DisplayMessage(string.Format(CultureInfo.InvariantCulture, "HandleRewarded event received: amout = {0}, type = {1}", args.Reward.Amount, args.Reward.Type));
        RewardEffect();
    }
}

using System.Globalization;
using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// A slot that loads one rewarded ad when its scene starts, shows it when a control asks, and
/// applies its class's reward effect when the network reports the reward earned. It never loads a
/// second one, so it grants at most one reward per scene load.
/// </summary>
public abstract class RewardedSlot : AdSlot
{
    private AdvertLoader<RewardedAdvert> rewardedAdLoader = null!;
    private RewardedAdvert? rewardedAd;
    // The ad our handlers are on: a second show request (a double tap) must not subscribe them
    // again, or one earned reward would count twice.
    private RewardedAdvert? subscribedTo;

    /// <summary>True while a rewarded ad is held (loaded and not yet closed).</summary>
    internal bool HoldsAd => rewardedAd != null;

    protected override void Created()
    {
        rewardedAdLoader = Ads.CreateRewardedLoader();
        rewardedAdLoader.Loaded += HandleAdLoaded;
        rewardedAdLoader.LoadFailed += HandleAdFailedToLoad;
    }

    protected override void FirstFrame() => RequestRewardedAd();

    internal void RequestRewardedAd()
    {
        DisplayMessage("RewardedAd is not ready yet");
        Ads.TreatUserAsAgeRestricted = true;
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        rewardedAdLoader.Load(CreateAdRequest(Runtime.Settings.RewardedAdUnitId));
        DisplayMessage("Rewarded Ad is requested");
    }

    /// <summary>Shows the held rewarded ad, or logs that none is ready. Does not wait for the ad.</summary>
    internal void ShowRewardedAd()
    {
        if (rewardedAd == null)
        {
            DisplayMessage("RewardedAd is not ready yet");
            return;
        }
        if (subscribedTo != rewardedAd)
        {
            SubscribeCommonEvents(rewardedAd);
            rewardedAd.Dismissed += HandleAdDismissed;
            rewardedAd.Rewarded += HandleRewarded;
            subscribedTo = rewardedAd;
        }
        rewardedAd.Show();
    }

    /// <summary>What the reward does for this class, after it has been logged.</summary>
    private protected virtual void RewardEffect() { }

    internal void HandleAdLoaded(object? sender, AdvertLoadedEventArgs<RewardedAdvert> args)
    {
        DisplayMessage("HandleAdLoaded event received");
        rewardedAd = args.Advert;
    }

    internal void HandleAdDismissed(object? sender, EventArgs args)
    {
        DisplayMessage("HandleAdDismissed event received");
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    internal void HandleRewarded(object? sender, AdvertRewardEventArgs args)
    {
        DisplayMessage(string.Format(CultureInfo.InvariantCulture, "HandleRewarded event received: amout = {0}, type = {1}", args.Reward.Amount, args.Reward.Type));
        RewardEffect();
    }

    protected override void Destroyed()
    {
        // The network may still answer a load or an ad event after the scene is gone.
        rewardedAdLoader.Dispose();
        rewardedAd?.Destroy();
        rewardedAd = null;
    }
}

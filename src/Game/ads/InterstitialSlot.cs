using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// A slot that loads one interstitial when its scene starts, keeps it, shows it when asked and
/// releases it when the user closes it. It never loads a second one. The three interstitial
/// slot classes differ only in their class-wide instance and the names of their show operations.
/// </summary>
public abstract class InterstitialSlot : AdSlot
{
    private AdvertLoader<InterstitialAdvert> interstitialAdLoader = null!;
    private InterstitialAdvert? interstitial;
    // The ad our handlers are on: a second show request must not subscribe them again, or one
    // event would be handled twice.
    private InterstitialAdvert? subscribedTo;

    /// <summary>True while an interstitial is held (loaded and not yet closed).</summary>
    internal bool HoldsAd => interstitial != null;

    protected override void Created()
    {
        PublishInstance();
        interstitialAdLoader = Ads.CreateInterstitialLoader();
        interstitialAdLoader.Loaded += HandleAdLoaded;
        interstitialAdLoader.LoadFailed += HandleAdFailedToLoad;
    }

    /// <summary>Stores this slot in its class's <c>instance</c>.</summary>
    private protected abstract void PublishInstance();

    protected override void FirstFrame() => RequestInterstitial();

    internal void RequestInterstitial()
    {
        Ads.TreatUserAsAgeRestricted = true;
        if (interstitial != null)
        {
            interstitial.Destroy();
            interstitial = null;
        }
        interstitialAdLoader.Load(CreateAdRequest(Runtime.Settings.InterstitialAdUnitId));
        DisplayMessage("Interstitial is requested");
    }

    /// <summary>Shows the held interstitial, or logs that none is ready. Does not wait for the ad.</summary>
    internal void ShowInterstitial()
    {
        if (interstitial == null)
        {
            DisplayMessage("Interstitial is not ready yet");
            return;
        }
        if (subscribedTo != interstitial)
        {
            SubscribeCommonEvents(interstitial);
            interstitial.Dismissed += HandleAdDismissed;
            subscribedTo = interstitial;
        }
        interstitial.Show();
    }

    internal void HandleAdLoaded(object? sender, AdvertLoadedEventArgs<InterstitialAdvert> args)
    {
        DisplayMessage("HandleAdLoaded event received");
        interstitial = args.Advert;
    }

    internal void HandleAdDismissed(object? sender, EventArgs args)
    {
        DisplayMessage("HandleAdDismissed event received");
        interstitial?.Destroy();
        interstitial = null;
    }

    protected override void Destroyed()
    {
        // The network may still answer a load or an ad event after the scene is gone.
        interstitialAdLoader.Dispose();
        interstitial?.Destroy();
        interstitial = null;
    }
}

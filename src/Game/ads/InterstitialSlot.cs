using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// A slot that loads one interstitial when its scene starts, keeps it, shows it when asked and
/// releases it when the user closes it. The three interstitial slot classes differ only in their
/// class-wide instance and the names of their show operations.
/// </summary>
public abstract class InterstitialSlot : HeldAdSlot<InterstitialAdvert>
{
    protected override void Created()
    {
        PublishInstance();
        base.Created();
    }

    /// <summary>Stores this slot in its class's <c>instance</c>.</summary>
    private protected abstract void PublishInstance();

    private protected override AdvertLoader<InterstitialAdvert> CreateLoader() => Ads.CreateInterstitialLoader();

    private protected override string AdUnitId => Runtime.Settings.InterstitialAdUnitId;

    private protected override string NotReadyMessage => "Interstitial is not ready yet";

    private protected override string RequestedMessage => "Interstitial is requested";

    /// <summary>Shows the held interstitial, or logs that none is ready. Does not wait for the ad.</summary>
    internal void ShowInterstitial() => ShowHeldAd();
}

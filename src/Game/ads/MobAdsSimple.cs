namespace Game.Ads;

/// <summary>An interstitial slot shown from interface controls, under either of two operation names.</summary>
public sealed class MobAdsSimple : InterstitialSlot
{
    /// <summary>The slot created last; nothing reads it.</summary>
    public static MobAdsSimple? instance;

    private protected override void PublishInstance() => instance = this;

    /// <summary>Shows the held interstitial, or logs "Interstitial is not ready yet".</summary>
    public void ShowInterAds() => ShowInterstitial();

    /// <summary>The same as <see cref="ShowInterAds"/>.</summary>
    public void ShowAd() => ShowInterstitial();
}

namespace Game.Ads;

/// <summary>An interstitial slot shown from interface controls.</summary>
public sealed class InitDeal : InterstitialSlot
{
    /// <summary>The slot created last; nothing reads it.</summary>
    public static InitDeal? instance;

    private protected override void PublishInstance() => instance = this;

    /// <summary>Shows the held interstitial, or logs "Interstitial is not ready yet".</summary>
    public void ShowInterAds() => ShowInterstitial();
}

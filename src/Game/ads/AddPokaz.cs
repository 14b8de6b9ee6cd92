namespace Game.Ads;

/// <summary>The interstitial slot of the level exits, which reach it through <see cref="instance"/>.</summary>
public sealed class AddPokaz : InterstitialSlot
{
    /// <summary>The slot created last; not cleared when its scene unloads, so callers check <c>IsAlive</c>.</summary>
    public static AddPokaz? instance;

    private protected override void PublishInstance() => instance = this;

    /// <summary>Shows the held interstitial, or logs "Interstitial is not ready yet".</summary>
    public void ShowAd() => ShowInterstitial();
}

namespace Engine.Ads;

/// <summary>Which kind of full-screen ad an advert is.</summary>
public enum AdvertFormat { Interstitial, Rewarded }

/// <summary>
/// One loaded full-screen ad of the simulated network. Its events are raised on the main thread from
/// the network's pump, never from inside <see cref="Show"/>; a handler whose behaviour has been
/// destroyed is skipped. A destroyed advert raises nothing more and cannot be shown.
/// </summary>
public abstract class Advert
{
    private protected Advert(AdNetwork network, AdvertRequest request, bool ageRestricted)
    {
        Network = network;
        Request = request;
        AgeRestricted = ageRestricted;
    }

    internal AdNetwork Network { get; }

    /// <summary>The request this ad answered.</summary>
    public AdvertRequest Request { get; }

    public abstract AdvertFormat Format { get; }

    /// <summary>The age-restricted-user flag as it was when the ad was requested.</summary>
    public bool AgeRestricted { get; }

    /// <summary>True once <see cref="Destroy"/> ran.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once the ad has covered the game (an ad is shown at most once).</summary>
    public bool WasShown { get; internal set; }

    /// <summary>The user tapped the ad.</summary>
    public event EventHandler? Clicked;

    /// <summary>The ad covers the game.</summary>
    public event EventHandler? Shown;

    /// <summary>The ad could not be shown; it stays usable for another try.</summary>
    public event EventHandler<AdvertErrorEventArgs>? ShowFailed;

    /// <summary>The network counted an impression.</summary>
    public event EventHandler<AdvertImpressionEventArgs>? Impression;

    /// <summary>The user closed the ad; the game is uncovered.</summary>
    public event EventHandler? Dismissed;

    /// <summary>Asks the network to cover the game with this ad; the outcome arrives as events in the pump.</summary>
    public void Show()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        Network.RequestShow(this);
    }

    /// <summary>Releases the ad: no more events; if it covers the game, the overlay goes at once (without a dismissed event).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Clicked = Shown = Dismissed = null;
        ShowFailed = null;
        Impression = null;
        ForgetSubscribers();
        Network.Forget(this);
    }

    private protected virtual void ForgetSubscribers() { }

    internal void RaiseClicked() => Network.Raise(Clicked, this, EventArgs.Empty);
    internal void RaiseShown() => Network.Raise(Shown, this, EventArgs.Empty);
    internal void RaiseShowFailed(string message) => Network.Raise(ShowFailed, this, new AdvertErrorEventArgs(message));
    internal void RaiseImpression(AdvertImpression? data) => Network.Raise(Impression, this, new AdvertImpressionEventArgs(data));
    internal void RaiseDismissed() => Network.Raise(Dismissed, this, EventArgs.Empty);

    public override string ToString() => $"{Format} ad from '{Request.AdUnitId}'";
}

/// <summary>A full-screen ad shown between levels; it only covers the game until the user closes it.</summary>
public sealed class InterstitialAdvert : Advert
{
    internal InterstitialAdvert(AdNetwork network, AdvertRequest request, bool ageRestricted) : base(network, request, ageRestricted) { }

    public override AdvertFormat Format => AdvertFormat.Interstitial;
}

/// <summary>A full-screen ad that grants a reward after the user has watched it for a while.</summary>
public sealed class RewardedAdvert : Advert
{
    internal RewardedAdvert(AdNetwork network, AdvertRequest request, bool ageRestricted) : base(network, request, ageRestricted) { }

    public override AdvertFormat Format => AdvertFormat.Rewarded;

    /// <summary>The user has watched long enough; raised at most once per showing.</summary>
    public event EventHandler<AdvertRewardEventArgs>? Rewarded;

    private protected override void ForgetSubscribers() => Rewarded = null;

    internal void RaiseRewarded(AdvertReward reward) => Network.Raise(Rewarded, this, new AdvertRewardEventArgs(reward));
}

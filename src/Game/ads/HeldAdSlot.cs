using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// The life of one ad in a slot, the same for interstitials and rewarded ads: load one when the
/// scene starts, hold it when it arrives, show it when asked (or log that none is ready), and
/// release it when the user closes it or the slot goes. It never loads a second one. The two kinds
/// differ only in their loader, their ad unit, their log lines and the handlers of their own events.
/// </summary>
public abstract class HeldAdSlot<TAdvert> : AdSlot where TAdvert : Advert
{
    private AdvertLoader<TAdvert> loader = null!;
    private TAdvert? held;
    // The ad our handlers are on: a second show request (a double tap) must not subscribe them
    // again, or one event would be handled twice and one earned reward counted twice.
    private TAdvert? subscribedTo;

    /// <summary>True while an ad is held (loaded and not yet closed).</summary>
    internal bool HoldsAd => held != null;

    /// <summary>A new loader of this kind of ad from the network.</summary>
    private protected abstract AdvertLoader<TAdvert> CreateLoader();

    /// <summary>The ad unit id this kind requests.</summary>
    private protected abstract string AdUnitId { get; }

    /// <summary>Logged when a show is asked for and no ad is held.</summary>
    private protected abstract string NotReadyMessage { get; }

    /// <summary>Logged once a load is requested.</summary>
    private protected abstract string RequestedMessage { get; }

    /// <summary>Logs this kind's line before a request, if it has one.</summary>
    private protected virtual void BeforeRequest() { }

    /// <summary>Subscribes the handlers of events only this kind of ad has (once per ad).</summary>
    private protected virtual void SubscribeOwnEvents(TAdvert ad) { }

    protected override void Created()
    {
        loader = CreateLoader();
        loader.Loaded += HandleAdLoaded;
        loader.LoadFailed += HandleAdFailedToLoad;
    }

    protected override void FirstFrame() => RequestAd();

    /// <summary>Releases any held ad and asks the network for a new one.</summary>
    internal void RequestAd()
    {
        BeforeRequest();
        Ads.TreatUserAsAgeRestricted = true;
        if (held != null)
        {
            held.Destroy();
            held = null;
        }
        loader.Load(CreateAdRequest(AdUnitId));
        DisplayMessage(RequestedMessage);
    }

    /// <summary>Shows the held ad, or logs that none is ready. Does not wait for the ad.</summary>
    internal void ShowHeldAd()
    {
        if (held == null)
        {
            DisplayMessage(NotReadyMessage);
            return;
        }
        if (subscribedTo != held)
        {
            SubscribeCommonEvents(held);
            held.Dismissed += HandleAdDismissed;
            SubscribeOwnEvents(held);
            subscribedTo = held;
        }
        held.Show();
    }

    internal void HandleAdLoaded(object? sender, AdvertLoadedEventArgs<TAdvert> args)
    {
        DisplayMessage("HandleAdLoaded event received");
        held = args.Advert;
    }

    internal void HandleAdDismissed(object? sender, EventArgs args)
    {
        DisplayMessage("HandleAdDismissed event received");
        held?.Destroy();
        held = null;
    }

    protected override void Destroyed()
    {
        // The network may still answer a load or an ad event after the scene is gone.
        loader.Dispose();
        held?.Destroy();
        held = null;
    }
}

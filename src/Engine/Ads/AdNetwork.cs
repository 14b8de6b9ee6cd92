using Engine.Core;
using Engine.Device;
using Engine.Resources;

namespace Engine.Ads;

/// <summary>
/// The simulated advertising network: loaders for interstitial and rewarded ads, the ads they
/// deliver, and the overlay that covers the game while an ad shows. Fill rate, load delay, load and
/// show failures and the reward come from <see cref="Settings"/> (settings.json by default), so tests
/// drive every path. Every event is queued and raised on the main thread from <see cref="Pump"/>,
/// after the animation pass; nothing is ever raised from inside the call that caused it. A handler
/// that is a method of a destroyed behaviour is never called; a handler that throws is logged and its
/// behaviour disabled, as a throwing hook would be. Delays count real (unscaled) seconds.
/// </summary>
public sealed partial class AdNetwork : RuntimeModule
{
    private readonly List<PendingEvent> pending = new();
    private readonly List<PendingEvent> due = new();
    private AdSettings settings = new();
    private RandomSource fillDraws = null!;
    private long sequence;

    private enum EventKind { Loaded, LoadFailed, Shown, Impression, ShowFailed, Clicked, Dismissed }

    private struct PendingEvent
    {
        public double DueAt;
        public long Sequence;
        public EventKind Kind;
        public IAdvertLoader? Loader;
        public AdvertRequest? Request;
        public Advert? Advert;
        public bool AgeRestricted;
        public string? Text;
    }

    protected internal override void Attached()
    {
        settings = Runtime.Settings.Ads;
        Screen = new AdScreen(this);
        // A source of its own: fill draws must not shift the game's random numbers.
        fillDraws = Runtime.Options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
    }

    /// <summary>How the network behaves. A new value acts on later requests, shows and rewards.</summary>
    public AdSettings Settings
    {
        get => settings;
        set => settings = value ?? throw new ArgumentNullException(nameof(value), "Ad settings cannot be null; pass new AdSettings() for the defaults.");
    }

    /// <summary>The age-restricted-user flag. Requests made while it is set ask for ads fit for all ages; it acts on later requests.</summary>
    public bool TreatUserAsAgeRestricted { get; set; }

    /// <summary>Events waiting to be raised (loads under way, outcomes of shows).</summary>
    public int PendingEventCount => pending.Count;

    /// <summary>A loader of interstitial ads; the caller owns it and disposes it when done.</summary>
    public AdvertLoader<InterstitialAdvert> CreateInterstitialLoader() =>
        new(this, static (network, request, ageRestricted) => new InterstitialAdvert(network, request, ageRestricted));

    /// <summary>A loader of rewarded ads; the caller owns it and disposes it when done.</summary>
    public AdvertLoader<RewardedAdvert> CreateRewardedLoader() =>
        new(this, static (network, request, ageRestricted) => new RewardedAdvert(network, request, ageRestricted));

    private double Now => Runtime.Time.UnscaledTotalTime;

    internal void RequestLoad(IAdvertLoader loader, AdvertRequest request)
    {
        // The outcome is drawn now, under the settings of the moment of the request.
        string? failure = LoadFailure(request);
        Queue(new PendingEvent
        {
            DueAt = Now + settings.LoadDelaySeconds,
            Kind = failure == null ? EventKind.Loaded : EventKind.LoadFailed,
            Loader = loader,
            Request = request,
            AgeRestricted = TreatUserAsAgeRestricted,
            Text = failure,
        });
    }

    private string? LoadFailure(AdvertRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.AdUnitId)) return "Ad request failed: the ad unit id is empty";
        if (settings.FailLoad) return "Ad request failed: simulated network error";
        if (!(fillDraws.NextFloat() < settings.FillRate)) return "No fill: no ad is available for this ad unit";
        return null;
    }

    private void QueueNow(EventKind kind, Advert advert, string? text = null) =>
        Queue(new PendingEvent { DueAt = Now, Kind = kind, Advert = advert, Text = text });

    private void Queue(PendingEvent e)
    {
        e.Sequence = sequence++;
        pending.Add(e);
    }

    /// <summary>Raises the events whose time has come, oldest first, then advances the ad on screen. Events queued by handlers wait for the next pump.</summary>
    protected internal override void Pump()
    {
        if (pending.Count > 0) RaiseDue();
        if (showing != null) Watch();
    }

    private void RaiseDue()
    {
        double now = Now;
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].DueAt <= now) due.Add(pending[i]);
        if (due.Count == 0) return;
        pending.RemoveAll(e => e.DueAt <= now);
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < due.Count; i++) RaiseOne(due[i]);
        due.Clear();
    }

    private static void RaiseOne(in PendingEvent e)
    {
        if (e.Loader is { } loader)
        {
            if (loader.IsDisposed) return;
            if (e.Kind == EventKind.Loaded) loader.Deliver(e.Request!, e.AgeRestricted);
            else loader.Fail(e.Text!);
            return;
        }
        var advert = e.Advert!;
        if (advert.IsDestroyed) return;
        switch (e.Kind)
        {
            case EventKind.Shown: advert.RaiseShown(); break;
            case EventKind.Impression: advert.RaiseImpression(new AdvertImpression(e.Text!)); break;
            case EventKind.ShowFailed: advert.RaiseShowFailed(e.Text!); break;
            case EventKind.Clicked: advert.RaiseClicked(); break;
            case EventKind.Dismissed: advert.RaiseDismissed(); break;
        }
    }

    internal void Raise(EventHandler? handler, object sender, EventArgs args)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            var call = (EventHandler)d;
            Deliver(d, () => call(sender, args));
        }
    }

    internal void Raise<TArgs>(EventHandler<TArgs>? handler, object sender, TArgs args)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            var call = (EventHandler<TArgs>)d;
            Deliver(d, () => call(sender, args));
        }
    }

    private void Deliver(Delegate subscriber, Action call)
    {
        // A slot's scene may be gone by the time its ad answers: a destroyed subscriber is never reached.
        if (subscriber.Target is Component { IsAlive: false }) return;
        if (subscriber.Target is Behaviour b)
        {
            Runtime.RunGuarded(b, "ad event " + subscriber.Method.Name, call);
            return;
        }
        try { call(); }
        catch (Exception ex) { Runtime.Log.Error($"Ad event handler {subscriber.Method.Name} threw: {ex.GetType().Name}: {ex.Message}"); }
    }
}

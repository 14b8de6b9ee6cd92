namespace Engine.Ads;

/// <summary>
/// Loads ads of one format from the simulated network. Each <see cref="Load"/> answers once, after
/// the network's load delay, with <see cref="Loaded"/> or <see cref="LoadFailed"/>, raised from the
/// pump on the main thread. A disposed loader raises nothing more.
/// </summary>
public sealed class AdvertLoader<TAdvert> : IAdvertLoader, IDisposable where TAdvert : Advert
{
    private readonly AdNetwork network;
    private readonly Func<AdNetwork, AdvertRequest, bool, TAdvert> make;

    internal AdvertLoader(AdNetwork network, Func<AdNetwork, AdvertRequest, bool, TAdvert> make)
    {
        this.network = network;
        this.make = make;
    }

    /// <summary>An ad arrived; the receiver owns it and destroys it when done.</summary>
    public event EventHandler<AdvertLoadedEventArgs<TAdvert>>? Loaded;

    /// <summary>No ad came for a request; the message says why.</summary>
    public event EventHandler<AdvertErrorEventArgs>? LoadFailed;

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Starts one load; returns at once. Answers that are still under way when the loader is disposed are dropped.</summary>
    public void Load(AdvertRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        network.RequestLoad(this, request);
    }

    /// <summary>Drops pending answers and every subscription.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        Loaded = null;
        LoadFailed = null;
    }

    void IAdvertLoader.Deliver(AdvertRequest request, bool ageRestricted) =>
        network.Raise(Loaded, this, new AdvertLoadedEventArgs<TAdvert>(make(network, request, ageRestricted)));

    void IAdvertLoader.Fail(string message) => network.Raise(LoadFailed, this, new AdvertErrorEventArgs(message));
}

/// <summary>The network's view of a loader of any format: answer a request with an ad or a failure.</summary>
internal interface IAdvertLoader
{
    bool IsDisposed { get; }
    void Deliver(AdvertRequest request, bool ageRestricted);
    void Fail(string message);
}

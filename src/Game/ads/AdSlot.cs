using Engine.Ads;
using Engine.Core;

namespace Game.Ads;

/// <summary>
/// What every ad slot shares: the message history and the log line of each step. A slot owns one
/// loader and at most one ad; it releases both when it is destroyed, so the network never reaches
/// it after its scene is gone.
/// </summary>
public abstract class AdSlot : Behaviour
{
    private const string Separator = "\n--------\n";

    private string message = "";

    /// <summary>Every message the slot has logged, newest first, joined by a line of eight hyphens.</summary>
    internal string MessageHistory => message;

    /// <summary>The ad network of this slot's runtime.</summary>
    protected AdNetwork Ads => Runtime.GetModule<AdNetwork>();

    /// <summary>Puts <paramref name="m"/> in front of the message history and writes it alone to the log.</summary>
    internal void DisplayMessage(string m)
    {
        message = message.Length == 0 ? m : m + Separator + message;
        Runtime.Log.Info(m);
    }

    /// <summary>Subscribes the handlers every slot logs alike: clicked, shown, failed to show, impression.</summary>
    private protected void SubscribeCommonEvents(Advert ad)
    {
        ad.Clicked += HandleAdClicked;
        ad.Shown += HandleAdShown;
        ad.ShowFailed += HandleAdFailedToShow;
        ad.Impression += HandleImpression;
    }

    internal void HandleAdFailedToLoad(object? sender, AdvertErrorEventArgs args) =>
        DisplayMessage("HandleAdFailedToLoad event received with message: " + args.Message);

    internal void HandleAdClicked(object? sender, EventArgs args) => DisplayMessage("HandleAdClicked event received");

    internal void HandleAdShown(object? sender, EventArgs args) => DisplayMessage("HandleAdShown event received");

    internal void HandleImpression(object? sender, AdvertImpressionEventArgs args) =>
        DisplayMessage("HandleImpression event received with data: " + (args.Impression?.RawData ?? "null"));

    internal void HandleAdFailedToShow(object? sender, AdvertErrorEventArgs args) =>
        DisplayMessage("HandleAdFailedToShow event received with message: " + args.Message);

    /// <summary>A request that carries the ad unit id and nothing else.</summary>
    internal static AdvertRequest CreateAdRequest(string adUnitId) => new(adUnitId);
}

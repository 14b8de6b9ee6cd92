using System.Text.Json;

namespace Engine.Ads;

/// <summary>
/// The overlay: while an ad shows, <see cref="Screen"/> covers the whole game (a canvas in front of
/// the game's, titled <see cref="OverlayTitle"/>, with a close button that calls <see cref="Close"/>),
/// and game time stands still behind it (see <c>GameTime.IsSuspended</c>).
/// </summary>
public sealed partial class AdNetwork
{
    /// <summary>The title the overlay shows.</summary>
    public const string OverlayTitle = "Ad";

    /// <summary>The canvas that shows the ad on screen.</summary>
    public AdScreen Screen { get; private set; } = null!;

    private Advert? showing;
    private double shownAt;
    private bool rewardGranted;

    /// <summary>The ad that covers the game, or null.</summary>
    public Advert? Showing => showing;

    /// <summary>True while an ad covers the game.</summary>
    public bool IsShowing => showing != null;

    /// <summary>Real seconds the ad on screen has been watched; 0 when none shows.</summary>
    public float SecondsWatched => showing == null ? 0f : (float)(Now - shownAt);

    /// <summary>Seconds until the rewarded ad on screen grants its reward; 0 once granted, or for an interstitial, or when none shows.</summary>
    public float RewardSecondsLeft =>
        showing is RewardedAdvert && !rewardGranted ? MathF.Max(0f, settings.RewardSeconds - SecondsWatched) : 0f;

    /// <summary>True once the rewarded ad on screen has granted its reward.</summary>
    public bool RewardGranted => showing != null && rewardGranted;

    /// <summary>The user's close button: uncovers the game at once and raises dismissed in the next pump. False when no ad shows.</summary>
    public bool Close()
    {
        if (showing is not { } advert) return false;
        Uncover();
        QueueNow(EventKind.Dismissed, advert);
        return true;
    }

    /// <summary>The user taps the ad on screen: raises clicked in the next pump. False when no ad shows.</summary>
    public bool Click()
    {
        if (showing is not { } advert) return false;
        QueueNow(EventKind.Clicked, advert);
        return true;
    }

    internal void RequestShow(Advert advert)
    {
        // A second tap while the ad is already up is no new show and no failure: the ad simply stays.
        if (showing == advert) return;
        if (ShowFailure(advert) is { } failure)
        {
            QueueNow(EventKind.ShowFailed, advert, failure);
            return;
        }
        showing = advert;
        advert.WasShown = true;
        shownAt = Now;
        rewardGranted = false;
        Runtime.Time.IsSuspended = true;
        Screen.Show();
        QueueNow(EventKind.Shown, advert);
        QueueNow(EventKind.Impression, advert, ImpressionData(advert));
    }

    private string? ShowFailure(Advert advert)
    {
        if (showing != null) return "Ad could not be shown: another ad is on screen";
        if (advert.WasShown) return "Ad could not be shown: it was already shown once";
        if (settings.FailShow) return "Ad could not be shown: simulated display error";
        return null;
    }

    private static string ImpressionData(Advert advert) => JsonSerializer.Serialize(new ImpressionRecord(
        advert.Request.AdUnitId, advert.Format == AdvertFormat.Interstitial ? "interstitial" : "rewarded", advert.AgeRestricted, "0.00"), AdJson.Default.ImpressionRecord);

    /// <summary>A destroyed ad leaves the screen without a dismissed event.</summary>
    internal void Forget(Advert advert)
    {
        if (showing == advert) Uncover();
    }

    private void Watch()
    {
        if (showing is RewardedAdvert rewarded && !rewardGranted && SecondsWatched >= settings.RewardSeconds)
        {
            rewardGranted = true;
            rewarded.RaiseRewarded(new AdvertReward(settings.RewardAmount, settings.RewardType));
        }
        Screen.Refresh();
    }

    private void Uncover()
    {
        showing = null;
        rewardGranted = false;
        Runtime.Time.IsSuspended = false;
        Screen.Hide();
    }
}

/*
 * Takes the interstitial slots through their life: requested, held, showing and spent. The tests
 * call the slots' show operations, step SlotWorld's simulated ad network, and compare the log
 * lines and the message history with the expected texts. Ad events arrive while frames advance, so
 * a show request is followed by a step before its result is read. Failure cases swap the network
 * settings, and others destroy the slot partway.
 */
using Engine.Ads;
using Game.Ads;
using static Game.Tests.Ads.SlotWorld;

namespace Game.Tests.Ads;

/// <summary>
/// Keeps these tests from running in parallel with the rest of the collection, since the slots'
/// static instance fields are shared by the whole process.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class InterstitialSlotTests
{
    private const string Requested = "Interstitial is requested";
    private const string NotReady = "Interstitial is not ready yet";
    private const string Loaded = "HandleAdLoaded event received";
    private const string Shown = "HandleAdShown event received";
    private const string Dismissed = "HandleAdDismissed event received";
    private const string ImpressionPrefix = "HandleImpression event received with data: ";

    /// <summary>Every class with each of its public show operations.</summary>
    public static TheoryData<string> ShowOperations => new() { "AddPokaz.ShowAd", "InitDeal.ShowInterAds", "MobAdsSimple.ShowInterAds", "MobAdsSimple.ShowAd" };

    /// <summary>
    /// Adds the slot and pairs it with the show method to call. The "is var" pattern matches any
    /// value and only serves to name the new slot inside the expression, so the default branches
    /// are never taken.
    /// </summary>
    private static (InterstitialSlot Slot, Action Show) Make(SlotWorld w, string operation) => operation switch
    {
        "AddPokaz.ShowAd" => w.Add<AddPokaz>() is var a ? (a, a.ShowAd) : default,
        "InitDeal.ShowInterAds" => w.Add<InitDeal>() is var i ? (i, i.ShowInterAds) : default,
        "MobAdsSimple.ShowInterAds" => w.Add<MobAdsSimple>() is var m ? (m, m.ShowInterAds) : default,
        _ => w.Add<MobAdsSimple>() is var s ? (s, s.ShowAd) : default,
    };

    /// <summary>
    /// Cuts impression lines down to their prefix, so a test can check that one came, and where,
    /// without fixing its data text.
    /// </summary>
    private static List<string> WithoutImpressionData(IEnumerable<string> lines) =>
        lines.Select(l => l.StartsWith(ImpressionPrefix, StringComparison.Ordinal) ? ImpressionPrefix + "…" : l).ToList();

    [Theory]
    [MemberData(nameof(ShowOperations))]
    public void Waiting_Held_Showing_Spent_log_their_lines_and_keep_the_history(string operation)
    {
        using var w = new SlotWorld();
        var (slot, show) = Make(w, operation);
        w.Advance();
        // One frame has sent the request but the load takes 0.1 s, so this call logs "not ready"
        // between the request and the loaded line.
        show();                               // Waiting
        w.UntilLoaded();
        Assert.True(slot.HoldsAd, $"{operation}: nothing held after the load");
        show();                               // Held -> Showing
        w.Advance();
        Assert.True(w.Ads.IsShowing, $"{operation}: the ad does not cover the game");
        w.CloseAd();                          // Showing -> Spent
        show();
        w.Advance();

        // The two "not ready" lines come from the first and last show calls; the middle call is
        // the one that shows the ad.
        var expected = new List<string> { Requested, NotReady, Loaded, Shown, ImpressionPrefix + "…", Dismissed, NotReady };
        Assert.True(expected.SequenceEqual(WithoutImpressionData(w.LogLines())), $"{operation} logged:\n{string.Join("\n", w.LogLines())}");
        Assert.True(expected.SequenceEqual(WithoutImpressionData(History(slot))), $"{operation} history:\n{slot.MessageHistory}");
        Assert.False(slot.HoldsAd, $"{operation}: still holds the closed ad");
        Assert.False(w.Ads.IsShowing, $"{operation}: showed again after it was spent");
    }

    [Fact]
    public void The_history_after_two_messages_is_the_newest_then_the_separator_then_the_oldest()
    {
        using var w = new SlotWorld();
        var slot = w.Add<AddPokaz>();
        w.UntilLoaded();
        // New messages go in front of the old ones. History reverses this order, which is why
        // other tests can compare it with the log directly.
        Assert.Equal("HandleAdLoaded event received\n--------\nInterstitial is requested", slot.MessageHistory);
        Assert.Equal(new[] { Requested, Loaded }, w.LogLines());
    }

    [Fact]
    public void A_failed_load_leaves_the_slot_spent_without_a_retry()
    {
        using var w = new SlotWorld(Quick with { FailLoad = true });
        var slot = w.Add<AddPokaz>();
        w.UntilLoaded();
        slot.ShowAd();
        // Two seconds is twenty times the load delay, so a retry would have logged a second
        // request or left an event pending.
        w.AdvanceSeconds(2f);

        Assert.Equal(new[] { Requested, "HandleAdFailedToLoad event received with message: Ad request failed: simulated network error", NotReady }, w.LogLines());
        Assert.Equal(0, w.Ads.PendingEventCount);
    }

    [Fact]
    public void A_failed_show_keeps_the_ad_and_a_later_request_shows_it()
    {
        using var w = new SlotWorld(Quick with { FailShow = true });
        var slot = w.Add<AddPokaz>();
        w.UntilLoaded();
        slot.ShowAd();
        w.Advance();
        Assert.Equal("HandleAdFailedToShow event received with message: Ad could not be shown: simulated display error", w.LogLines()[^1]);
        Assert.True(slot.HoldsAd);

        // Only the settings change here. There is no wait for a load, so the ad shown next has to
        // be the one kept from the failed attempt.
        w.Ads.Settings = Quick;
        slot.ShowAd();
        w.Advance();
        Assert.True(w.Ads.IsShowing);
        // The failed attempt must not have logged a shown line of its own.
        Assert.Single(w.LogLines(), Shown);
    }

    [Fact]
    public void A_second_show_request_while_held_does_not_log_every_event_twice()
    {
        using var w = new SlotWorld();
        var slot = w.Add<AddPokaz>();
        w.UntilLoaded();
        slot.ShowAd();
        // Both calls come before the next frame, while the ad is still held. If each call attached
        // the handlers again, every event below would be logged twice.
        slot.ShowAd();
        w.Advance();
        w.Ads.Click();
        w.CloseAd();

        var lines = w.LogLines();
        foreach (var line in new[] { Shown, "HandleAdClicked event received", Dismissed })
            Assert.True(lines.Count(l => l == line) == 1, $"'{line}' logged {lines.Count(l => l == line)} times");
        Assert.Single(lines, l => l.StartsWith(ImpressionPrefix, StringComparison.Ordinal));
        // The second request must also not surface as a failed show.
        Assert.DoesNotContain(lines, l => l.StartsWith("HandleAdFailedToShow", StringComparison.Ordinal));
    }

    [Fact]
    public void An_impression_without_data_logs_null()
    {
        using var w = new SlotWorld();
        var slot = w.Add<InitDeal>();
        // Calls the handler directly, so no ad has to be loaded or shown to reach the case without
        // data.
        slot.HandleImpression(null, new AdvertImpressionEventArgs(null));
        Assert.Equal("HandleImpression event received with data: null", w.LogLines()[^1]);
    }

    [Fact]
    public void An_impression_logs_the_raw_data_text()
    {
        using var w = new SlotWorld();
        var slot = w.Add<InitDeal>();
        slot.HandleImpression(null, new AdvertImpressionEventArgs(new AdvertImpression("{\"revenue\":\"0.01\"}")));
        Assert.Equal("HandleImpression event received with data: {\"revenue\":\"0.01\"}", w.LogLines()[^1]);
    }

    [Fact]
    public void The_later_of_two_slots_holds_the_instance_and_both_work_independently()
    {
        using var w = new SlotWorld();
        var first = w.Add<AddPokaz>("First");
        var second = w.Add<AddPokaz>("Second");
        // Each new slot takes over the static instance. The rest of the test shows that the first
        // slot still works through its own reference.
        Assert.Same(second, AddPokaz.instance);
        w.UntilLoaded();

        first.ShowAd();
        w.Advance();
        w.CloseAd();
        Assert.False(first.HoldsAd);
        Assert.True(second.HoldsAd);
        // The log is common to both slots but the history is not: showing and closing the first ad
        // adds nothing here.
        Assert.Equal(new[] { Requested, Loaded }, History(second));
    }

    [Fact]
    public void A_slot_destroyed_while_its_load_is_under_way_is_never_reached()
    {
        using var w = new SlotWorld();
        var slot = w.Add<AddPokaz>();
        w.Advance();
        // The request went out in the frame before, so the load finishes after the slot is gone,
        // and its event must not reach the log.
        slot.Owner.Destroy();
        w.AdvanceSeconds(1f);
        Assert.Equal(new[] { Requested }, w.LogLines());
    }

    [Fact]
    public void A_slot_destroyed_with_its_ad_on_screen_uncovers_the_game()
    {
        using var w = new SlotWorld();
        var slot = w.Add<AddPokaz>();
        w.UntilLoaded();
        slot.ShowAd();
        w.Advance();
        slot.Owner.Destroy();
        w.Advance();
        Assert.False(w.Ads.IsShowing);
        // The clock is checked besides the overlay, because a game left suspended would stay
        // frozen with no ad to close.
        Assert.False(w.Runtime.Time.IsSuspended);
    }

    [Fact]
    public void Every_request_sets_the_age_restricted_flag_and_uses_the_interstitial_ad_unit()
    {
        using var w = new SlotWorld();
        var slot = w.Add<AddPokaz>();
        w.UntilLoaded();
        slot.ShowAd();
        w.Advance();
        Assert.True(w.Ads.TreatUserAsAgeRestricted);
        // Showing describes the ad on screen, so the step after ShowAd has to come first.
        Assert.True(w.Ads.Showing!.AgeRestricted);
        Assert.Equal(w.Runtime.Settings.InterstitialAdUnitId, w.Ads.Showing.Request.AdUnitId);
        // Without this check, the line above would also pass if both settings held the same unit
        // id.
        Assert.NotEqual(w.Runtime.Settings.RewardedAdUnitId, w.Ads.Showing.Request.AdUnitId);
    }
}

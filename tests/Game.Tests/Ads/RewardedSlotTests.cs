/*
 * Takes the rewarded slots through loading, showing, earning the reward and closing, and checks
 * that a reward is granted once or not at all. Make and Hint build each slot with the objects it
 * needs, and SlotWorld steps the simulated ad network. Timing carries the tests: the ad loads in
 * 0.1 s and the reward comes after 0.5 s of watching, so the length of each wait decides which
 * events have happened. Results are read from the log, the message history and the linked objects.
 */
using Engine.Core;
using Game.Ads;
using static Game.Tests.Ads.SlotWorld;

namespace Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class RewardedSlotTests
{
    private const string NotReady = "RewardedAd is not ready yet";
    private const string Requested = "Rewarded Ad is requested";
    private const string Loaded = "HandleAdLoaded event received";
    private const string Shown = "HandleAdShown event received";
    private const string Dismissed = "HandleAdDismissed event received";
    /// <summary>
    /// Compared character by character with the log, so the spelling has to stay the same as in the
    /// slot's message.
    /// </summary>
    private const string Rewarded = "HandleRewarded event received: amout = 5, type = coins";

    /// <summary>Every rewarded slot class with each of its public show operations.</summary>
    public static TheoryData<string> ShowOperations => new()
    {
        "AddPodskazka.ShowRewardAds", "AddPodskazka.AdsShow", "RewardAd.ShowRewardAds", "MobAdsRewarded.AdsShow", "BlockDLC.AdsShow",
    };

    /// <summary>
    /// Adds the slot for an operation and returns it with the method to call. The hint and lock
    /// slots act on linked objects when rewarded, so they are built by helpers; the other two can
    /// be added bare.
    /// </summary>
    private static (RewardedSlot Slot, Action Show) Make(SlotWorld w, string operation)
    {
        switch (operation)
        {
            case "AddPodskazka.ShowRewardAds":
            case "AddPodskazka.AdsShow":
                var hint = Hint(w);
                // "ShowRewardAds" does not end in "AdsShow", so the suffix tells the two
                // operations apart.
                return (hint, operation.EndsWith("AdsShow") ? hint.AdsShow : hint.ShowRewardAds);
            case "RewardAd.ShowRewardAds":
                var r = w.Add<RewardAd>();
                return (r, r.ShowRewardAds);
            case "MobAdsRewarded.AdsShow":
                var m = w.Add<MobAdsRewarded>();
                return (m, m.AdsShow);
            default:
                var d = BlockDLCTests.Lock(w, score: 0, adsshow: 0);
                return (d, d.AdsShow);
        }
    }

    private static AddPodskazka Hint(SlotWorld w)
    {
        var pods = w.Object("Hint");
        // The hint starts hidden and the offer visible, the reverse of the state after a reward,
        // so a grant shows up in both.
        pods.IsActive = false;
        var objav = w.Object("Offer");
        var slot = w.Object("Slot").Add(new AddPodskazka { Pods = pods, Objav = objav, Tex = w.Object("Text") });
        return (AddPodskazka)slot;
    }

    /// <summary>
    /// Leaves out impression lines, whose data text the tests here do not fix.
    /// </summary>
    private static List<string> Messages(SlotWorld w) =>
        w.LogLines().Where(l => !l.StartsWith("HandleImpression", StringComparison.Ordinal)).ToList();

    [Theory]
    [MemberData(nameof(ShowOperations))]
    public void Waiting_Held_Showing_Spent_log_their_lines_and_grant_the_reward_once(string operation)
    {
        using var w = new SlotWorld();
        var (slot, show) = Make(w, operation);
        w.Advance();
        show();                               // Waiting
        w.UntilLoaded();
        show();                               // Held -> Showing
        w.UntilRewarded();                    // Showing, reward granted
        w.CloseAd();                          // Showing -> Spent
        show();
        w.Advance();

        // The first "not ready" line comes before the request and without any show call: the slot
        // logs it while starting. The second is from the call while waiting, the last from the
        // call on the spent slot.
        var expected = new[] { NotReady, Requested, NotReady, Loaded, Shown, Rewarded, Dismissed, NotReady };
        Assert.True(expected.SequenceEqual(Messages(w)), $"{operation} logged:\n{string.Join("\n", w.LogLines())}");
        // Unlike the line above, this compares the full log, impressions included.
        Assert.True(w.LogLines().SequenceEqual(History(slot)), $"{operation}: the history differs from the log:\n{slot.MessageHistory}");
        Assert.False(w.Ads.IsShowing, $"{operation}: showed again after it was spent");
    }

    [Fact]
    public void The_hint_appears_and_the_offer_goes_when_the_reward_arrives()
    {
        using var w = new SlotWorld();
        var slot = Hint(w);
        w.UntilLoaded();
        slot.ShowRewardAds();
        // The ad is still open here: the swap must come with the reward and not wait for the
        // close.
        w.UntilRewarded();
        Assert.True(slot.Pods.IsActive);
        Assert.False(slot.Objav.IsActive);
    }

    [Fact]
    public void Closing_before_the_reward_grants_nothing_and_spends_the_slot()
    {
        using var w = new SlotWorld();
        var slot = Hint(w);
        w.UntilLoaded();
        slot.AdsShow();
        // Stops at 0.2 s, short of the 0.5 s that earns the reward.
        w.AdvanceSeconds(0.2f);
        w.CloseAd();
        // Runs past the moment the reward would have come, to prove that closing cancelled it.
        w.UntilRewarded();
        slot.AdsShow();
        w.Advance();

        Assert.False(slot.Pods.IsActive);
        Assert.True(slot.Objav.IsActive);
        Assert.DoesNotContain(w.LogLines(), l => l.StartsWith("HandleRewarded", StringComparison.Ordinal));
        Assert.Equal(new[] { Dismissed, NotReady }, Messages(w)[^2..]);
    }

    [Fact]
    public void A_failed_load_leaves_every_show_request_not_ready()
    {
        // A fill rate of 0 makes the load fail for lack of an ad, which gives another message than
        // the simulated network error.
        using var w = new SlotWorld(Quick with { FillRate = 0f });
        var slot = w.Add<RewardAd>();
        w.UntilLoaded();
        slot.ShowRewardAds();
        // The wait gives a wrongly started ad time to add lines to the log before it is compared.
        w.UntilRewarded();
        Assert.Equal(new[] { NotReady, Requested, "HandleAdFailedToLoad event received with message: No fill: no ad is available for this ad unit", NotReady }, w.LogLines());
    }

    [Fact]
    public void A_failed_show_keeps_the_ad_for_a_later_request()
    {
        using var w = new SlotWorld(Quick with { FailShow = true });
        var slot = w.Add<RewardAd>();
        w.UntilLoaded();
        slot.ShowRewardAds();
        w.Advance();
        Assert.Equal("HandleAdFailedToShow event received with message: Ad could not be shown: simulated display error", w.LogLines()[^1]);

        w.Ads.Settings = Quick;
        // No load is awaited after the settings change, so a reward here proves that the ad from
        // the failed show was still held.
        slot.ShowRewardAds();
        w.UntilRewarded();
        Assert.Equal(Rewarded, w.LogLines()[^1]);
    }

    [Theory]
    [InlineData("waiting")]
    [InlineData("held")]
    [InlineData("showing")]
    [InlineData("spent")]
    public void MobAdsRewarded_ShowRewardAds_does_nothing_at_all(string state)
    {
        using var w = new SlotWorld();
        var slot = w.Add<MobAdsRewarded>();
        w.Advance();
        // The steps build on each other: "spent" passes through loading and showing first, while
        // "waiting" stops after the first frame.
        if (state is "held" or "showing" or "spent") w.UntilLoaded();
        if (state is "showing" or "spent") { slot.AdsShow(); w.Advance(); }
        if (state == "spent") w.CloseAd();
        // LogLines builds a new list on each call, so this copy does not grow with the log and can
        // be compared later.
        var lines = w.LogLines();
        string history = slot.MessageHistory;
        bool showing = w.Ads.IsShowing;

        slot.ShowRewardAds();
        w.Advance();

        Assert.True(lines.SequenceEqual(w.LogLines()), $"{state}: logged {w.LogLines().Count - lines.Count} more lines");
        Assert.True(history == slot.MessageHistory, $"{state}: the history changed");
        Assert.True(showing == w.Ads.IsShowing, $"{state}: the overlay changed");
    }

    [Fact]
    public void A_double_tap_on_the_offer_grants_one_earned_reward_once()
    {
        using var w = new SlotWorld();
        var slot = w.Add<RewardAd>();
        w.UntilLoaded();
        slot.ShowRewardAds();
        // Repeated before any frame passes, so both taps meet the same held ad.
        slot.ShowRewardAds();
        w.UntilRewarded();
        // Closing is needed for the dismissed line, which is counted below along with the shown
        // and reward lines.
        w.CloseAd();

        var lines = w.LogLines();
        foreach (var line in new[] { Shown, Rewarded, Dismissed })
            Assert.True(lines.Count(l => l == line) == 1, $"'{line}' logged {lines.Count(l => l == line)} times");
    }

    [Fact]
    public void Rewarded_slots_request_with_the_rewarded_ad_unit()
    {
        using var w = new SlotWorld();
        var slot = w.Add<RewardAd>();
        w.UntilLoaded();
        slot.ShowRewardAds();
        w.Advance();
        Assert.Equal(w.Runtime.Settings.RewardedAdUnitId, w.Ads.Showing!.Request.AdUnitId);
        Assert.True(w.Ads.Showing.AgeRestricted);
    }
}

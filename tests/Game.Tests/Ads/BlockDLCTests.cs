/*
 * Tests the lock that swaps a cover for its content once the score reaches 3 or the count of
 * watched ads reaches 10. Lock builds the linked objects, SlotWorld supplies the simulated ad
 * network, and IsOpen reads the outcome from the two active flags. The reward tests follow one
 * order: wait for the load, call AdsShow, then advance until the reward is due.
 */
using Engine.Core;
using Engine.UI;
using Game.Ads;
using Game.Levels;
using Game.State;

namespace Game.Tests.Ads;

/// <summary>
/// xunit does not run tests of one collection in parallel, and SlotWorld resets static instance
/// fields that parallel tests would share.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BlockDLCTests
{
    /// <summary>A lock with its content, cover, score holder and label, as a menu scene links them.</summary>
    internal static BlockDLC Lock(SlotWorld w, int score, int adsshow, string label = "0/10")
    {
        var ochki = w.Object("Score");
        ochki.Add(new HappyEnd { Score1 = score });
        var adss = w.Object("Count").Add(new Label { text = label });
        return (BlockDLC)w.Object("Lock").Add(new BlockDLC
        {
            openDLC = w.Object("Content"),
            blockDC = w.Object("Cover"),
            ochki = ochki,
            adsshow = adsshow,
            adss = (Label)adss,
        });
    }

    /// <summary>
    /// Checks first that exactly one of content and cover is active, so a half-finished switch
    /// fails here instead of passing as open or closed.
    /// </summary>
    private static bool IsOpen(BlockDLC d)
    {
        Assert.True(d.openDLC.IsActive != d.blockDC.IsActive, "content and cover are both shown or both hidden");
        return d.openDLC.IsActive;
    }

    /// <summary>
    /// Either condition is enough. The pair (2, 9) is one short of both limits, (3, 0) and (0, 10)
    /// meet just one each, and (7, 25) is past both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 9, false)]
    [InlineData(3, 0, true)]
    [InlineData(0, 10, true)]
    [InlineData(7, 25, true)]
    public void The_content_is_open_from_the_first_frame_with_score_3_or_10_ads(int score, int ads, bool open)
    {
        using var w = new SlotWorld();
        var d = Lock(w, score, ads);
        w.Advance();
        Assert.True(IsOpen(d) == open, $"score {score}, {ads} ads: open {IsOpen(d)}");
    }

    [Fact]
    public void The_tenth_reward_opens_the_content_in_the_next_frame_and_writes_the_count()
    {
        using var w = new SlotWorld();
        var d = Lock(w, score: 2, adsshow: 9, label: "9");
        w.UntilLoaded();
        d.AdsShow();
        w.UntilRewarded();
        Assert.Equal("10", d.adss.text);
        // The new total is stored in the prefs as well as shown, so both have to read 10 after 9 +
        // 1.
        Assert.Equal(10, w.Runtime.Prefs.ReadInt(PrefKeys.ExtraContentAdsWatched));
        w.CloseAd();
        Assert.True(IsOpen(d));
    }

    [Fact]
    public void The_content_closes_again_when_the_score_drops()
    {
        using var w = new SlotWorld();
        var d = Lock(w, score: 3, adsshow: 4);
        w.Advance();
        Assert.True(IsOpen(d));
        // The lock must follow the score in both directions: with 4 ads watched, a score of 2
        // meets neither condition.
        d.ochki.Get<HappyEnd>()!.Score1 = 2;
        w.Advance();
        Assert.False(IsOpen(d));
    }

    [Fact]
    public void The_label_keeps_its_scene_text_until_the_first_reward()
    {
        using var w = new SlotWorld();
        var d = Lock(w, score: 0, adsshow: 4, label: "watch 10 ads");
        w.UntilLoaded();
        d.AdsShow();
        // 0.2 s is less than the 0.5 s of watching that earns a reward, so the ad has been
        // requested but the label must not have changed.
        w.AdvanceSeconds(0.2f);
        Assert.Equal("watch 10 ads", d.adss.text);
        w.UntilRewarded();
        Assert.Equal("5", d.adss.text);
    }

    [Fact]
    public void A_double_tap_on_the_offer_counts_one_earned_reward_once()
    {
        using var w = new SlotWorld();
        var d = Lock(w, score: 0, adsshow: 3);
        w.UntilLoaded();
        d.AdsShow();
        // No frame passes between the two calls. One reward makes 3 + 1 = 4; counting each tap
        // would give 5.
        d.AdsShow();
        w.UntilRewarded();
        Assert.Equal(4, d.adsshow);
        Assert.Equal(4, w.Runtime.Prefs.ReadInt(PrefKeys.ExtraContentAdsWatched));
    }

    [Theory]
    [InlineData("closed before the reward")]
    [InlineData("no ad loaded")]
    public void Without_an_earned_reward_the_count_stays(string why)
    {
        using var w = new SlotWorld(why == "no ad loaded" ? SlotWorld.Quick with { FailLoad = true } : null);
        var d = Lock(w, score: 0, adsshow: 3, label: "3");
        w.UntilLoaded();
        d.AdsShow();
        w.AdvanceSeconds(0.2f);
        // CloseAd asserts that an ad is showing, so the case without a loaded ad has to skip it.
        if (w.Ads.IsShowing) w.CloseAd();
        // Waits past the reward time, so a reward granted late, after the close, would be caught.
        w.UntilRewarded();

        Assert.True(d.adsshow == 3, $"{why}: count {d.adsshow}");
        Assert.True(d.adss.text == "3", $"{why}: label '{d.adss.text}'");
        // The key must be absent: even writing the unchanged 3 would fail.
        Assert.False(w.Runtime.Prefs.Contains(PrefKeys.ExtraContentAdsWatched), $"{why}: the count was written");
    }
}

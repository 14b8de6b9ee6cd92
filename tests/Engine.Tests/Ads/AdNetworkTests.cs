/*
 * Drives AdNetwork through a headless world, with time moving only when a test advances frames.
 * xUnit makes a new test object for each case, so world, network and listener start fresh. A
 * typical test loads an ad, advances past the load delay, takes the ad from listener.Last, shows
 * it, advances again and compares the recorded event texts. Events are looked at only after
 * advancing, because the network delivers its answers from the loop and not from within the call.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Resources;
using Engine.Scenarios;
using Engine.Testing;

namespace Engine.Tests.Ads;

/// <summary>A behaviour that subscribes to a loader and to the ads it gets, and writes down every event.</summary>
public sealed class AdListener : Behaviour
{
    /// <summary>
    /// Texts in order of arrival. Tests clear the list between phases, so indexes count from the
    /// last clearing.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Null until a load has succeeded, then the newest ad; loading another replaces it.
    /// </summary>
    public Advert? Last;
    /// <summary>
    /// Makes the interstitial Loaded handler throw before it records anything or subscribes to the
    /// ad.
    /// </summary>
    public bool ThrowOnLoaded;

    public void Listen(AdvertLoader<InterstitialAdvert> loader)
    {
        loader.Loaded += (_, e) => { if (ThrowOnLoaded) throw new InvalidOperationException("boom"); Events.Add("loaded"); Listen(e.Advert); };
        loader.LoadFailed += (_, e) => Events.Add("failed to load: " + e.Message);
    }

    public void Listen(AdvertLoader<RewardedAdvert> loader)
    {
        // Rewarded exists only on the rewarded kind of ad, so it is subscribed here and not in the
        // shared overload for Advert.
        loader.Loaded += (_, e) => { Events.Add("loaded"); Listen(e.Advert); e.Advert.Rewarded += (_, r) => Events.Add($"rewarded {r.Reward.Amount} {r.Reward.Type}"); };
        loader.LoadFailed += (_, e) => Events.Add("failed to load: " + e.Message);
    }

    private void Listen(Advert ad)
    {
        Last = ad;
        ad.Clicked += (_, _) => Events.Add("clicked");
        ad.Shown += (_, _) => Events.Add("shown");
        ad.ShowFailed += (_, e) => Events.Add("failed to show: " + e.Message);
        ad.Impression += (_, e) => Events.Add("impression " + e.Impression?.RawData);
        ad.Dismissed += (_, _) => Events.Add("dismissed");
    }
}

public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// Shared by the tests, which vary it using "with" and so change only a copy. The waits below
    /// are chosen around its 0.1 s load delay and 0.5 s reward time.
    /// </summary>
    private static readonly AdSettings Quick = new() { LoadDelaySeconds = 0.1f, RewardSeconds = 0.5f, RewardAmount = 5, RewardType = "coins" };

    private readonly WorldBuilder world = new(new RuntimeOptions { RandomSeed = 7 });
    private readonly AdNetwork network;
    private readonly AdListener listener;

    public AdNetworkTests()
    {
        network = world.Runtime.GetModule<AdNetwork>();
        network.Settings = Quick;
        listener = world.With<AdListener>("listener");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Advances 0.2 s, twice the load delay, checks that the load succeeded and clears the list, so
    /// callers see only what happens after loading. They reach the ad through listener.Last.
    /// </summary>
    private AdvertLoader<InterstitialAdvert> LoadedInterstitial()
    {
        var loader = network.CreateInterstitialLoader();
        listener.Listen(loader);
        loader.Load(new AdvertRequest("unit-i"));
        world.AdvanceSeconds(0.2f);
        Assert.Equal(new[] { "loaded" }, listener.Events);
        listener.Events.Clear();
        return loader;
    }

    /// <summary>
    /// The first value only labels assertion messages. The last row passes a single space, so a
    /// blank id has to be refused like an empty one.
    /// </summary>
    public static TheoryData<string, AdSettings, string, string> LoadOutcomes => new()
    {
        { "filled", Quick, "unit-i", "loaded" },
        { "load failure setting", Quick with { FailLoad = true }, "unit-i", "failed to load: Ad request failed: simulated network error" },
        { "no fill", Quick with { FillRate = 0f }, "unit-i", "failed to load: No fill: no ad is available for this ad unit" },
        { "empty ad unit id", Quick, " ", "failed to load: Ad request failed: the ad unit id is empty" },
    };

    [Theory]
    [MemberData(nameof(LoadOutcomes))]
    public void A_load_answers_once_after_the_delay_and_not_before(string name, AdSettings settings, string unit, string expected)
    {
        network.Settings = settings;
        var loader = network.CreateInterstitialLoader();
        listener.Listen(loader);

        loader.Load(new AdvertRequest(unit));
        // Three frames of 0.02 s make 0.06 s, short of the 0.1 s delay. The next 0.1 s passes it,
        // and the extra second would bring out a second answer, which the one-element comparison
        // would catch.
        world.AdvanceSeconds(0.06f);
        Assert.True(listener.Events.Count == 0, $"{name}: answered before the load delay");

        world.AdvanceSeconds(0.1f);
        world.AdvanceSeconds(1f);
        Assert.True(listener.Events.SequenceEqual(new[] { expected }), $"{name}: got [{string.Join(" | ", listener.Events)}]");
    }

    [Fact]
    public void A_shown_ad_covers_the_game_and_holds_game_time_until_it_is_closed()
    {
        LoadedInterstitial();
        network.TreatUserAsAgeRestricted = true;
        var ad = listener.Last!;
        var time = world.Runtime.Time;

        ad.Show();
        world.Advance(1);
        Assert.True(network.IsShowing);
        Assert.Same(ad, network.Showing);
        // One frame delivers both events, and their order matters: shown first, then the
        // impression.
        Assert.Equal("shown", listener.Events[0]);
        Assert.StartsWith("impression {", listener.Events[1]);
        Assert.Contains("\"adUnitId\":\"unit-i\"", listener.Events[1]);

        // The two clocks must part here: two seconds of frames leave TotalTime exactly where it
        // was, while SecondsWatched grows by about 2. The range allows for the frame already run
        // and for rounding.
        double frozenAt = time.TotalTime;
        world.AdvanceSeconds(2f);
        Assert.Equal(frozenAt, time.TotalTime);
        Assert.InRange(network.SecondsWatched, 1.9f, 2.1f);

        Assert.True(network.Close());
        // Closing is followed by a frame before the overlay and the dismissed event are checked.
        world.Advance(1);
        Assert.False(network.IsShowing);
        Assert.Equal("dismissed", listener.Events[^1]);
        world.Advance(5);
        Assert.True(time.TotalTime > frozenAt, "game time did not run again after the ad was closed");
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_once_after_the_watch_time_and_not_when_closed_early()
    {
        var loader = network.CreateRewardedLoader();
        listener.Listen(loader);
        loader.Load(new AdvertRequest("unit-r"));
        world.AdvanceSeconds(0.2f);

        listener.Last!.Show();
        // 0.3 s is below the 0.5 s reward time. Advancing 2 s more passes it by far, so a reward
        // granted repeatedly would fail the Single check.
        world.AdvanceSeconds(0.3f);
        Assert.DoesNotContain(listener.Events, e => e.StartsWith("rewarded"));
        world.AdvanceSeconds(2f);
        Assert.Single(listener.Events, "rewarded 5 coins");
        network.Close();
        world.Advance(1);
        Assert.Equal("dismissed", listener.Events[^1]);

        // A new ad is needed, since one that was shown cannot be shown again. It is closed after
        // 0.2 s, and the 2 s that follow make sure the reward does not arrive late.
        var second = network.CreateRewardedLoader();
        listener.Events.Clear();
        listener.Listen(second);
        second.Load(new AdvertRequest("unit-r"));
        world.AdvanceSeconds(0.2f);
        listener.Last!.Show();
        world.AdvanceSeconds(0.2f);
        network.Close();
        world.AdvanceSeconds(2f);
        Assert.DoesNotContain(listener.Events, e => e.StartsWith("rewarded"));
    }

    public static TheoryData<string> ShowFailures => new() { "failure setting", "already shown" };

    [Fact]
    public void Showing_the_ad_already_on_screen_again_is_no_failure_and_no_second_show()
    {
        LoadedInterstitial();
        var ad = listener.Last!;
        ad.Show();
        world.Advance(1);
        listener.Events.Clear();

        // The ad is still on screen here, unlike the "already shown" case of the next test, where
        // it was closed first and a second Show is a failure.
        ad.Show();
        world.Advance(1);

        Assert.Empty(listener.Events);
        Assert.True(network.IsShowing);
    }

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public void A_show_that_cannot_happen_reports_a_failure_and_leaves_the_game_as_it_was(string failure)
    {
        LoadedInterstitial();
        var ad = listener.Last!;
        string expected;
        switch (failure)
        {
            case "failure setting":
                // Changed only after the ad has loaded, so that the load succeeds and the show
                // alone fails.
                network.Settings = Quick with { FailShow = true };
                expected = "failed to show: Ad could not be shown: simulated display error";
                break;
            default:
                ad.Show();
                world.Advance(1);
                network.Close();
                world.Advance(1);
                expected = "failed to show: Ad could not be shown: it was already shown once";
                break;
        }
        // False in both cases, because the first never showed the ad and the second has closed it.
        // The failed show must therefore neither open the overlay nor suspend game time.
        bool wasShowing = network.IsShowing;
        listener.Events.Clear();

        ad.Show();
        world.Advance(1);

        Assert.True(listener.Events.SequenceEqual(new[] { expected }), $"{failure}: got [{string.Join(" | ", listener.Events)}]");
        Assert.True(network.IsShowing == wasShowing, $"{failure}: the overlay changed");
        Assert.True(world.Runtime.Time.IsSuspended == wasShowing, $"{failure}: game time hold changed");
    }

    [Fact]
    public void A_destroyed_subscriber_is_never_called()
    {
        var loader = network.CreateInterstitialLoader();
        listener.Listen(loader);
        loader.Load(new AdvertRequest("unit-i"));
        // No frame has run since Load, so the answer is still outstanding when its subscriber
        // goes. One second is ten times the delay, enough for a stray call to show up.
        listener.Owner.Destroy();
        world.AdvanceSeconds(1f);
        Assert.Empty(listener.Events);
    }

    [Fact]
    public void A_disposed_loader_drops_the_answer_under_way()
    {
        var loader = network.CreateInterstitialLoader();
        listener.Listen(loader);
        loader.Load(new AdvertRequest("unit-i"));
        loader.Dispose();
        world.AdvanceSeconds(1f);
        Assert.Empty(listener.Events);
        // Silence alone could mean an answer still waiting in the queue, so the count is checked
        // too.
        Assert.Equal(0, network.PendingEventCount);
    }

    [Fact]
    public void Destroying_the_ad_on_screen_uncovers_the_game_without_a_dismissed_event()
    {
        LoadedInterstitial();
        var ad = listener.Last!;
        ad.Show();
        world.Advance(1);
        listener.Events.Clear();

        // Unlike Close, Destroy raises no dismissed event, yet it must still release the hold on
        // game time.
        ad.Destroy();
        world.Advance(2);

        Assert.False(network.IsShowing);
        Assert.False(world.Runtime.Time.IsSuspended);
        Assert.Empty(listener.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_its_behaviour_disabled_while_the_loop_goes_on()
    {
        listener.ThrowOnLoaded = true;
        var loader = network.CreateInterstitialLoader();
        listener.Listen(loader);
        loader.Load(new AdvertRequest("unit-i"));
        // Reaching the next line already shows that the handler's exception did not escape from
        // the loop.
        world.AdvanceSeconds(0.5f);
        Assert.False(listener.Enabled);
        Assert.True(world.Runtime.Log.Contains("threw in ad event"), "the failure was not logged");
    }

    [Fact]
    public void Fill_draws_do_not_shift_the_games_random_numbers()
    {
        // Has the same seed as the test world but loads no ads. A fill draw taken from the game's
        // generator during the five loads would put the two sequences out of step.
        using var plain = new WorldBuilder(new RuntimeOptions { RandomSeed = 7 });
        network.Settings = Quick with { FillRate = 0.5f };
        var loader = network.CreateInterstitialLoader();
        for (int i = 0; i < 5; i++) loader.Load(new AdvertRequest("unit-i"));

        for (int i = 0; i < 20; i++)
            Assert.Equal(plain.Runtime.Random.NextInt(0, 10), world.Runtime.Random.NextInt(0, 10));
    }

    [Fact]
    public void The_scenario_step_closes_the_ad_on_screen_and_refuses_when_none_shows()
    {
        LoadedInterstitial();
        var runner = new ScenarioRunner(world.Runtime);
        // With an ad loaded but not shown, the close step has nothing to act on and must throw
        // rather than pass quietly.
        Assert.Throws<ScenarioException>(() => runner.Run("[{\"ad\": \"close\"}]"));

        listener.Last!.Show();
        // The first frame lets the show take effect before the click, and the last one delivers
        // the dismissed event.
        runner.Run("[{\"frames\": 1}, {\"ad\": \"click\"}, {\"ad\": \"close\"}, {\"frames\": 1}]");

        Assert.False(network.IsShowing);
        // Impressions are filtered out because their text carries raw data, which would not match
        // a fixed string.
        Assert.Equal(new[] { "shown", "clicked", "dismissed" }, listener.Events.Where(e => !e.StartsWith("impression")));
    }
}

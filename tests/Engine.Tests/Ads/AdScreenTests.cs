/*
 * Checks that a shown ad takes touch, keyboard and gamepad input away from the game, can be closed
 * by any of the three, and counts down to its reward. The constructor builds a world with one
 * button behind the ad, whose presses are counted in behindPresses. Show loads an advert through
 * the listener, puts it on screen and empties the event list, so a test that starts with it sees
 * only what happens while the ad is up. Input comes from the scripted device, and world frames
 * must be advanced before its effect can be asserted.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Resources;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Ads;

public sealed class AdScreenTests : IDisposable
{
    private readonly WorldBuilder world = new(new RuntimeOptions { RandomSeed = 3 });
    private readonly AdNetwork network;
    private readonly AdListener listener;
    private readonly Button behind;
    private int behindPresses;

    public AdScreenTests()
    {
        network = world.Runtime.GetModule<AdNetwork>();
        // The load delay must stay below the 0.2 s that Show waits, or no advert has arrived when
        // it reads listener.Last. The 2 s reward time is what the countdown texts in the rewarded
        // test are worked out from.
        network.Settings = new AdSettings { LoadDelaySeconds = 0.05f, RewardSeconds = 2f };
        listener = world.With<AdListener>("listener");
        // A button under the whole screen, with the jump key and the pad's south button: it must not
        // hear fingers or keys while the ad covers it.
        var canvas = world.Object("Canvas");
        canvas.Add<Canvas>();
        var b = world.Object("Behind", parent: canvas);
        var rt = b.Add<UiRect>();
        rt.anchorFrom = Vector2.Zero;
        rt.anchorTo = Vector2.One;
        rt.size = Vector2.Zero;
        behind = b.Add<Button>();
        behind.shortcut = "space";
        behind.onPress.AddListener(() => behindPresses++);
    }

    public void Dispose() => world.Dispose();

    private void Show(bool rewarded = false)
    {
        if (rewarded)
        {
            var loader = network.CreateRewardedLoader();
            listener.Listen(loader);
            loader.Load(new AdvertRequest("unit"));
        }
        else
        {
            var loader = network.CreateInterstitialLoader();
            listener.Listen(loader);
            loader.Load(new AdvertRequest("unit"));
        }
        world.AdvanceSeconds(0.2f);
        // The type of the delivered advert picks which Show runs. If nothing was loaded, Last is
        // null and the call throws here, before a test can go on without an ad.
        if (listener.Last is RewardedAdvert r) r.Show(); else ((InterstitialAdvert)listener.Last!).Show();
        world.Advance(2);
        // Loading and showing may already have recorded events. Dropping them lets the tests
        // compare the whole list with what their own input caused.
        listener.Events.Clear();
        Assert.True(network.Screen.IsShown);
    }

    private void Tap(Vector2 at)
    {
        var s = world.Runtime.Input().Scripted;
        s.FingerDown(1, at);
        // The frame between down and up makes the tap a press followed by a release instead of
        // both at one moment.
        s.NextFrame();
        s.FingerUp(1);
        world.Advance(3);
    }

    [Fact]
    public void The_close_button_uncovers_the_game_and_a_tap_elsewhere_clicks_the_ad()
    {
        Show();
        var g = world.Runtime.Graphics();

        Tap(new Vector2(g.ScreenWidth * 0.5f, g.ScreenHeight * 0.5f));
        Assert.Equal(new[] { "clicked" }, listener.Events);
        Assert.True(network.IsShowing);

        // Both Right and Top are compared with the far ends of the screen, so y grows upwards here
        // and the top edge has the larger value.
        var close = network.Screen.CloseButton!.ScreenRect;
        Assert.True(close.Right > g.ScreenWidth - 40 && close.Top > g.ScreenHeight - 40, $"the close button sits in the top right corner: {close}");
        Tap(close.Center);
        Assert.Equal(new[] { "clicked", "dismissed" }, listener.Events);
        Assert.False(network.IsShowing);
        Assert.False(network.Screen.IsShown);
        Assert.Equal(0, behindPresses);

        // With the ad gone, the same kind of tap does press the button. This proves the zero above
        // came from the ad covering it and not from a button that never worked.
        Tap(new Vector2(100, 100));
        Assert.Equal(1, behindPresses);
    }

    [Fact]
    public void Enter_closes_the_ad_at_once_with_no_arrow_key_first()
    {
        Show();
        var s = world.Runtime.Input().Scripted;
        // No focus is moved beforehand, so enter has to reach the close button from the state the
        // ad opens in.
        s.PressKey("enter");
        s.NextFrame();
        s.ReleaseKey("enter");
        world.Advance(3);
        Assert.Equal(new[] { "dismissed" }, listener.Events);
        Assert.False(network.Screen.IsShown);
    }

    [Fact]
    public void The_gamepad_closes_the_ad_through_the_focus_and_the_game_s_keys_stay_behind_it()
    {
        Show();
        var s = world.Runtime.Input().Scripted;
        // Space is the shortcut of the button behind, so a count still at zero shows that
        // shortcuts are held back as well as touches.
        s.PressKey("space");
        world.Advance(1);
        s.ReleaseKey("space");
        world.Advance(1);
        Assert.Equal(0, behindPresses);
        var pad = new GamepadState { Connected = true };
        pad.SetHeld(GamepadButton.DpadUp, true);
        s.SetGamepad(pad);
        s.NextFrame();
        // The release is a fresh state with nothing held but Connected still true; otherwise
        // letting go of the button would also unplug the pad.
        s.SetGamepad(new GamepadState { Connected = true });
        world.Advance(2);
        Assert.Same(network.Screen.CloseButton, world.Runtime.Ui().Focused);
        pad = new GamepadState { Connected = true };
        pad.SetHeld(GamepadButton.South, true);
        s.SetGamepad(pad);
        s.NextFrame();
        s.SetGamepad(new GamepadState { Connected = true });
        world.Advance(3);
        Assert.Equal(new[] { "dismissed" }, listener.Events);
        Assert.Equal(0, behindPresses);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_to_its_reward_and_the_panel_is_drawn_over_everything()
    {
        // One frame without the ad fills the overlay list with what the game itself draws, giving
        // a baseline to compare with.
        world.Advance(1);
        int before = world.Runtime.Ui().OverlayList.Count;
        Show(rewarded: true);
        Assert.True(world.Runtime.Ui().OverlayList.Count > before);
        Assert.Equal("Reward in 2 s", network.Screen.Detail);
        // The text rounds up: about 0.04 s has run when it reads 2 s, and after 1.5 s more roughly
        // 0.46 s is left, which reads 1 s. The next full second passes the end.
        world.AdvanceSeconds(1.5f);
        Assert.Equal("Reward in 1 s", network.Screen.Detail);
        world.AdvanceSeconds(1f);
        Assert.Equal("Reward earned", network.Screen.Detail);
        Assert.Contains("rewarded", string.Join(",", listener.Events));
    }

    [Fact]
    public void The_ad_screen_is_not_among_the_scene_s_objects()
    {
        Show();
        // Looks by name and through the loaded scenes, so game code that walks its own objects
        // does not come across the ad.
        Assert.Null(world.Runtime.FindObject("Ad screen"));
        Assert.DoesNotContain(world.Runtime.LoadedScenes().SelectMany(s => s.AllObjects()), o => o.Name == "Ad screen");
    }
}

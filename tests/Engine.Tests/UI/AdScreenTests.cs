/*
 * Puts an interstitial ad over a game and checks that it takes the fingers and is drawn while it
 * shows. The constructor prepares the ad network, a listener that records ad events, and a button
 * that fills the screen beneath. A test then calls ShowInterstitial and sends taps through the
 * scripted input, comparing what the ad heard with what the button heard.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Resources;
using Engine.Tests.Ads;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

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
        // This delay must stay below the 0.2 s that ShowInterstitial waits, or there is no loaded
        // ad to show.
        network.Settings = new AdSettings { LoadDelaySeconds = 0.05f };
        listener = world.With<AdListener>("listener");
        // A button under the whole screen: it must not hear fingers while the ad covers it.
        var canvas = world.Object("Canvas");
        canvas.Add<Canvas>();
        var b = world.Object("Behind", parent: canvas);
        var rt = b.Add<UiRect>();
        // Anchors in opposite corners with no size of their own stretch the button over the whole
        // canvas, so a tap anywhere would reach it if the ad let it through.
        rt.anchorFrom = Vector2.Zero;
        rt.anchorTo = Vector2.One;
        rt.size = Vector2.Zero;
        behind = b.Add<Button>();
        behind.onPress.AddListener(() => behindPresses++);
    }

    public void Dispose() => world.Dispose();

    private void ShowInterstitial()
    {
        var loader = network.CreateInterstitialLoader();
        listener.Listen(loader);
        loader.Load(new AdvertRequest("unit"));
        world.AdvanceSeconds(0.2f);
        ((InterstitialAdvert)listener.Last!).Show();
        world.Advance(2);
        // The events of loading and showing are dropped, so tests compare only what happens
        // afterwards.
        listener.Events.Clear();
        Assert.True(world.Runtime.Ui().AdScreen.IsShown);
    }

    private void Tap(Vector2 at)
    {
        var s = world.Runtime.Input().Scripted;
        s.FingerDown(1, at);
        // The lift goes into a later frame than the touch, and the three frames after it let both
        // be handled.
        s.NextFrame();
        s.FingerUp(1);
        world.Advance(3);
    }

    [Fact]
    public void TheCloseButtonUncoversTheGameAndATapElsewhereClicksTheAd()
    {
        ShowInterstitial();
        var g = world.Runtime.Graphics();

        // The middle of the screen is on the ad but off its close button, so the ad is clicked and
        // stays up.
        Tap(new Vector2(g.ScreenWidth * 0.5f, g.ScreenHeight * 0.5f));
        Assert.Equal(new[] { "clicked" }, listener.Events);
        Assert.True(network.IsShowing);

        Tap(AdScreen.CloseRect(g.ScreenWidth, g.ScreenHeight).Center);
        Assert.Equal(new[] { "clicked", "dismissed" }, listener.Events);
        Assert.False(network.IsShowing);
        Assert.Equal(0, behindPresses);

        // With the ad gone a tap does reach the button, which proves that the zero above came from
        // the cover and not from a dead button.
        Tap(new Vector2(100, 100));
        Assert.Equal(1, behindPresses);
    }

    [Fact]
    public void TheAdPanelIsDrawnOverEverythingWhileItShows()
    {
        // One frame runs first so that the count is taken from a list that has been drawn.
        world.Advance(1);
        int before = world.Runtime.Ui().OverlayList.Count;
        ShowInterstitial();
        Assert.True(world.Runtime.Ui().OverlayList.Count > before);
    }
}

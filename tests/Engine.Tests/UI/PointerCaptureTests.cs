/*
 * Checks the hand-over of the mouse pointer between a full-screen touch field, which captures it,
 * and screens that need it free. View builds the world with that field and a hidden menu canvas
 * above it. Show brings up one screen by name and returns the action that closes it, so a single
 * theory runs the same capture, release and recapture sequence for all four screens.
 */
using System.Numerics;
using Engine.Ads;
using Engine.Input;
using Engine.Resources;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A captured pointer comes free for any screen that takes it, and a click into the view captures it again.</summary>
public class PointerCaptureTests
{
    private sealed class View : IDisposable
    {
        public readonly UiWorld W = new();
        public readonly Canvas Menu;
        public int MenuClicks;

        public View()
        {
            W.Add<TouchField>("Look", 0, 0, 1280, 720);
            var menu = W.World.Object("Menu");
            Menu = menu.Add<Canvas>();
            // Puts the menu above the canvas holding the touch field, so its button gets the click
            // first.
            Menu.sortOrder = 5;
            Menu.keyNavigation = true;
            W.Element("Button", 540, 320, 200, 80, menu).Add<Button>().onClick.AddListener(() => MenuClicks++);
            // The menu starts hidden, otherwise it would take the pointer before a test could
            // capture it.
            menu.IsActive = false;
            W.Frames();
        }

        public InputModule Input => W.Runtime.Input();

        /// <summary>
        /// Press and release fall in different input frames so that both are seen; the frames after
        /// them let the UI handle the click.
        /// </summary>
        public void Click(Vector2 at)
        {
            W.Scripted.FingerDown(InputModule.MouseFingerId, at);
            W.Scripted.NextFrame();
            W.Scripted.FingerUp(InputModule.MouseFingerId);
            W.Frames(3);
        }

        public void Capture()
        {
            // This point lies outside the menu button, which covers x 540 to 740 and y 320 to 400.
            Click(new Vector2(100, 100));
            Assert.True(Input.IsPointerCaptured, "a click into the view captures the pointer");
        }

        public void Dispose() => W.Dispose();
    }

    public static TheoryData<string> Screens() => new() { "menu canvas", "ad screen", "error screen", "loading screen" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_that_takes_the_pointer_releases_it_as_it_appears_and_a_click_into_the_view_captures_it_again(string screen)
    {
        using var v = new View();
        v.Capture();
        Action hide = Show(v, screen);
        v.W.Frames();
        Assert.False(v.Input.IsPointerCaptured, $"the {screen} left the pointer captured");
        // The loading screen is left out of this check; for it only the release of the pointer is
        // asserted.
        if (screen != "loading screen") Assert.True(v.Input.IsPointerWanted, $"the {screen} does not ask for the system pointer");
        hide();
        v.W.Frames(2);
        Assert.False(v.Input.IsPointerWanted);
        // Closing a screen must not capture the pointer by itself, so the state is checked before
        // the next click.
        Assert.False(v.Input.IsPointerCaptured, "the pointer stays free until a click into the view");
        v.Capture();
    }

    /// <summary>
    /// The screen is already requested when this returns, but the caller must run a frame before
    /// checking the pointer. An unknown name falls to the default case and shows the loading
    /// screen.
    /// </summary>
    private static Action Show(View v, string screen)
    {
        var runtime = v.W.Runtime;
        switch (screen)
        {
            case "menu canvas":
                v.Menu.Owner.IsActive = true;
                return () => v.Menu.Owner.IsActive = false;
            case "ad screen":
                var network = runtime.GetModule<AdNetwork>();
                network.Settings = new AdSettings { LoadDelaySeconds = 0.01f };
                var loader = network.CreateInterstitialLoader();
                InterstitialAdvert? ad = null;
                loader.Loaded += (_, e) => ad = e.Advert;
                loader.Load(new AdvertRequest("unit"));
                // The advert arrives through the Loaded event after the short delay, so frames
                // must pass before ad is set; without them Show would be called on null.
                v.W.Frames(3);
                ad!.Show();
                return () => network.Screen.CloseButton!.onClick.Invoke();
            case "error screen":
                var errors = runtime.Ui().ErrorScreen;
                errors.Enabled = true;
                errors.Report("scene.json: a test error");
                return errors.Close;
            default:
                runtime.Ui().LoadingScreen.Show("next", 0.5f);
                return runtime.Ui().LoadingScreen.Hide;
        }
    }

    [Fact]
    public void A_click_on_a_menu_button_after_the_release_clicks_it()
    {
        using var v = new View();
        v.Capture();
        v.Menu.Owner.IsActive = true;
        v.W.Frames();
        // The centre of the menu button: 540 + 100 and 320 + 40.
        v.Click(new Vector2(640, 360));
        Assert.Equal(1, v.MenuClicks);
        Assert.False(v.Input.IsPointerCaptured, "a click on the menu captures nothing");
    }
}

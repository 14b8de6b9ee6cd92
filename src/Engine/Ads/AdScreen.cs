using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// The simulated ad on screen: an ordinary canvas in front of the game while the network shows an
/// ad. The whole panel is the ad's own button (a click on it is a click on the ad); the close button
/// in the top right corner closes it. A rewarded ad counts down to its reward. The texts are the
/// network's own, in English, as a real network's ad would bring its own.
/// </summary>
public sealed class AdScreen
{
    /// <summary>Over the game's canvases, under the loading and error screens.</summary>
    public const int SortOrder = 30000;

    private readonly AdNetwork network;
    private Canvas? canvas;
    private Label detail = null!;
    private int countdownSeconds = -1;

    internal AdScreen(AdNetwork network) { this.network = network; }

    /// <summary>True while an ad covers the game.</summary>
    public bool IsShown => canvas is { Owner.IsActive: true };

    /// <summary>The close button (made the first time an ad shows; null before).</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The panel that is the ad itself: its click is a click on the ad.</summary>
    public Button? AdButton { get; private set; }

    /// <summary>The line under the title as shown: "Advertisement", the reward countdown, or "Reward earned".</summary>
    public string Detail => canvas == null ? "" : detail.text;

    internal void Show()
    {
        canvas ??= Build();
        countdownSeconds = -1;
        Refresh();
        canvas.Owner.IsActive = true;
    }

    internal void Hide()
    {
        if (canvas != null) canvas.Owner.IsActive = false;
    }

    /// <summary>Brings the detail line up to date; formats the countdown only when its whole second changes.</summary>
    internal void Refresh()
    {
        if (canvas == null) return;
        if (network.Showing is not RewardedAdvert) { detail.text = "Advertisement"; return; }
        if (network.RewardGranted) { detail.text = "Reward earned"; return; }
        int seconds = (int)MathF.Ceiling(network.RewardSecondsLeft);
        if (seconds == countdownSeconds) return;
        countdownSeconds = seconds;
        detail.text = $"Reward in {seconds} s";
    }

    private Canvas Build()
    {
        var c = ScreenBuilder.Root(network.Runtime, "Ad screen", SortOrder, keyNavigation: true);
        var root = c.Owner;
        var panel = ScreenBuilder.Place(root, "Ad", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.Add<Image>().color = new Color(0.06f, 0.06f, 0.09f, 1f);
        AdButton = panel.Add<Button>();
        AdButton.pressedColor = new Color(0.9f, 0.9f, 0.95f);
        AdButton.onClick.AddListener(() => network.Click());
        ScreenBuilder.Text(root, "Title", 0.45f, 0.65f, 115f, Color.White, TextAlignment.Center).text = AdNetwork.OverlayTitle;
        detail = ScreenBuilder.Text(root, "Detail", 0.3f, 0.4f, 32f, new Color(0.8f, 0.8f, 0.85f), TextAlignment.Center);
        CloseButton = ScreenBuilder.Button(root, "Close", Vector2.One, new Vector2(-56f, -56f), new Vector2(64f, 64f), new Color(0.85f, 0.85f, 0.88f), () => network.Close(), fontSize: 38f);
        var x = ScreenBuilder.Caption(CloseButton);
        x.text = "X";
        x.color = new Color(0.1f, 0.1f, 0.12f);
        c.firstFocus = CloseButton;
        return c;
    }
}

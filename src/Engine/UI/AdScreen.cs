using System.Numerics;
using Engine.Ads;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Covers the game while the ad network shows an ad: a full-screen panel titled "Ad", a countdown
/// for a rewarded ad, and a close button. While an ad shows it takes every finger: the close button
/// closes the ad, a tap anywhere else counts as a click on it.
/// </summary>
public sealed class AdScreen
{
    private readonly Runtime runtime;

    internal AdScreen(Runtime runtime) { this.runtime = runtime; }

    private AdNetwork? Network => runtime.FindModule<AdNetwork>();

    /// <summary>True while an ad covers the game.</summary>
    public bool IsShown => Network?.IsShowing == true;

    /// <summary>The close button's rectangle on a screen of the given size (top right corner).</summary>
    public static ScreenRect CloseRect(int width, int height)
    {
        float size = MathF.Max(48f, height * 0.09f);
        return new ScreenRect(width - size - 24f, height - size - 24f, size, size);
    }

    /// <summary>While an ad shows, takes a finger that went down: on the close button it closes the ad, elsewhere it clicks it.</summary>
    internal bool TakeFinger(Vector2 p, int width, int height)
    {
        var network = Network;
        if (network is not { IsShowing: true }) return false;
        if (CloseRect(width, height).Contains(p)) network.Close();
        else network.Click();
        return true;
    }

    private int countdownSeconds = -1;
    private string countdownText = "";

    // Formatted only when the whole second changes, not every frame.
    private string Countdown(int seconds)
    {
        if (seconds != countdownSeconds)
        {
            countdownSeconds = seconds;
            countdownText = $"Reward in {seconds} s";
        }
        return countdownText;
    }

    internal void AppendDraw(UiDrawList list, int width, int height)
    {
        var network = Network;
        if (network is not { IsShowing: true }) return;
        list.Rect(new ScreenRect(0, 0, width, height), new Color(0.06f, 0.06f, 0.09f, 1f));
        list.Text(new ScreenRect(0, height * 0.45f, width, height * 0.2f), AdNetwork.OverlayTitle, height * 0.16f, Color.White, TextAlignment.Center, false);
        string detail = network.Showing is RewardedAdvert
            ? network.RewardGranted ? "Reward earned" : Countdown((int)MathF.Ceiling(network.RewardSecondsLeft))
            : "Advertisement";
        list.Text(new ScreenRect(0, height * 0.3f, width, height * 0.1f), detail, height * 0.045f, new Color(0.8f, 0.8f, 0.85f), TextAlignment.Center, false);
        var close = CloseRect(width, height);
        list.Rect(close, new Color(0.85f, 0.85f, 0.88f));
        list.Text(close, "X", close.Height * 0.6f, new Color(0.1f, 0.1f, 0.12f), TextAlignment.Center, false);
    }
}

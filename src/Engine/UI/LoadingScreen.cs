using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A full-screen panel with the scene's name and a progress bar, shown by the host while a scene
/// loads. While shown it covers the interface and fingers go nowhere.
/// </summary>
public sealed class LoadingScreen
{
    /// <summary>True while shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Progress of the load, 0..1.</summary>
    public float Progress { get; private set; }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Shows the screen for <paramref name="sceneName"/> at <paramref name="progress"/> (clamped to 0..1).</summary>
    public void Show(string sceneName, float progress)
    {
        IsShown = true;
        SceneName = sceneName;
        Progress = Math.Clamp(progress, 0f, 1f);
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => IsShown = false;

    internal void AppendDraw(UiDrawList list, int width, int height)
    {
        if (!IsShown) return;
        list.Rect(new ScreenRect(0, 0, width, height), new Color(0.06f, 0.07f, 0.09f));
        float barW = width * 0.5f, barH = MathF.Max(8f, height * 0.025f);
        float x = (width - barW) / 2, y = height * 0.4f;
        list.Text(new ScreenRect(0, y + barH * 2, width, height * 0.08f), "Loading " + SceneName, height * 0.045f, Color.White, TextAlignment.Bottom, false);
        list.Rect(new ScreenRect(x, y, barW, barH), new Color(0.2f, 0.22f, 0.26f));
        list.Rect(new ScreenRect(x, y, barW * Progress, barH), new Color(0.35f, 0.7f, 1f));
    }
}

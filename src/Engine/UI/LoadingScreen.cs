using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A full-screen canvas shown while a scene loads: the scene's title where the game gives one (a
/// chapter's name), a progress bar and "Loading..." in the player's language (<see cref="UiModule.Texts"/>).
/// While shown it covers the interface, and fingers that land on it go nowhere. With
/// <see cref="Enabled"/> set (hosts with a window set it) it shows by itself in any frame that
/// ends in a scene load; <see cref="Show"/> shows it at once. Showing it gives a captured pointer back.
/// </summary>
public sealed class LoadingScreen
{
    /// <summary>Over the ad screen, under the error screen.</summary>
    public const int SortOrder = 31000;

    private readonly UiModule ui;
    private Canvas? canvas;
    private Label title = null!, message = null!;
    private Image bar = null!;

    internal LoadingScreen(UiModule ui) { this.ui = ui; }

    /// <summary>Whether a frame that ends in a scene load shows the screen (with the bar a quarter full).</summary>
    public bool Enabled { get; set; }

    /// <summary>True while shown.</summary>
    public bool IsShown => canvas is { Owner.IsActive: true };

    /// <summary>Progress of the load, 0..1.</summary>
    public float Progress { get; private set; }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>The scene's title as shown, or "" when it has none.</summary>
    public string Title => canvas == null ? "" : title.text;

    /// <summary>The localized "Loading..." as shown.</summary>
    public string Message => canvas == null ? "" : message.text;

    /// <summary>The screen's canvas, made on first show; null before.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Shows the screen for <paramref name="sceneName"/> at <paramref name="progress"/> (clamped to 0..1); the texts are asked for again on each show.</summary>
    public void Show(string sceneName, float progress)
    {
        canvas ??= Build();
        Progress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        bar.fillAmount = Progress;
        if (!IsShown || sceneName != SceneName)
        {
            SceneName = sceneName;
            var log = ui.Runtime.Log;
            title.text = ScreenTextFallback.ResolveTitle(ui.Texts, sceneName, log) ?? "";
            message.text = ScreenTextFallback.Resolve(ui.Texts, ScreenText.Loading, log);
        }
        canvas.Owner.IsActive = true;
        // A screen that covers the view takes the pointer: the next scene is looked with again after a click into it.
        ui.Runtime.FindModule<Input.InputModule>()?.ReleasePointer();
    }

    /// <summary>Hides the screen.</summary>
    public void Hide()
    {
        if (canvas != null) canvas.Owner.IsActive = false;
    }

    private Canvas Build()
    {
        var c = ScreenBuilder.Root(ui.Runtime, "Loading screen", SortOrder, keyNavigation: false);
        var root = c.Owner;
        ScreenBuilder.Cover(root, "Backdrop", new Color(0.06f, 0.07f, 0.09f));
        title = ScreenBuilder.Text(root, "Title", 0.5f, 0.62f, 44f, Color.White, TextAlignment.Bottom);
        var track = ScreenBuilder.Place(root, "Bar", new Vector2(0.25f, 0.4f), new Vector2(0.75f, 0.4f), Vector2.Zero, new Vector2(0f, 18f));
        track.Add<Image>().color = new Color(0.2f, 0.22f, 0.26f);
        bar = ScreenBuilder.Cover(track, "Fill", new Color(0.35f, 0.7f, 1f));
        bar.imageType = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.takesFingers = false;
        message = ScreenBuilder.Text(root, "Message", 0.28f, 0.37f, 28f, new Color(0.8f, 0.82f, 0.86f), TextAlignment.Top);
        return c;
    }
}

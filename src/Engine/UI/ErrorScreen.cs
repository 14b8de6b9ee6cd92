using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Shown over the game when content fails to load: a title and a message in the player's language
/// (<see cref="UiModule.Texts"/>), the technical details folded under a button, and three ways on:
/// try the failed scene again, the main menu (<see cref="MainMenuScene"/>, or build index 0), and quit.
/// It is an ordinary canvas in front of everything, walked by fingers, keys and the gamepad alike.
/// Off unless <see cref="Enabled"/>: hosts with a window turn it on; headless runs only log (every
/// message is in the log either way).
/// </summary>
public sealed class ErrorScreen
{
    /// <summary>In front of every other canvas.</summary>
    public const int SortOrder = 32000;

    private const int MaxMessages = 4;
    private readonly UiModule ui;
    private readonly List<string> messages = new();
    private Canvas? canvas;
    private Label title = null!, message = null!, details = null!;

    internal ErrorScreen(UiModule ui) { this.ui = ui; }

    private Runtime Runtime => ui.Runtime;

    /// <summary>Whether content errors bring the screen up.</summary>
    public bool Enabled { get; set; }

    /// <summary>Scene name the main menu button loads; null loads build index 0.</summary>
    public string? MainMenuScene { get; set; }

    /// <summary>True while shown.</summary>
    public bool IsShown => canvas is { Owner.IsActive: true };

    /// <summary>The latest messages, oldest first.</summary>
    public IReadOnlyList<string> Messages => messages;

    /// <summary>True while the details are unfolded.</summary>
    public bool DetailsShown => canvas != null && details.Owner.IsActive;

    /// <summary>The screen's buttons, made the first time it shows (null before).</summary>
    public Button? RetryButton { get; private set; }
    public Button? MainMenuButton { get; private set; }
    public Button? QuitButton { get; private set; }
    public Button? DetailsButton { get; private set; }

    /// <summary>The title and message as shown.</summary>
    public string Title => canvas == null ? "" : title.text;
    public string Message => canvas == null ? "" : message.text;

    /// <summary>Records a content error and, when enabled, shows the screen (details folded).</summary>
    public void Report(string text)
    {
        if (messages.Count == MaxMessages) messages.RemoveAt(0);
        messages.Add(text);
        if (canvas != null) details.text = string.Join("\n\n", messages);
        if (!Enabled || IsShown) return;
        canvas ??= Build();
        Refresh();
        details.text = string.Join("\n\n", messages);
        SetDetails(false);
        canvas.Owner.IsActive = true;
    }

    /// <summary>Hides the screen and forgets the messages.</summary>
    public void Close()
    {
        if (canvas != null) canvas.Owner.IsActive = false;
        messages.Clear();
    }

    /// <summary>Closes the screen and loads again the scene whose load failed; when the latest load worked, the active scene.</summary>
    public void Retry()
    {
        Close();
        var scenes = Runtime.Scenes;
        string? target = scenes.LastRequested;
        if (target == null || target == scenes.ActiveSceneName)
            target = Runtime.ActiveScene.FilePath is { } file && scenes.ActiveSceneIndex < 0 ? file : scenes.ActiveSceneName;
        if (target.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) scenes.LoadSceneFile(target);
        else if (scenes.IndexOf(target) >= 0) scenes.LoadScene(target);
        else GoToMainMenu(); // nothing was ever loaded: the menu is the way on
    }

    /// <summary>Closes the screen and loads the main menu.</summary>
    public void GoToMainMenu()
    {
        Close();
        if (MainMenuScene != null) Runtime.Scenes.LoadScene(MainMenuScene);
        else Runtime.Scenes.LoadScene(0);
    }

    /// <summary>Asks the game to quit (preferences are saved on the way out).</summary>
    public void Quit() => Runtime.RequestQuit();

    /// <summary>Folds or unfolds the details.</summary>
    public void ToggleDetails() => SetDetails(!DetailsShown);

    private void SetDetails(bool shown)
    {
        details.Owner.IsActive = shown;
        ScreenBuilder.Caption(DetailsButton!).text = Text(shown ? ScreenText.HideDetails : ScreenText.ShowDetails);
    }

    private string Text(ScreenText t) => ScreenTextFallback.Resolve(ui.Texts, t, Runtime.Log);

    private void Refresh()
    {
        title.text = Text(ScreenText.ErrorTitle);
        message.text = Text(ScreenText.ErrorMessage);
        ScreenBuilder.Caption(RetryButton!).text = Text(ScreenText.Retry);
        ScreenBuilder.Caption(MainMenuButton!).text = Text(ScreenText.MainMenu);
        ScreenBuilder.Caption(QuitButton!).text = Text(ScreenText.Quit);
    }

    private Canvas Build()
    {
        var c = ScreenBuilder.Root(Runtime, "Error screen", SortOrder, keyNavigation: true);
        var root = c.Owner;
        ScreenBuilder.Cover(root, "Backdrop", new Color(0.08f, 0.03f, 0.04f, 0.96f));
        title = ScreenBuilder.Text(root, "Title", 0.8f, 0.9f, 46f, new Color(1f, 0.6f, 0.55f), TextAlignment.Center);
        message = ScreenBuilder.Text(root, "Message", 0.64f, 0.79f, 28f, Color.White, TextAlignment.Center, margin: 160f);
        var bottom = new Vector2(0.5f, 0f);
        RetryButton = ScreenBuilder.Button(root, "Retry", bottom, new Vector2(-300f, 90f), new Vector2(260f, 64f), ScreenBuilder.ButtonColor, Retry);
        MainMenuButton = ScreenBuilder.Button(root, "Main menu", bottom, new Vector2(0f, 90f), new Vector2(260f, 64f), ScreenBuilder.ButtonColor, GoToMainMenu);
        QuitButton = ScreenBuilder.Button(root, "Quit", bottom, new Vector2(300f, 90f), new Vector2(260f, 64f), ScreenBuilder.QuietButtonColor, Quit);
        DetailsButton = ScreenBuilder.Button(root, "Details", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(240f, 44f), ScreenBuilder.QuietButtonColor, ToggleDetails, fontSize: 22f);
        details = ScreenBuilder.Text(root, "Details text", 0.22f, 0.54f, 18f, new Color(0.85f, 0.85f, 0.88f), TextAlignment.TopLeft, margin: 120f);
        c.firstFocus = RetryButton;
        return c;
    }
}

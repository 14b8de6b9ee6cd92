using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Shown over the game when content fails to load: the latest messages and two buttons, "Main menu"
/// (loads <see cref="MainMenuScene"/>, or build index 0) and "Close". Off unless <see cref="Enabled"/>:
/// hosts with a window turn it on; headless runs only log. While shown it takes every finger.
/// </summary>
public sealed class ErrorScreen
{
    private const int MaxMessages = 4;
    private readonly Runtime runtime;
    private readonly List<string> messages = new();
    private string? joined;

    internal ErrorScreen(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Whether content errors bring the screen up.</summary>
    public bool Enabled { get; set; }

    /// <summary>Scene name the "Main menu" button loads; null loads build index 0.</summary>
    public string? MainMenuScene { get; set; }

    /// <summary>True while shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The latest messages, oldest first.</summary>
    public IReadOnlyList<string> Messages => messages;

    /// <summary>Records a content error and shows the screen when enabled.</summary>
    public void Report(string message)
    {
        if (messages.Count == MaxMessages) messages.RemoveAt(0);
        messages.Add(message);
        joined = null;
        if (Enabled) IsShown = true;
    }

    /// <summary>Hides the screen and forgets the messages.</summary>
    public void Close()
    {
        IsShown = false;
        messages.Clear();
        joined = null;
    }

    /// <summary>Closes the screen and loads the main menu.</summary>
    public void GoToMainMenu()
    {
        Close();
        if (MainMenuScene != null) runtime.Scenes.LoadScene(MainMenuScene);
        else runtime.Scenes.LoadScene(0);
    }

    /// <summary>The two buttons' rectangles for a screen of the given size.</summary>
    public (ScreenRect Menu, ScreenRect Close) ButtonRects(int width, int height)
    {
        float w = width * 0.2f, h = height * 0.08f, y = height * 0.15f;
        return (new ScreenRect(width * 0.5f - w - 10, y, w, h), new ScreenRect(width * 0.5f + 10, y, w, h));
    }

    /// <summary>While shown, takes a finger that went down: a button under it acts. False when not shown.</summary>
    internal bool TakeFinger(Vector2 p, int width, int height)
    {
        if (!IsShown) return false;
        var (menu, close) = ButtonRects(width, height);
        if (menu.Contains(p)) GoToMainMenu();
        else if (close.Contains(p)) Close();
        return true;
    }

    internal void AppendDraw(UiDrawList list, int width, int height)
    {
        if (!IsShown) return;
        list.Rect(new ScreenRect(0, 0, width, height), new Color(0.1f, 0.02f, 0.02f, 0.92f));
        float pad = width * 0.08f;
        list.Text(new ScreenRect(pad, height * 0.78f, width - 2 * pad, height * 0.1f), "Content error", height * 0.06f, new Color(1f, 0.55f, 0.5f), TextAlignment.Left, false);
        list.Text(new ScreenRect(pad, height * 0.28f, width - 2 * pad, height * 0.48f), joined ??= string.Join("\n\n", messages), height * 0.03f, Color.White, TextAlignment.TopLeft, true);
        var (menu, close) = ButtonRects(width, height);
        list.Rect(menu, new Color(0.3f, 0.5f, 0.85f));
        list.Text(menu, "Main menu", height * 0.035f, Color.White, TextAlignment.Center, false);
        list.Rect(close, new Color(0.35f, 0.35f, 0.38f));
        list.Text(close, "Close", height * 0.035f, Color.White, TextAlignment.Center, false);
    }
}

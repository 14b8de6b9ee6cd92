namespace Engine.UI;

/// <summary>The texts of the engine's own screens (loading and error).</summary>
public enum ScreenText
{
    /// <summary>"Loading..." under the bar of the loading screen.</summary>
    Loading,
    /// <summary>The error screen's title.</summary>
    ErrorTitle,
    /// <summary>The error screen's message to the player, over the folded details.</summary>
    ErrorMessage,
    /// <summary>The button that unfolds the technical details.</summary>
    ShowDetails,
    /// <summary>The same button while the details show.</summary>
    HideDetails,
    /// <summary>Tries the failed scene again.</summary>
    Retry,
    /// <summary>Goes to the main menu.</summary>
    MainMenu,
    /// <summary>Quits the game.</summary>
    Quit,
}

/// <summary>
/// Where the engine's screens get their words: the game sets <see cref="UiModule.Texts"/> at boot so
/// that they speak the player's language. The engine knows nothing of the game's text tables.
/// </summary>
public interface IScreenTexts
{
    /// <summary>The text in the player's language, or null (or empty) to fall back to English.</summary>
    string? Text(ScreenText text);

    /// <summary>The player-facing title of the scene named <paramref name="sceneName"/> (a chapter's name), or null when it has none.</summary>
    string? SceneTitle(string sceneName);
}

/// <summary>The screens' English texts, used where no provider is set or it has no answer.</summary>
public static class ScreenTextFallback
{
    public static string English(ScreenText text) => text switch
    {
        ScreenText.Loading => "Loading...",
        ScreenText.ErrorTitle => "Something went wrong",
        ScreenText.ErrorMessage => "Part of the game could not be loaded. Try again, or go back to the main menu.",
        ScreenText.ShowDetails => "Details",
        ScreenText.HideDetails => "Hide details",
        ScreenText.Retry => "Try again",
        ScreenText.MainMenu => "Main menu",
        ScreenText.Quit => "Quit",
        _ => text.ToString(),
    };

    /// <summary>The provider's text, or the English one when there is no provider, it has no answer or it throws (logged by the caller's log).</summary>
    internal static string Resolve(IScreenTexts? provider, ScreenText text, Device.Log log)
    {
        if (provider == null) return English(text);
        try
        {
            var t = provider.Text(text);
            return string.IsNullOrEmpty(t) ? English(text) : t;
        }
        catch (Exception e)
        {
            log.Error($"The screen text provider failed for {text}: {e.GetType().Name}: {e.Message}; showing the English text.");
            return English(text);
        }
    }

    /// <summary>The provider's scene title, or null.</summary>
    internal static string? ResolveTitle(IScreenTexts? provider, string sceneName, Device.Log log)
    {
        if (provider == null || string.IsNullOrEmpty(sceneName)) return null;
        try
        {
            var t = provider.SceneTitle(sceneName);
            return string.IsNullOrEmpty(t) ? null : t;
        }
        catch (Exception e)
        {
            log.Error($"The screen text provider failed for the title of scene '{sceneName}': {e.GetType().Name}: {e.Message}.");
            return null;
        }
    }
}

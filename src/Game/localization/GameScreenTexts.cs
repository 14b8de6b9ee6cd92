using Engine.Core;
using Engine.UI;
using Game.Levels;
using Game.State;

namespace Game.Localization;

/// <summary>
/// The words of the engine's loading and error screens, from the text tables in the player's
/// language: the language controller's once it exists, before that (the very first loading screen)
/// the saved or the device's language read from its table here. Chapter scenes (build indices 1 to
/// 13) are titled with their chapter's name, the bonus episode's levels with theirs. An id a table
/// lacks falls back to the engine's English.
/// </summary>
public sealed class GameScreenTexts : IScreenTexts
{
    /// <summary>Highest build index that has a chapter title ("chapter.13").</summary>
    public const int LastChapterIndex = 13;

    private readonly Runtime runtime;
    private TextTable? startTable;

    public GameScreenTexts(Runtime runtime) { this.runtime = runtime; }

    /// <summary>The text id each screen text is read from.</summary>
    public static string IdOf(ScreenText text) => text switch
    {
        ScreenText.Loading => "common.loading",
        ScreenText.ErrorTitle => "screen.error.title",
        ScreenText.ErrorMessage => "screen.error.message",
        ScreenText.ShowDetails => "screen.error.details",
        ScreenText.HideDetails => "screen.error.hide_details",
        ScreenText.Retry => "screen.error.retry",
        ScreenText.MainMenu => "screen.error.main_menu",
        ScreenText.Quit => "screen.error.quit",
        _ => throw new ArgumentOutOfRangeException(nameof(text), text, "No text id for this screen text."),
    };

    public string? Text(ScreenText text) => Lookup(IdOf(text));

    public string? SceneTitle(string sceneName)
    {
        int bonus = IndexOf(SceneCatalogue.BonusLevels, sceneName);
        if (bonus >= 0) return Lookup("bonus." + (bonus + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        int index = runtime.Scenes.IndexOf(sceneName);
        if (index < 1 || index > LastChapterIndex) return null;
        return Lookup("chapter." + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    private string? Lookup(string id)
    {
        string? found = LangController.instance is { IsAlive: true } controller && controller.Runtime == runtime ? controller.GetText(id) : StartTable().Find(id);
        return string.IsNullOrEmpty(found) || found.EndsWith(LangController.ErrorSuffix, StringComparison.Ordinal) ? null : found;
    }

    // Read once, only if a screen shows before the language controller is made.
    private TextTable StartTable() => startTable ??= LoadTable(StartLanguage());

    private LangController.Language StartLanguage()
    {
        string saved = runtime.Prefs.ReadText(PrefKeys.Language, "");
        foreach (var language in Enum.GetValues<LangController.Language>())
            if (LangController.NameOf(language) == saved) return language;
        return LangController.ChooseFor(runtime.Language.Language);
    }

    private TextTable LoadTable(LangController.Language language)
    {
        string path = language switch
        {
            LangController.Language.Rus => LangController.RussianTablePath,
            LangController.Language.Por => LangController.PortugueseTablePath,
            LangController.Language.Esp => LangController.SpanishTablePath,
            _ => LangController.EnglishTablePath,
        };
        return TextTable.Parse(path, runtime.Resources?.LoadText(path), runtime.Log);
    }
}

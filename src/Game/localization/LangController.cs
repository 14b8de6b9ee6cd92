using Engine.Core;
using Engine.Device;
using Game.State;

namespace Game.Localization;

/// <summary>
/// The one language controller of a run: knows the current language, answers text lookups by id,
/// remembers the player's choice under "SaveLang" and, until the player chooses, picks a language
/// from the device's. It survives every scene load. Normally a <see cref="LangLoader"/> makes it from
/// the template at "LangController"; one placed straight in a scene would become a second survivor
/// each time that scene loads and take the class-wide <see cref="instance"/> over.
/// </summary>
public sealed class LangController : Behaviour
{
    /// <summary>The four languages; the stored form of each is its name.</summary>
    public enum Language
    {
        Rus = 0,
        Eng = 1,
        Por = 2,
        Esp = 3,
    }

    /// <summary>Follows the id of a text that could not be found (note the leading space).</summary>
    public const string ErrorSuffix = " error localization";

    /// <summary>Resource paths of the four tables.</summary>
    public const string RussianTablePath = "Text/Ru";
    public const string EnglishTablePath = "Text/Eng";
    public const string PortugueseTablePath = "Text/Por";
    public const string SpanishTablePath = "Text/Esp";

    /// <summary>The controller that labels and language buttons use; the last one created wins. Callers check <c>IsAlive</c>.</summary>
    public static LangController? instance;

    /// <summary>The four tables; whatever a scene sets here is replaced on creation by the tables at the resource paths above.</summary>
    public TextTable? textRu;
    public TextTable? textEng;
    public TextTable? textPor;
    public TextTable? textEsp;

    /// <summary>The current language. Its value before the saved or detected one replaces it comes from the template (Rus when unset).</summary>
    public Language currLang;

    protected override void Created()
    {
        instance = this;
        Owner.KeepAcrossSceneLoads();
        PreloadText();
        LoadLang();
    }

    /// <summary>Loads and reads the four tables. Each is read once here; lookups never read a document again.</summary>
    public void PreloadText()
    {
        textRu = LoadTable(RussianTablePath);
        textEng = LoadTable(EnglishTablePath);
        textPor = LoadTable(PortugueseTablePath);
        textEsp = LoadTable(SpanishTablePath);
    }

    /// <summary>Applies the saved language; with nothing saved, picks one from the device's language without saving it.</summary>
    public void LoadLang()
    {
        string saved = Runtime.Prefs.ReadText(PrefKeys.Language, "");
        if (saved.Length == 0)
        {
            AutoSelect();
            return;
        }
        // Exact names only; anything else leaves the language as it is and stays in the store unchanged.
        switch (saved)
        {
            case nameof(Language.Rus): currLang = Language.Rus; break;
            case nameof(Language.Eng): currLang = Language.Eng; break;
            case nameof(Language.Por): currLang = Language.Por; break;
            case nameof(Language.Esp): currLang = Language.Esp; break;
            default: Runtime.Log.Warning($"Preference '{PrefKeys.Language}' holds \"{saved}\", none of {string.Join(", ", PrefKeys.LanguageNames)}; the language stays {currLang}."); break;
        }
    }

    /// <summary>Sets the language from the device's: Russian, Ukrainian and Belarusian read Russian; Portuguese and Spanish their own; the rest English. Nothing is saved.</summary>
    public void AutoSelect() => currLang = ChooseFor(Runtime.Language.Language);

    /// <summary>The language picked for a device language.</summary>
    public static Language ChooseFor(DeviceLanguage device) => device switch
    {
        DeviceLanguage.Russian or DeviceLanguage.Ukrainian or DeviceLanguage.Belarusian => Language.Rus,
        DeviceLanguage.Portuguese => Language.Por,
        DeviceLanguage.Spanish => Language.Esp,
        _ => Language.Eng,
    };

    /// <summary>
    /// The text of <paramref name="textID"/> in the current language. When nothing is found (the table
    /// has no "text" node, the id's value is empty, or the language is none of the four) the result is
    /// the id followed by " error localization"; when the table's "text" node lacks the id it is null,
    /// which empties a label.
    /// </summary>
    public string? GetText(string textID)
    {
        // A label whose id was never set asks for null; it reads as the empty id rather than failing.
        textID ??= "";
        string? result = "";
        if (TableOf(currLang) is { } table) result = table.Find(textID);
        return result is { Length: 0 } ? textID + ErrorSuffix : result;
    }

    /// <summary>Switches to Russian, saves the choice (without flushing the store) and refreshes every active label.</summary>
    public void ChangeLangRUS() => ChangeLang(Language.Rus);

    /// <summary>Switches to English, saves the choice and refreshes every active label.</summary>
    public void ChangeLangENG() => ChangeLang(Language.Eng);

    /// <summary>Switches to Portuguese, saves the choice and refreshes every active label.</summary>
    public void ChangeLangPOR() => ChangeLang(Language.Por);

    /// <summary>Switches to Spanish, saves the choice and refreshes every active label.</summary>
    public void ChangeLangESP() => ChangeLang(Language.Esp);

    /// <summary>Refreshes every <see cref="LocalizedText"/> on an active object of the loaded scenes; labels on hidden objects keep their text.</summary>
    public void FindAndResetText()
    {
        var labels = Runtime.FindAll<LocalizedText>();
        for (int i = 0; i < labels.Count; i++) labels[i].ResetText();
    }

    private void ChangeLang(Language language)
    {
        currLang = language;
        Runtime.Prefs.WriteText(PrefKeys.Language, NameOf(language));
        FindAndResetText();
    }

    /// <summary>The stored form of a language: "Rus", "Eng", "Por" or "Esp".</summary>
    public static string NameOf(Language language) => language switch
    {
        Language.Rus => nameof(Language.Rus),
        Language.Eng => nameof(Language.Eng),
        Language.Por => nameof(Language.Por),
        Language.Esp => nameof(Language.Esp),
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "Only Rus, Eng, Por and Esp are stored."),
    };

    private TextTable? TableOf(Language language) => language switch
    {
        Language.Rus => textRu,
        Language.Eng => textEng,
        Language.Por => textPor,
        Language.Esp => textEsp,
        _ => null,
    };

    private TextTable LoadTable(string resourcePath)
    {
        // Without a content folder there are no resources; the table then counts as missing.
        string? source = Runtime.Resources?.LoadText(resourcePath);
        return TextTable.Parse(resourcePath, source, Runtime.Log);
    }
}

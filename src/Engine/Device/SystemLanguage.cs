using System.Globalization;

namespace Engine.Device;

/// <summary>
/// The device's language, read once when created: the <c>--lang CODE</c> override when given, else the
/// locale variables on Linux (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, in that order), else the user
/// interface culture of the operating system.
/// </summary>
public sealed class SystemLanguage
{
    private static readonly Dictionary<string, DeviceLanguage> ByCode = new(StringComparer.Ordinal)
    {
        ["ar"] = DeviceLanguage.Arabic, ["be"] = DeviceLanguage.Belarusian, ["zh"] = DeviceLanguage.Chinese,
        ["cs"] = DeviceLanguage.Czech, ["nl"] = DeviceLanguage.Dutch, ["en"] = DeviceLanguage.English,
        ["fr"] = DeviceLanguage.French, ["de"] = DeviceLanguage.German, ["it"] = DeviceLanguage.Italian,
        ["ja"] = DeviceLanguage.Japanese, ["kk"] = DeviceLanguage.Kazakh, ["ko"] = DeviceLanguage.Korean,
        ["pl"] = DeviceLanguage.Polish, ["pt"] = DeviceLanguage.Portuguese, ["ru"] = DeviceLanguage.Russian,
        ["es"] = DeviceLanguage.Spanish, ["tr"] = DeviceLanguage.Turkish, ["uk"] = DeviceLanguage.Ukrainian,
    };

    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Reads the language from the operating system, or from <paramref name="overrideCode"/> when it is given.</summary>
    public SystemLanguage(Log log, string? overrideCode = null)
        : this(log, overrideCode, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture,
            readLocaleVariables: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
    {
    }

    internal SystemLanguage(Log log, string? overrideCode, Func<string, string?> environment, CultureInfo uiCulture, bool readLocaleVariables)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? code = FromOverride(log, overrideCode);
        IsOverridden = code is not null;
        code ??= readLocaleVariables ? FromLocaleVariables(environment) : null;
        TwoLetterCode = code ?? CodeOf(uiCulture.TwoLetterISOLanguageName) ?? "";
        Language = LanguageOf(TwoLetterCode);
    }

    /// <summary>The ISO 639-1 code in lower case ("ru", "pt"), or "" when the device reports none.</summary>
    public string TwoLetterCode { get; }

    /// <summary>The language that <see cref="TwoLetterCode"/> names.</summary>
    public DeviceLanguage Language { get; }

    /// <summary>True when the language came from the <c>--lang</c> option rather than the device.</summary>
    public bool IsOverridden { get; }

    /// <summary>The language of a two-letter code (any case); Unknown for "", Other for a code not listed.</summary>
    public static DeviceLanguage LanguageOf(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (code.Length == 0) return DeviceLanguage.Unknown;
        return ByCode.TryGetValue(code.ToLowerInvariant(), out var language) ? language : DeviceLanguage.Other;
    }

    /// <summary>
    /// The two-letter code at the start of a locale or culture name ("pt_BR.UTF-8", "es-MX", "RU"),
    /// or null for "C", "POSIX" and anything that does not start with two letters.
    /// </summary>
    public static string? CodeOf(string? localeName)
    {
        if (string.IsNullOrEmpty(localeName)) return null;
        int end = localeName.IndexOfAny(['_', '-', '.', '@']);
        string language = end < 0 ? localeName : localeName[..end];
        // "iv" is the invariant culture's code: it names no language.
        if (language.Length != 2 || !char.IsAsciiLetter(language[0]) || !char.IsAsciiLetter(language[1])) return null;
        language = language.ToLowerInvariant();
        return language == "iv" ? null : language;
    }

    private static string? FromOverride(Log log, string? overrideCode)
    {
        if (overrideCode is null) return null;
        string? code = CodeOf(overrideCode.Trim());
        if (code is null)
            log.Warning($"--lang '{overrideCode}' is not a two-letter language code such as 'ru' or 'pt-BR'; using the device's language.");
        return code;
    }

    private static string? FromLocaleVariables(Func<string, string?> environment)
    {
        foreach (string name in LocaleVariables)
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // LANGUAGE is a priority list such as "pt_BR:pt:en"; the first entry is the user's choice.
            string? code = CodeOf(value.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault());
            if (code is not null) return code;
        }
        return null;
    }
}
